using Engine.Storage;

namespace Engine.Assets;

/// <summary>The configuration assets of the current run: by default the assets/config folder beside the game.</summary>
public static class ConfigAssets
{
    private static readonly RuntimeLocal<ConfigAssetLoader> PerRuntime = new(static _ => new ConfigAssetLoader(DefaultFolder));

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "config");

    /// <summary>This run's loader; set it to read another folder or to resolve names through a registry.</summary>
    public static ConfigAssetLoader Current
    {
        get => PerRuntime.Current;
        set => PerRuntime.Set(Runtime.Current, value);
    }

    public static T? Load<T>(string name)
        where T : class => Current.Load<T>(name);
}
