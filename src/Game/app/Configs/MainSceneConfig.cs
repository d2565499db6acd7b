namespace Quillmoor.Tallowmere.Configs;

/// <summary>The values the main scene sets on its components, kept in one asset so designers change them in data.</summary>
[Serializable]
public sealed class MainSceneConfig
{
    /// <summary>Whether the current level is loaded behind the main menu.</summary>
    public bool loadLevelInMenu;

    /// <summary>The store's application-details page; the identifier goes into its "id" query parameter.</summary>
    public string storePageAddress = "";

    /// <summary>The application's identifier in the store.</summary>
    public string storeIdentifier = "";

    public InputSettings input = new();
}
