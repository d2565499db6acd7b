/*
 * Checks how JSON files in a folder become typed config objects, and what is logged when they are
 * wrong. Each test writes files into its own temporary folder, loads them through a loader opened
 * on it, and compares both the object and the captured log. The nested config classes give the
 * fields to fill, and their initialisers are the defaults that a bad or absent member must leave
 * alone. A bad member costs only itself, while a file that cannot be read as an object makes the
 * whole asset missing.
 */
using System.Numerics;
using Engine.Assets;

namespace Engine.Tests.Assets;

public sealed class ConfigAssetLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("tallowmere-config-").FullName;
    /// <summary>
    /// Registered in the constructor so that a "prefab" member can find it by name; without that,
    /// the reference would be reported as unknown.
    /// </summary>
    private readonly Template _ninja = new("Ninja", () => new GameObject("Ninja"));

    public ConfigAssetLoaderTests() => _host.Runtime.Assets.Register(_ninja);

    /// <summary>
    /// Calm has the value 0, so it is also what a mode field holds when nothing sets it.
    /// </summary>
    public enum Mode
    {
        Calm,
        Angry,
    }

    /// <summary>
    /// The folder still holds the files the test wrote, hence the recursive delete.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void FileSetsItsMembersAndTheRestKeepTheDefaultsTheCodeDeclares()
    {
        // The text also carries a comment and trailing commas, which the loader must accept
        // without a log entry.
        Write("Core", """
            {
              // designers may comment
              "maxHp": 80,
              "camMinMaxX": { "x": -3, "y": 3 },
              "tint": "#FF000080",
              "mode": "Angry",
              "rows": [ { "reward": 5 }, { "reward": 7, "name": "second" } ],
            }
            """);

        var core = Loader().Load<CoreConfig>("Core")!;

        Assert.Equal(80f, core.maxHp);
        Assert.Equal(new Vector2(-3f, 3f), core.camMinMaxX);
        // The colour text reads as red, green, blue, alpha: the last pair, 80 in hexadecimal, is
        // 128 of 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), core.tint);
        Assert.Equal(Mode.Angry, core.mode);
        // The first row gives no name and so keeps "row" from its own class: defaults apply inside
        // list elements too.
        Assert.Equal(new[] { (5, "row"), (7, "second") }, core.rows.Select(r => (r.reward, r.name)));
        Assert.Equal(25f, core.hpPerHit);
        Assert.True(core.camClamping);
        Assert.Equal(new Vector3(0f, 1f, -10f), core.camFollowOffset);
        Assert.Empty(_host.Capture.Entries);
    }

    /// <summary>
    /// Each case sets hpPerHit to 30 beside or after the bad member, which proves that loading goes
    /// on past the error. 1e39 is a valid JSON number but lies beyond the float range of about
    /// 3.4e38. The modes 123 and -1 are whole numbers that match no declared value, and 7.5 is not
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("""{"maxHp":"lots","hpPerHit":30}""", "Config file 'Core.json': '$.maxHp' should be a finite float number but is a string; the default is kept.")]
    [InlineData("""{"camClamping":0,"hpPerHit":30}""", "Config file 'Core.json': '$.camClamping' should be true or false but is a number; the default is kept.")]
    [InlineData("""{"rows":[{"reward":1},{"reward":[2]}],"hpPerHit":30}""", "Config file 'Core.json': '$.rows[1].reward' should be a whole number from -2147483648 to 2147483647 but is an array; the default is kept.")]
    [InlineData("""{"camFollowOffset":{"x":1,"z":true},"hpPerHit":30}""", "Config file 'Core.json': '$.camFollowOffset.z' should be a finite float number but is true; the default is kept.")]
    [InlineData("""{"mode":7.5,"hpPerHit":30}""", "Config file 'Core.json': '$.mode' should be a name of Mode (Calm, Angry) or its number but is a number; the default is kept.")]
    [InlineData("""{"prefab":"Nope","hpPerHit":30}""", "Config file 'Core.json': '$.prefab' names no Template called 'Nope'; the default is kept.")]
    [InlineData("""{"maxHp":"NaN","hpPerHit":30}""", "Config file 'Core.json': '$.maxHp' should be a finite float number but is a string; the default is kept.")]
    [InlineData("""{"maxHp":"-Infinity","hpPerHit":30}""", "Config file 'Core.json': '$.maxHp' should be a finite float number but is a string; the default is kept.")]
    [InlineData("""{"maxHp":1e39,"hpPerHit":30}""", "Config file 'Core.json': '$.maxHp' should be a finite float number but is a number; the default is kept.")]
    [InlineData("""{"camMinMaxX":{"x":"Infinity"},"hpPerHit":30}""", "Config file 'Core.json': '$.camMinMaxX.x' should be a finite float number but is a string; the default is kept.")]
    [InlineData("""{"mode":123,"hpPerHit":30}""", "Config file 'Core.json': '$.mode' should be a name of Mode (Calm, Angry) or its number but is a number; the default is kept.")]
    [InlineData("""{"mode":-1,"hpPerHit":30}""", "Config file 'Core.json': '$.mode' should be a name of Mode (Calm, Angry) or its number but is a number; the default is kept.")]
    [InlineData("""{"mode":"Sleepy","hpPerHit":30}""", "Config file 'Core.json': '$.mode' should be a name of Mode (Calm, Angry) or its number but is a string; the default is kept.")]
    public void MemberOfTheWrongTypeKeepsItsDefaultWithOneErrorNamingFileAndPath(string json, string error)
    {
        Write("Core", json);

        var core = Loader().Load<CoreConfig>("Core")!;

        Assert.Equal(new[] { error }, _host.Capture.Messages);
        Assert.Equal(30f, core.hpPerHit);
        // Compared with a fresh object, so the check follows the declared default if that ever
        // changes.
        Assert.Equal(new CoreConfig().maxHp, core.maxHp);
        Assert.Equal(Vector2.Zero, core.camMinMaxX);
        Assert.Equal(Mode.Calm, core.mode);
        Assert.True(core.camClamping);
    }

    [Theory]
    [InlineData("{\"maxHp\": 80", "Config file 'Core.json' is not valid JSON (line 1, byte 13), so the asset counts as missing.")]
    [InlineData("", "Config file 'Core.json' is not valid JSON (line 1, byte 1), so the asset counts as missing.")]
    [InlineData("{\n\"maxHp\": 8O\n}", "Config file 'Core.json' is not valid JSON (line 2, byte 11), so the asset counts as missing.")]
    [InlineData("[1, 2]", "Config file 'Core.json' holds array where an object belongs, so the asset counts as missing.")]
    public void FileThatIsNotAnAssetCountsAsMissingWithOneError(string text, string error)
    {
        Write("Core", text);
        var loader = Loader();

        Assert.Null(loader.Load<CoreConfig>("Core"));
        // Asking the same loader again gives null without a second error, so the failure is
        // remembered.
        Assert.Null(loader.Load<CoreConfig>("Core"));

        Assert.Equal(new[] { error }, _host.Capture.Messages);
    }

    [Fact]
    public void AbsentFileIsSilentlyMissing()
    {
        // A file that does not exist gives null and no log entry at all, unlike a broken one.
        Assert.Null(Loader().Load<CoreConfig>("Absent"));
        Assert.Empty(_host.Capture.Entries);
    }

    [Fact]
    public void EveryHolderGetsTheOneInstanceAndReferencesResolveByName()
    {
        // Core refers to Brain and Brain back to Core. Loading each reference afresh would recurse
        // without end or make a second Core, which the identity checks below rule out.
        Write("Core", """{"prefab":"Ninja","ai":"Brain","unknownMember":1}""");
        Write("Brain", """{"reaction":0.25,"core":"Core"}""");
        // The static Load calls go through this loader, so it must be set before them.
        ConfigAssets.Current = Loader();

        var core = ConfigAssets.Load<CoreConfig>("Core")!;
        var brain = ConfigAssets.Load<AIConfig>("Brain")!;

        Assert.Same(core, ConfigAssets.Load<CoreConfig>("Core"));
        Assert.Same(_ninja, core.prefab);
        Assert.Same(brain, core.ai);
        Assert.Same(core, brain.core);
        Assert.Equal(0.25f, brain.reaction);
        // An unknown member is only a warning, and the rest of the file still loads.
        Assert.Equal(new[] { "Config file 'Core.json': '$.unknownMember' is not a field of CoreConfig; it is ignored." }, _host.Capture.Warnings);
    }

    private ConfigAssetLoader Loader() => ConfigAssets.Open(_folder);

    /// <summary>
    /// The asset's name is the file name without its extension, which is why the tests load "Core"
    /// and not "Core.json".
    /// </summary>
    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_folder, name + ".json"), json);

    /// <summary>
    /// Field names are matched to the JSON members and appear in the expected messages, so renaming
    /// one means changing the test data as well.
    /// </summary>
    public sealed class CoreConfig
    {
        public Template? prefab;
        public AIConfig? ai;
        public float maxHp = 100f;
        public float hpPerHit = 25f;
        public bool camClamping = true;
        public Vector2 camMinMaxX;
        public Vector3 camFollowOffset = new(0f, 1f, -10f);
        public Color tint = Color.white;
        public Mode mode;
        public List<Row> rows = new();
    }

    public sealed class Row
    {
        public int reward;
        public string name = "row";
    }

    public sealed class AIConfig
    {
        public float reaction = 1f;
        public CoreConfig? core;
    }
}
