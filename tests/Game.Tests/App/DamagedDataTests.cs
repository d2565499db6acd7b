/*
 * Damages shipped JSON or a saved store file and checks that the fault is reported while the game,
 * where it is started, still reaches its menu. EditedCopy writes an altered asset tree into the
 * test's temporary folder, which goes either to AssetValidator.Run or to BootToMenu. BootToMenu
 * disposes the fixture's Host and starts a second world in _game, so tests that boot must read
 * GameErrors and Data only after that call. The store file cases skip EditedCopy and hand
 * BootToMenu the raw text a previous run would have left.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.Storage;
using Game.Tests.Core;
using Gantry.Core.Extensions;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;
using Quillmoor.Tallowmere.Tournament;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.App;

/// <summary>
/// Stored and shipped data that used to stop the game (found by fuzzing): each case ends kept aside or named
/// with its file and JSON path, never thrown, and the game still reaches its menu.
/// </summary>
public sealed class DamagedDataTests : ToolkitFixture
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one edits a folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("damaged").FullName;
    /// <summary>
    /// Stays null in the validator cases, which start no second world.
    /// </summary>
    private HeadlessHost? _game;

    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets");

    private static MData Data => Managers.Resolve<MData>()!;

    /// <summary>
    /// The inherited Errors reads the fixture's Host, which BootToMenu has disposed, so errors of
    /// the booted game have to be read here.
    /// </summary>
    private IEnumerable<string> GameErrors => _game!.Capture.Errors;

    public override void Dispose()
    {
        // The second world goes before the folder is deleted, because its config assets and level
        // folder may point into it. After a boot, base.Dispose disposes Host a second time, so
        // that call has to stay repeatable.
        _game?.Dispose();
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The game started in a world of its own over <paramref name="assets"/> (else the shipped ones) and a store
    /// file a previous run left, run until its menu shows.
    /// </summary>
    private void BootToMenu(string? assets = null, string? storeFile = null, DateTime? startUtc = null)
    {
        // Worlds share process-wide state such as the current runtime, so the fixture's world has
        // to end before another starts.
        Host.Dispose();
        _game = new HeadlessHost(new HeadlessOptions { StartUtc = startUtc });
        // Both sources are switched before the loading scene runs, so the boot reads the edited
        // copy.
        if (assets != null)
        {
            ConfigAssets.Current = ConfigAssets.Open(Path.Combine(assets, "config"));
            LevelFiles.Folder = Path.Combine(assets, "levels");
        }

        // DataPath is known only once the host exists, and the file must be on disk before loading
        // starts reading saved data.
        if (storeFile != null)
        {
            Directory.CreateDirectory(_game.DataPath);
            File.WriteAllText(Path.Combine(_game.DataPath, KeyValueStore.FILE_NAME), storeFile);
        }

        GameScenes.Register(_game.Runtime);
        _game.LoadScene(GameScenes.LOADING);
        // The menu can be the current window while the fade still covers it, so both are awaited.
        // The pattern is simply false while no UIManager is registered yet.
        Assert.True(_game.RunUntil(() => Managers.Resolve<UIManager>() is { CurrentWindow.CurrentValue: UIWMain, FadeAlpha: 0f }, 600), "The menu did not show.");
    }

    /// <summary>A copy of the shipped assets with one text replaced in one file.</summary>
    private string EditedCopy(string file, string from, string to)
    {
        var copy = Path.Combine(_folder, "assets");
        foreach (var shipped in Directory.GetFiles(Shipped, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Shipped, shipped));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(shipped, target, overwrite: true);
        }

        var path = Path.Combine(copy, file);
        var text = File.ReadAllText(path);
        // Replace returns the text unchanged when nothing matches, which would leave the file
        // undamaged, so a reworded shipped file fails here instead. Replace also edits all
        // matches, not just the first.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        return copy;
    }

    [Theory]
    [InlineData("config/ShopConfig.json", "\"skins\": [", "\"skins\": [ null,", "Config file 'ShopConfig.json': '$.skins[0]' is null where an entry belongs; the entry is left out.")]
    [InlineData("levels/Ledges.json", "\"blocks\": [", "\"blocks\": [ null,", "[LevelFile]: Ledges.json '$.arena.blocks[0]' is null where an entry belongs; the entry is left out")]
    [InlineData("levels/Ledges.json", "\"back\": [", "\"back\": [ null,", "[LevelFile]: Ledges.json '$.arena.back[0]' is null where an entry belongs; the entry is left out")]
    [InlineData("config/PhysicsConfig.json", "\"ignores\": [\"Character\", \"Kunai\"]", "\"ignores\": [null, \"Kunai\"]", "Config file 'PhysicsConfig.json': '$.layers[0].ignores[0]' is null where an entry belongs; the entry is left out.")]
    [InlineData("config/TournamentConfig.json", "\"levelPrefabs\": [", "\"levelPrefabs\": [ null,", "Config file 'TournamentConfig.json': '$.participants[0].levelPrefabs[0]' is null where an entry belongs; the entry is left out.")]
    [InlineData("config/UIConfig.json", "\"UIEntities\": [", "\"UIEntities\": [ null,", "Config file 'UIConfig.json': '$.UIEntities[0]' is null where an entry belongs; the entry is left out.")]
    [InlineData("config/UIConfig.json", "{ \"Prefab\": \"UIWMain\", \"LoadAtStartUp\": true },", "{ \"Prefab\": \"UIWMain\", \"LoadAtStartUp\": true }, { \"Prefab\": \"UIWMain\", \"LoadAtStartUp\": true },", "[UIConfig]: UIWMain is listed twice; the later entry is skipped")]
    [InlineData("config/LevelsConfig.json", "\"Levels\": [", "\"Levels\": [], \"WasLevels\": [", "[LevelsConfig]: Levels is empty: there is no level to play")]
    [InlineData("config/AIConfigEasy.json", "\"prepareDurations\": { \"x\": 1.4", "\"prepareDurations\": { \"x\": 2147483648", "Config file 'AIConfigEasy.json': '$.prepareDurations' is 2147483648, outside the sensible 0…60; the default is kept.")]
    [InlineData("config/AIConfigEasy.json", "\"hpPerHit\": 34", "\"hpPerHit\": 1e-300", "Config file 'AIConfigEasy.json': '$.hpPerHit' is 1E-300, outside the sensible 0.01…1000000; the default is kept.")]
    [InlineData("config/DynamicDifficultyConfig.json", "\"y\": 10", "\"y\": 1e6", "Config file 'DynamicDifficultyConfig.json': '$.MinMaxDifficulties' is 1000000, outside the sensible 0…100; the default is kept.")]
    [InlineData("config/MissionsConfig.json", "{ \"id\": 1,", "{ \"\\ud800\": 0, \"id\": 1,", "Config file 'MissionsConfig.json': '$.missions[0] (a member name)' holds text that is not valid Unicode, so the asset counts as missing.")]
    public void AShippedFileTheGameWouldTripOnIsNamedByTheValidator(string file, string from, string to, string problem)
    {
        var output = new StringWriter();
        var exit = AssetValidator.Run(EditedCopy(file, from, to), output);

        Assert.Equal(1, exit);
        // Compares whole lines, so the wording must match exactly, while further problem lines are
        // allowed. The full output becomes the failure message.
        Assert.True(output.ToString().Split(Environment.NewLine).Contains(problem), output.ToString());
    }

    [Theory]
    [InlineData("config/ShopConfig.json", "\"skins\": [", "\"skins\": [ null,")]
    [InlineData("levels/Ledges.json", "\"blocks\": [", "\"blocks\": [ null,")]
    [InlineData("levels/Ledges.json", "\"back\": [", "\"back\": [ null,")]
    public void TheGameStillReachesItsMenuOverThatFile(string file, string from, string to)
    {
        BootToMenu(EditedCopy(file, from, to));
        // BootToMenu has already asserted the menu; this adds that the damage was logged and not
        // silently dropped.
        Assert.NotEmpty(GameErrors);
    }

    [Fact]
    public void ARecordMemberNamedWithALoneSurrogateIsKeptAsideAndTheRecordStartsAfresh()
    {
        // The record is JSON inside a JSON string. Reading the outer file turns the doubled
        // backslash into one, so the store itself loads and the lone surrogate only appears when
        // the Shop record is parsed.
        BootToMenu(storeFile: """{"ints":{"Level":3},"floats":{},"strings":{"Shop":"{\"\\ud800\":1}"}}""");

        Assert.Contains("[DataManager]: couldn't get correct data for serializable from key \"Shop\"", GameErrors);
        Assert.Single(Directory.GetFiles(_game!.DataPath, "Shop.bad-*"));
        // The stored record listed no skins, so skin 0 can only come from a fresh record.
        Assert.Contains(0, Data.Shop.BoughtSkins);
    }

    [Theory]
    [InlineData("1e300")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"NaN\"")]
    [InlineData("NOW+1e12")]
    [InlineData("NOW+3600")]
    public void ATournamentStartInTheFutureOrNotANumberStartsANewTournament(string start)
    {
        var startUtc = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Seconds count from eight hours after the Unix epoch. Counted from the epoch itself the
        // value would be 28800 higher, and NOW+3600 would mean nine hours ahead instead of one.
        var now = (startUtc - new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc)).TotalSeconds;
        // NOW+ rows become a number in invariant form, so a decimal comma cannot break the JSON.
        // The other rows are pasted in as the JSON tokens they are, quotes included.
        var stored = start.StartsWith("NOW+", StringComparison.Ordinal)
            ? (now + double.Parse(start[4..], CultureInfo.InvariantCulture)).ToString("R", CultureInfo.InvariantCulture)
            : start;
        // Quotes inside the start value are escaped once more because the record sits in a string.
        // Place 4 is stored so that the 10 asserted below can't be the loaded one.
        BootToMenu(storeFile: "{\"ints\":{\"Level\":8},\"floats\":{},\"strings\":{\"Tournament\":\"{\\\"_currentPlace\\\":4,\\\"_tournamentStartTime\\\":" + stored.Replace("\"", "\\\"", StringComparison.Ordinal) + "}\"}}", startUtc: startUtc);
        _game!.Step(5);

        Assert.True(Data.Tournament.IsActive);
        Assert.Equal(10, Data.Tournament.CurrentPlace);
        // The clock starts at startUtc, and the 30 seconds of slack cover the game time spent
        // booting.
        Assert.InRange(Data.Tournament.GetTimeLeftUntilEnd(), TimeSpan.FromHours(8) - TimeSpan.FromSeconds(30), TimeSpan.FromHours(8));
        // Unlike the damaged Shop record, an impossible start time is handled without an error.
        Assert.Empty(GameErrors);
        Assert.True(Managers.Resolve<UIManager>()!.ResolveUIEntity<UIPTournamentOpened>()!.isActiveAndEnabled, "The announcement of the new tournament is not up.");
    }
}
