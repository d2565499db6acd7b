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
