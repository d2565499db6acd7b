/*
 * Runs AssetValidator on asset folders and checks its exit code and the text it writes. One test
 * takes the shipped folder as it is and expects a single line of approval. The other copies the
 * shipped JSON files into the test's data folder, breaks two configuration files, adds two bad
 * levels and expects the exact list of problems in order, followed by a line with the count.
 */
using Game.Tests.Core;
using Quillmoor.Tallowmere.Levels;

namespace Game.Tests.Gameplay.Levels;

public sealed class AssetValidatorTests : ToolkitFixture
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>
    /// Splits the validator's output into its non-empty lines, so callers can compare whole
    /// messages.
    /// </summary>
    private (int Exit, string[] Lines) Validate(string folder)
    {
        var output = new StringWriter();
        var exit = AssetValidator.Run(folder, output);
        return (exit, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void TheShippedAssetsAreSound()
    {
        var (exit, lines) = Validate(Shipped);

        Assert.Equal(0, exit);
        Assert.StartsWith("Assets are sound:", Assert.Single(lines));
    }

    [Fact]
    public void ABrokenCopyFailsWithEveryProblemNamingFileAndPath()
    {
        // The damage is done to a copy in the test's own data folder, because other tests read the
        // shipped files.
        var copy = Path.Combine(Host.DataPath, "assets");
        foreach (var file in Directory.GetFiles(Shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        Edit(Path.Combine(copy, "config", "CoreConfig.json"), "\"camFollowDamping\": 4", "\"camFollowDamping\": \"fast\"");
        // One unknown name gives two lines: the name that finds no template, then the empty row it
        // leaves behind, which is dropped.
        Edit(Path.Combine(copy, "config", "LevelsConfig.json"), "\"Levels\": [", "\"Levels\": [\"Nowhere\", ");
        // Gives five of the nine problems: both arena edges open, the Kite at y 30 above the top
        // of 9.15, no player and no enemy.
        File.WriteAllText(Path.Combine(copy, "levels", "Gap.json"), """{ "arena": { "blocks": [ { "position": { "x": 0, "y": -7 }, "size": { "x": 20, "y": 5 } } ] }, "objects": [ { "name": "Kite", "position": { "x": 0, "y": 30 } } ] }""");
        // Only the wrong type is reported for this file, although it has no ninjas either.
        File.WriteAllText(Path.Combine(copy, "levels", "Torn.json"), """{ "targetBalloonHits": true }""");

        var (exit, lines) = Validate(copy);

        Assert.Equal(1, exit);
        Assert.Equal(
            new[]
            {
                "Config file 'CoreConfig.json': '$.camFollowDamping' should be a finite float number but is a string; the default is kept.",
                "Config file 'LevelsConfig.json': '$.Levels[0]' names no Template called 'Nowhere'; the default is kept.",
                "[LevelsConfig]: Levels: row 0 is empty; dropped",
                "[LevelFile]: Gap.json '$.arena.blocks' leave the arena's left edge open at (-4.64, -4.2): no \"Border\" block covers it",
                "[LevelFile]: Gap.json '$.arena.blocks' leave the arena's right edge open at (4.64, -4.2): no \"Border\" block covers it",
                "[LevelFile]: Gap.json '$.objects[0]' (\"Kite\") stands at (0, 30), outside the arena x -4.64…4.64, y -6.25…9.15",
                "[LevelFile]: Gap.json 'objects' has 0 player ninjas; a level needs exactly one",
                "[LevelFile]: Gap.json 'objects' has no enemy ninja; the round could never be won",
                "[LevelFile]: Torn.json '$.targetBalloonHits' should be a whole number from -2147483648 to 2147483647 but is true",
            },
            lines[..^1]);
        // Counted from the folder, so adding a shipped level or configuration file does not break
        // the test; Gap and Torn are in the level count.
        var configs = Directory.GetFiles(Path.Combine(copy, "config"), "*.json").Length;
        var levels = Directory.GetFiles(Path.Combine(copy, "levels"), "*.json").Length;
        Assert.Equal($"9 problem(s) in {configs} configuration files and {levels} level files.", lines[^1]);
    }

    private static void Edit(string path, string from, string to)
    {
        var text = File.ReadAllText(path);
        // Replace changes nothing when the text is not found, so a reworded shipped file fails
        // here and not later as a missing problem line.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
