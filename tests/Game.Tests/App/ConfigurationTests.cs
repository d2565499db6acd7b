/*
 * Checks how config assets are loaded, validated and handed to MConfig. Shipped loads an asset by
 * its type name, while ConfigWith feeds chosen assets to a fresh MConfig and lets it start. Two
 * kinds of fault are kept apart: a missing asset stops MConfig from registering, whereas bad data
 * inside an asset is logged, repaired where possible, and registration goes on. The tests compare
 * the logged errors in order, so the wording and sequence of the messages are part of what is
 * checked. The last test swaps in its own loader over a temporary folder.
 */
using Engine;
using Engine.Assets;
using Game.Tests.Core;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Gantry.Utilities;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Game.Tests.App;

public sealed class ConfigurationTests : ToolkitFixture
{
    /// <summary>
    /// IsType accepts only the exact type, so a null or a derived class fails here.
    /// </summary>
    private static T Shipped<T>()
        where T : class => Assert.IsType<T>(ConfigAssets.Load<T>(typeof(T).Name));

    /// <summary>Creates <see cref="MConfig"/> with the given assets (a null leaves that one out) outside a scene.</summary>
    private static MConfig ConfigWith(DevConfig? dev, CoreConfig? core, LevelsConfig? levels, ShopConfig? shop, UpgradesConfig? upgrades, TournamentConfig? tournament)
    {
        var obj = new GameObject(nameof(MConfig));
        // Kept inactive until SetAssets has run, because MConfig checks its assets when it starts;
        // on an active object it could start before it had any.
        obj.SetActive(false);
        var config = obj.AddComponent<MConfig>();
        config.SetAssets(dev, core, levels, shop, upgrades, tournament);
        obj.SetActive(true);
        return config;
    }

    [Fact]
    public void WithEverySharedAssetMConfigRegistersAtOnceAndHandsThemOut()
    {
        // CoreConfig refers to a material in the runtime's assets, so these are registered before
        // it is loaded.
        GameAssets.Register(Host.Runtime.Assets);
        var config = ConfigWith(Shipped<DevConfig>(), Shipped<CoreConfig>(), Shipped<LevelsConfig>(), Shipped<ShopConfig>(), Shipped<UpgradesConfig>(), Shipped<TournamentConfig>());

        // No frame is stepped in between: registration has to happen within the activation in
        // ConfigWith.
        Assert.Same(config, Managers.Resolve<MConfig>());
        // Loading the same config again gives the same instance, which is what makes this
        // comparison meaningful.
        Assert.Same(Shipped<CoreConfig>(), config.Core);
        Assert.Same(Shipped<UpgradesConfig>(), config.Upgrades);
        Assert.Empty(Host.Capture.Entries);
    }

    [Fact]
    public void TwoMissingAssetsAreReportedInOrderAndMConfigNeverRegisters()
    {
        // The third and sixth assets are missing. Both are reported before the closing error, so
        // the check does not stop at the first gap.
        ConfigWith(new DevConfig(), new CoreConfig(), null, new ShopConfig(), new UpgradesConfig(), null);

        Assert.Equal(
            new[]
            {
                "<b>[MConfig]:</b> LevelsConfig is not stated",
                "<b>[MConfig]:</b> TournamentConfig is not stated",
                "<b>[MConfig]:</b> Couldn't initialize due to errors",
            },
            Errors);
        Assert.Null(Managers.Resolve<MConfig>());
    }

