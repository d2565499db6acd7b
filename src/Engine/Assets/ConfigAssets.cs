using Engine.Storage;

namespace Engine.Assets;

/// <summary>
/// The configuration assets of the current run: by default the assets/config folder beside the game, with
/// names of other assets looked up in the run's asset registry.
/// </summary>
public static class ConfigAssets
{
    private static readonly RuntimeLocal<ConfigAssetLoader> PerRuntime = new(static runtime => Open(runtime, DefaultFolder));

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "config");

    /// <summary>This run's loader; set it (to one from <see cref="Open"/>, say) to read another folder.</summary>
    public static ConfigAssetLoader Current
    {
        get => PerRuntime.Current;
        set => PerRuntime.Set(Runtime.Current, value);
    }

    /// <summary>A loader of another folder that resolves names through the current run's registry.</summary>
    public static ConfigAssetLoader Open(string folder) => Open(Runtime.Current, folder);

    public static T? Load<T>(string name)
        where T : class => Current.Load<T>(name);

    private static ConfigAssetLoader Open(Runtime runtime, string folder) =>
        new(folder, (name, type) => runtime.Assets.TryGet(type, name, out var asset) ? asset : null);
}
