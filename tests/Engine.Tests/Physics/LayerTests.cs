/*
 * Checks how layer and tag declarations become the tables that LayerMask and Physics2D answer
 * from. Configurations come from the game's own JSON file or from text written to a folder under
 * the host's data path, and are then handed to Physics2D.Configure or left for physics to load by
 * itself. The assertions cover names, indices, ignored layer pairs and declared tags, together
 * with the exact errors captured by the host. No simulation step is run, since the results are
 * there as soon as the configuration is applied.
 */
using Engine.Assets;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class LayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with its own host and
    /// its own list of captured errors.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheGameDataDeclaresItsLayersAndTagsBesideTheFixedOnes()
    {
        // Loads the real asset and not a copy, so an edit to the game's layers that breaks these
        // expectations shows up here.
        var folder = Path.GetDirectoryName(FindAsset(PhysicsConfig.ASSET_NAME + ".json"))!;
        Physics2D.Configure(ConfigAssets.Open(folder).Load<PhysicsConfig>(PhysicsConfig.ASSET_NAME)!);

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        var character = LayerMask.NameToLayer("Character");
        var kunai = LayerMask.NameToLayer("Kunai");
        // Looks the names up in the order of their expected indices, so a swapped pair fails as
        // well as a missing name.
        Assert.Equal(new[] { 8, 9, 10, 11 }, new[] { "Character", "AI", "Kunai", "KunaiAI" }.Select(LayerMask.NameToLayer));
        Assert.Equal("KunaiAI", LayerMask.LayerToName(11));
        // An unknown name adds no bit to the mask: "Character" and "Kunai" give 256 + 1024 = 1280,
        // and "Nowhere" leaves that unchanged.
        Assert.Equal((1 << 8) | (1 << 10), LayerMask.GetMask("Character", "Kunai", "Nowhere"));
        Assert.True(Physics2D.GetIgnoreLayerCollision(character, kunai));
        Assert.True(Physics2D.GetIgnoreLayerCollision(character, character));
        // Flying kunai pass through bodies: a hit is their own overlap test, not a contact.
        Assert.True(Physics2D.GetIgnoreLayerCollision(character, LayerMask.NameToLayer("KunaiAI")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(character, LayerMask.NameToLayer("AI")));
        Assert.All(new[] { "Border", "Obstacle", "Kunai", "Balloon", "Untagged" }, tag => Assert.True(Physics2D.IsTagDeclared(tag)));
        Assert.False(Physics2D.IsTagDeclared("Lava"));
        Assert.Empty(_host.Capture.Errors);
    }

    [Fact]
    public void EachBadEntryIsOneErrorAndTheRestStillApplies()
    {
        // Mixes valid entries with an index out of range, a taken index, a repeated name, an
        // unknown ignore and bad tags. "Hero" ignores "Ghost", which is declared after it, so
        // names in "ignores" must not depend on the order of the entries.
        var config = Read(
            """
            {
              "layers": [
                { "index": 8, "name": "Hero", "ignores": ["Ghost", "Nowhere"] },
                { "index": 9, "name": "Ghost" },
                { "index": 40, "name": "Far" },
                { "index": 5, "name": "Overlay" },
                { "index": 12, "name": "Hero" },
                { "index": 0, "name": "Default", "ignores": ["Ghost"] }
              ],
              "tags": ["Border", "Border", ""]
            }
            """);
        Physics2D.Configure(config, "test.json");

        // The order matters. Errors in the entries themselves come before the one in
        // layers[0].ignores, because ignores are resolved once the layers are known; the tags
        // follow.
        Assert.Equal(
            new[]
            {
                "test.json: layers[2].index: 40 is outside 0–31.",
                "test.json: layers[3]: index 5 already belongs to \"UI\".",
                "test.json: layers[4].name: \"Hero\" is declared twice.",
                "test.json: layers[0].ignores[1]: no layer is named \"Nowhere\".",
                "test.json: tags[1]: \"Border\" is empty or declared twice.",
                "test.json: tags[2]: \"\" is empty or declared twice.",
            },
            _host.Capture.Errors);
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 9));
        // Naming index 0 "Default" again is accepted, as the name matches the fixed one, and its
        // ignores then apply.
        Assert.True(Physics2D.GetIgnoreLayerCollision(0, 9));
        // Both layers ignore "Ghost", but that must not make them ignore each other.
        Assert.False(Physics2D.GetIgnoreLayerCollision(0, 8));
        Assert.True(Physics2D.IsTagDeclared("Border"));
    }

    [Fact]
    public void TextThatIsNotAConfigurationIsOneErrorAndDeclaresNothing()
    {
        // A number where a list belongs makes the text unreadable as a configuration. The error
        // must name both the file and the offending field.
        var config = Read("{ \"layers\": 3 }");
        Physics2D.Configure(config, "broken.json");

        var error = Assert.Single(_host.Capture.Errors);
        Assert.Contains("PhysicsConfig.json", error);
        Assert.Contains("layers", error);
        // -1 is the answer for a name that no layer has.
        Assert.Equal(-1, LayerMask.NameToLayer("Character"));
    }

    /// <summary>
    /// The first two cases null one list and fill the other, to show that the good half survives.
    /// The third passes no text, so no file is written, and its {0} is filled with the folder
    /// searched.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": null, "tags": ["Border"] }""", "Config file 'PhysicsConfig.json': '$.layers' is null where a value belongs; the default is kept.")]
    [InlineData("""{ "layers": [{ "index": 8, "name": "Character" }], "tags": null }""", "Config file 'PhysicsConfig.json': '$.tags' is null where a value belongs; the default is kept.")]
    [InlineData(null, "PhysicsConfig.json is missing from '{0}'; only the layers \"Default\" and \"UI\" exist and no tags.")]
    public void ANullListOrAMissingFileIsOneErrorAtTheFirstPhysicsCallAndTheRestApplies(string? json, string error)
    {
        var folder = Path.Combine(_host.DataPath, "config");
        Directory.CreateDirectory(folder);
        if (json != null)
        {
            File.WriteAllText(Path.Combine(folder, PhysicsConfig.ASSET_NAME + ".json"), json);
        }

        // Configure is not called here. Setting the current assets leaves the file to be read on
        // demand, which the lookup of "Character" below sets off.
        ConfigAssets.Current = ConfigAssets.Open(folder);

        var character = LayerMask.NameToLayer("Character");
        // A second physics call, which must not load the configuration again and repeat the error.
        Physics2D.GetIgnoreLayerCollision(0, 5);

        Assert.Equal(new[] { string.Format(error, folder) }, _host.Capture.Errors);
        // With no file, json?.Contains gives null, which is not true, so the expected index is -1
        // as it is when the layer is undeclared.
        Assert.Equal(json?.Contains("Character") == true ? 8 : -1, character);
        Assert.Equal(json?.Contains("Border") == true, Physics2D.IsTagDeclared("Border"));
    }

    /// <summary>Reads the text through the configuration-asset loader, as the game reads its file.</summary>
    private PhysicsConfig Read(string json)
    {
        // The folder lies under the host's data path, so the host must still be alive. A second
        // call in the same test would overwrite the first text.
        var folder = Path.Combine(_host.DataPath, "config");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PhysicsConfig.ASSET_NAME + ".json"), json);
        return ConfigAssets.Open(folder).Load<PhysicsConfig>(PhysicsConfig.ASSET_NAME)!;
    }

    /// <summary>
    /// Climbs from the directory of the test binaries towards the root and returns the first
    /// assets/config match, so the tests don't depend on the working directory or the depth of the
    /// build output. It throws if the root is reached without a match.
    /// </summary>
    private static string FindAsset(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "config", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"assets/config/{name} is not above {AppContext.BaseDirectory}.");
    }
}
