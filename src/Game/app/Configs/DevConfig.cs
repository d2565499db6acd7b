namespace Quillmoor.Tallowmere.Configs;

/// <summary>Development switches of the asset; the game itself reads none of them.</summary>
[Serializable]
public sealed class DevConfig
{
    public bool EnableDevPanel;
    public bool SkipTutorial;
    public bool DisableAds;
}