    [Fact]
    public void BadAssetDataIsOneErrorPerProblemAndMConfigStillRegisters()
    {
        // The null row goes first, leaving three levels with indices 0 to 2. Interval (5, -1) is
        // then clamped to (2, 0), found to run backwards and swapped to (0, 2), which gives the
        // four LevelsConfig errors.
        var levels = new LevelsConfig { WhenAllLevelsCompletedChoose = LevelsConfig.OnAllCompletedChoose.LoopInterval, Interval = new Int2(5, -1), Levels = { Dummy("A"), Dummy("B"), Dummy("C"), null! } };
        // The repeated Health row leaves Damage and Earnings without a row, so this one list
        // yields three errors.
        var upgrades = new UpgradesConfig { Settings = new UpgradeSettingsDatabase(new UpgradeSettings { Type = UpgradeType.Health, DefaultValue = 1 }, new UpgradeSettings { Type = UpgradeType.Health, DefaultValue = 1 }) };
        var tournament = new TournamentConfig { participants = new[] { new TournamentParticipant { id = 1, title = "Sable", levelPrefabs = new[] { "L" } } } };
        // Once the null skin is dropped only id 1 is left, hence the complaint about id 0. The
        // null weapons list gets one line and no such complaint, though it is empty too.
        var shop = new ShopConfig { skins = { new ShopElement { id = 1 }, null! }, weapons = null! };

        // The new CoreConfig is faulty with its default values: both zoom ends come to -2 degrees
        // once camZoomCrutch is subtracted. Its errors come last although it is the second
        // argument.
        var config = ConfigWith(new DevConfig(), new CoreConfig(), levels, shop, upgrades, tournament);

        Assert.Same(config, Managers.Resolve<MConfig>());
        Assert.Equal(
            new[]
            {
                "[LevelsConfig]: Levels: row 3 is empty; dropped",
                "[LevelsConfig]: Interval.x 5 is outside the level list (0…2); set to 2",
                "[LevelsConfig]: Interval.y -1 is outside the level list (0…2); set to 0",
                "[LevelsConfig]: Interval (2, 0) runs backwards; used as (0, 2)",
                "[ShopConfig]: skins: row 1 is empty; dropped",
                "[ShopConfig]: weapons is null; read as an empty list",
                "[ShopConfig]: skins: no row has id 0, the item every player owns from the start",
                "[UpgradesConfig]: Upgrade row 1 repeats type Health of row 0",
                "[UpgradesConfig]: no row has type Damage; the player has no Damage upgrade",
                "[UpgradesConfig]: no row has type Earnings; the player has no Earnings upgrade",
                "[TournamentConfig]: participant at position 0 (Sable) has id 1; its id must be 0",
                "[CoreConfig]: camZoomMax gives a field of view of -2 degrees (camZoomCrutch taken off), outside 0…180",
                "[CoreConfig]: camZoomMin gives a field of view of -2 degrees (camZoomCrutch taken off), outside 0…180",
            },
            Errors);
        // The repair is made in the object passed in, not in a copy.
        Assert.Equal(new Int2(0, 2), levels.Interval);
        Assert.Equal((1, 0), (shop.skins.Count, shop.WeaponsCount));
    }

    /// <summary>
    /// In the first row x = 3 is clamped to 2, the last of three levels. The result (2, 1) runs
    /// backwards, but LoopAll does not report that. In the last row there is no range to clamp to,
    /// so swapping (3, 0) is what puts 0 in x.
    /// </summary>
    [Theory]
    [InlineData(LevelsConfig.OnAllCompletedChoose.LoopAll, 3, 1, 3, 2, 1)]
    [InlineData(LevelsConfig.OnAllCompletedChoose.LoopAll, 0, 4, 3, 0, 1)]
    [InlineData(LevelsConfig.OnAllCompletedChoose.RandomFromInterval, 1, 2, 3, 1, 0)]
    [InlineData(LevelsConfig.OnAllCompletedChoose.LoopInterval, 3, 0, 0, 0, 2)] // no level at all, and the ends reversed
    public void TheIntervalIsKeptInsideTheLevelList(LevelsConfig.OnAllCompletedChoose mode, int x, int y, int count, int expectedX, int errors)
    {
        var levels = new LevelsConfig { WhenAllLevelsCompletedChoose = mode, Interval = new Int2(x, y) };
        levels.Levels.AddRange(Enumerable.Range(0, count).Select(i => Dummy("L" + i)));

        // Validate returns false when it had to correct something, even though the values can be
        // used afterwards.
        Assert.Equal(errors == 0, levels.Validate());
        Assert.Equal(expectedX, levels.Interval.x);
        Assert.Equal(errors, Errors.Count());
    }

