using Engine;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Levels;

/// <summary>Level files written into the test's own data folder and registered as the game registers its own.</summary>
internal static class LevelFolder
{
    public static IReadOnlyList<LevelFile> Register(HeadlessHost host, params (string Name, string Json)[] files)
    {
        var folder = Path.Combine(host.DataPath, "levels");
        Directory.CreateDirectory(folder);
        foreach (var (name, json) in files)
        {
            File.WriteAllText(Path.Combine(folder, name + ".json"), json);
        }

        return LevelFiles.Register(host.Runtime.Assets, folder);
    }

    /// <summary>The assets the build ships beside the tests.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Runs the validator on a copy of the shipped configuration and level files plus <paramref name="levels"/>,
    /// in the test's data folder; it must fail, and its problem lines (without the count) are returned.
    /// </summary>
    public static string[] ValidateShippedWith(HeadlessHost host, params (string Name, string Json)[] levels)
    {
        var copy = Path.Combine(host.DataPath, "assets");
        foreach (var path in Directory.GetFiles(Shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Shipped, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }

        foreach (var (name, json) in levels)
        {
            File.WriteAllText(Path.Combine(copy, "levels", name + ".json"), json);
        }

        var output = new StringWriter();
        Assert.Equal(1, AssetValidator.Run(copy, output));
        return output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[..^1];
    }

    /// <summary>A small valid level: a floor and a ledge.</summary>
    public const string PLAIN = """
        {
          "type": "Default",
          "arena": { "blocks": [
            { "name": "Floor", "position": { "x": 0, "y": -4 }, "size": { "x": 8, "y": 1 }, "slot": "LvlDark" },
            { "name": "Ledge", "position": { "x": 1, "y": 0 }, "size": { "x": 2, "y": 0.3 }, "tag": "Obstacle" }
          ] }
        }
        """;
}
