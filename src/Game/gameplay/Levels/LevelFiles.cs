using Engine;
using Engine.Assets;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>Registers every level file of a folder as a template named after its file.</summary>
public static class LevelFiles
{
    static LevelFiles() => StaticState.RegisterReset(() => Folder = DefaultFolder);

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets", "levels");

    /// <summary>Where the game's level files are: beside the game unless a tool points elsewhere.</summary>
    public static string Folder { get; set; } = DefaultFolder;

    /// <summary>One template per "*.json" in <paramref name="folder"/>, in name order; a missing folder is one error.</summary>
    public static IReadOnlyList<LevelFile> Register(AssetRegistry assets, string folder)
    {
        if (!Directory.Exists(folder))
        {
            Debug.LogError(LevelFile.LOG_PREFIX + $"the levels folder '{folder}' does not exist; the game has no levels");
            return Array.Empty<LevelFile>();
        }

        var files = Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(path => new LevelFile(Path.GetFileNameWithoutExtension(path), path))
            .Where(file => assets.Register(file.Template))
            .ToArray();
        return files;
    }
}