    [Fact]
    public void TheShippedAssetsLoadWithoutALineAndTheMainSceneSetsTheirValues()
    {
        // ToolkitFixture, unlike AppFixture, is not seen to register the game's scenes, and the
        // main scene is loaded further down.
        GameScenes.Register(Host.Runtime);
        var core = Shipped<CoreConfig>();
        var levels = Shipped<LevelsConfig>();
        var scene = Shipped<MainSceneConfig>();
        // Loaded only so that a line it might log is caught by the check for an empty capture.
        Shipped<DevConfig>();
        // Run before the capture is checked, so a complaint about the shipped levels would show up
        // there as well.
        Assert.True(levels.Validate());
        Assert.Empty(Host.Capture.Entries);
        Assert.Equal((100f, 25f, 33), (core.maxHp, core.hpPerHit, core.weaponPercentPerLvl));
        Assert.NotEmpty(levels.Levels);
        Assert.Same(Host.Runtime.Assets.Get<Engine.Rendering.Material>("LvlMain"), core.mainLvlSharedMaterial);

        Host.LoadScene(GameScenes.MAIN);
        var input = Managers.Resolve<MInput>()!;
        Assert.Equal((scene.input.swipeResetDistance, scene.input.horizontalSwipeSensitivity), (input.SwipeResetDistance, input.HorizontalSwipeSensitivity));
        // The scene's value ends up in the static AppParameters, so it can be read without a
        // reference to the scene.
        Assert.Equal(scene.loadLevelInMenu, AppParameters.LoadLevelInMenu);
    }

    /// <summary>
    /// The members are listed in the order their errors must appear. The 123 stands for a number
    /// that the enum does not define, which is treated like a null.
    /// </summary>
    [Theory]
    [InlineData(typeof(UIConfig), """{"UIEntities":null}""", "$.UIEntities")]
    [InlineData(typeof(MainSceneConfig), """{"storePageAddress":null,"input":null,"uiStartFadeColor":null}""", "$.storePageAddress", "$.input", "$.uiStartFadeColor")]
    [InlineData(typeof(LevelsConfig), """{"WhenAllLevelsCompletedChoose":123,"Levels":null}""", "$.WhenAllLevelsCompletedChoose", "$.Levels")]
    public void ANullOrUndefinedMemberIsOneErrorNamingFileAndMemberAndKeepsTheDefault(Type type, string json, params string[] members)
    {
        var asset = type.Name;
        var folder = Path.Combine(Host.DataPath, "config");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, asset + ".json"), json);
        // Replaces the current loader, so the file just written is read instead of the shipped
        // one.
        ConfigAssets.Current = new ConfigAssetLoader(folder);

        var fresh = ConfigAssets.Current.Load(type, asset);

        // Checked before the pairs, because Zip stops at the shorter sequence and would let a
        // missing error pass unnoticed.
        Assert.Equal(members.Length, Errors.Count());
        Assert.All(Errors.Zip(members), pair => Assert.StartsWith($"Config file '{asset}.json': '{pair.Second}' ", pair.First));
        switch (fresh)
        {
            case UIConfig ui:
                Assert.Empty(ui.UIEntities);
                // The default left in place of the null must itself be valid, so later validation
                // adds no failure.
                Assert.True(ui.Validate());
                break;
            case MainSceneConfig scene:
                Assert.Equal((string.Empty, Color.black), (scene.storePageAddress, scene.uiStartFadeColor));
                Assert.NotNull(scene.input);
                break;
            case LevelsConfig levels:
                // Compared with a new instance rather than a named value, so the test still holds
                // if the default changes.
                Assert.Equal(new LevelsConfig().WhenAllLevelsCompletedChoose, levels.WhenAllLevelsCompletedChoose);
                Assert.NotNull(levels.Levels);
                break;
        }
    }

    /// <summary>
    /// Serves as a non-null row; no assertion here reads the name back or asks for the object.
    /// </summary>
    private static Template Dummy(string name) => new(name, () => new GameObject(name));
}
