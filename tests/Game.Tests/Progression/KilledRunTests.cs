/*
 * Simulates a killed process by carrying only the text of the store file from one headless host to
 * the next. A test changes data in a running game, takes the file with StoreFileAfterASecond, and
 * passes it to StartAgain, which disposes the old hosts and boots a new one. After that the static
 * accessors such as Data show the new run, so values needed from the old one are read beforehand.
 * The last test does not restart; it checks that the menu comes back when a window is missing from
 * the configuration.
 */
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Storage;
using Game.Tests.Screens;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Core;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Missions;
using Quillmoor.Tallowmere.Tournament;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

/// <summary>
/// Runs that end without a quit (a kill, a crash): what the store file holds a moment after each change, and
/// what the next start makes of it.
/// </summary>
public sealed class KilledRunTests : RoundFlowFixture
{
    /// <summary>
    /// The run started last by StartAgain, or null before the first restart. This class owns it:
    /// StartAgain disposes it before the next restart, and Dispose at the end of the test.
    /// </summary>
    private HeadlessHost? _next;

    public override void Dispose()
    {
        _next?.Dispose();
        base.Dispose();
    }

    /// <summary>The store file as a kill would leave it: after the automatic save, without any quit.</summary>
    private string StoreFileAfterASecond(HeadlessHost host)
    {
        // A little more than a second, so that the automatic save falls within the step.
        host.StepSeconds(1.2f);
        return File.ReadAllText(Path.Combine(host.DataPath, KeyValueStore.FILE_NAME));
    }

    /// <summary>Ends this run without letting it write anything more and starts a new one over <paramref name="storeFile"/>.</summary>
    private HeadlessHost StartAgain(string storeFile)
    {
        // The text was read before this point, so nothing the old hosts do while being disposed
        // can reach the next run.
        _next?.Dispose();
        Host.Dispose();
        _next = new HeadlessHost();
        GameScenes.Register(_next.Runtime);
        Directory.CreateDirectory(_next.DataPath);
        // The file has to be in place before the loading scene starts, because the boot reads its
        // data from it.
        File.WriteAllText(Path.Combine(_next.DataPath, KeyValueStore.FILE_NAME), storeFile);
        _next.LoadScene(GameScenes.LOADING);
        Assert.True(_next.RunUntil(() => AppCore.AppInitialized.Value, 600), "The next run did not boot.");
        return _next;
    }

    [Fact]
    public void EveryRecordChangedInARunIsInTheStoreFileASecondLaterWithoutAQuit()
    {
        BootToMenu();
        Data.Money.Value = 1000;
        Data.Level.Value = 7;
        Run(TournamentMenu.OnMainMenuShown());
        // The announcement takes every touch, so it has to go before the upgrade below can be
        // clicked.
        Run(Entity<UIPTournamentOpened>().Hide(false));
        Data.Tournament.BuyEntranceTicket();
        // This win moves the player from place 10 to 9 and sets the reward on its way.
        Run(Entity<UIWTournament>().OpenAfterVictoryOverEnemy());
        Click(Entity<UIPUpgrades>().Elements[0]);
        Data.Shop.BuySkin(1);
        var mission = Managers.Resolve<MMissions>()!.CurrentMissions[0];
        Managers.Resolve<MMissions>()!.UpgradeMission(mission);

        var file = StoreFileAfterASecond(Host);
        var stored = JsonDocument.Parse(file).RootElement.GetProperty("strings");
        // Each record is stored as a string that itself holds JSON, so it can be compared directly
        // with the serializer's output.
        string Record(string key) => stored.GetProperty(key).GetString()!;
        Assert.Equal(RecordSerializer.Serialize(Data.Tournament), Record("Tournament"));
        Assert.Contains("\"_currentPlace\":9", Record("Tournament"), StringComparison.Ordinal);
        Assert.Contains("\"_entranceTicket\":true", Record("Tournament"), StringComparison.Ordinal);
        Assert.Equal(1, Data.Upgrades.GetUpgrade(UpgradeType.Health)!.Level);
        Assert.Equal(RecordSerializer.Serialize(Data.Upgrades), Record("Upgrades"));
        Assert.Equal(RecordSerializer.Serialize(Data.Shop), Record("Shop"));
        Assert.Equal(RecordSerializer.Serialize(Data.Missions), Record("Missions"));

        // Killed now, the next run neither lets the same bot be beaten again nor loses the reward on its way.
        var reward = Managers.Resolve<MConfig>()!.Tournament.participants[9].moneyReward;
        // Everything bought above takes 100 off the money in all; the reward for the beaten
        // participant is added on top of what is left.
        var cost = 100;
        StartAgain(file);
        Assert.Equal(9, Data.Tournament.CurrentPlace);
        Assert.Equal(1000 + reward - cost, Data.Money.Value);
        // Zero means that the reward has been used up, so a further start has nothing to pay
        // again.
        Assert.Equal(0, Data.PendingReward.Value);
    }

    [Fact]
    public void TheMomentOfPlayIsStoredWhenABonusIsWorkedOutAndEveryMinute()
    {
        Host.Clock.BootAtStart = 3_600_000;
        WriteStoreFile("""{"ints":{"Level":3},"floats":{"LastPlayTime":100},"strings":{}}""");
        BootToMenu();
        Host.StepSeconds(2f);
        // The tolerance of 3 covers the time that passes between storing the moment and reading it
        // here.
        Assert.Equal(MOfflineBonus.GetCurrentTime(), Data.LastPlayTime.Value, 3f);

        var worked = Data.LastPlayTime.Value;
        Host.StepSeconds(61f);
        // The 61 seconds contain at least one store by the minute; 59 leaves some slack for where
        // in the step it falls.
        Assert.True(Data.LastPlayTime.Value >= worked + 59f, $"Stored {Data.LastPlayTime.Value}, first {worked}.");
        var file = StoreFileAfterASecond(Host);
        // The invariant culture writes a decimal point as JSON does, whatever the machine's
        // settings.
        Assert.Contains("\"LastPlayTime\":" + Data.LastPlayTime.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), file, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOfflineBonusWorkedOutButNotPaidIsPaidOnceAtTheNextStart()
    {
        Host.Clock.BootAtStart = 3_600_000;
        WriteStoreFile("""{"ints":{"Level":3,"TutorialCompleted":1,"Money":100},"floats":{"LastPlayTime":100},"strings":{}}""");
        Boot();
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWOfflineBonus, 600), "The bonus window did not open.");
        // Taken now because the window belongs to the host that StartAgain disposes.
        var bonus = Entity<UIWOfflineBonus>().Bonus;
        Assert.True(bonus > 0);

        StartAgain(StoreFileAfterASecond(Host));
        Assert.Equal((100 + bonus, 0), (Data.Money.Value, Data.PendingReward.Value));
    }

    /// <summary>
    /// The round's reward is 30. Without the triple 30 is owed, and with it 30 * 3 = 90, so the two
    /// runs end at 530 and 590.
    /// </summary>
    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 90)]
    public void ARewardWonButNotPaidIsPaidOnceAtTheNextStart(bool triple, int paid)
    {
        StartRound();
        Data.Money.Value = 500;
        Level.Reward = 30;
        End<UIWRoundEnd>(victory: true);
        Host.StepSeconds(2.05f);
        if (triple)
        {
            Click(RoundEnd._winX3BtnGo);
            // The hidden button shows that the triple was taken; the run is then killed without
            // pressing continue.
            Assert.True(Host.RunUntil(() => !RoundEnd._winX3BtnGo!.activeSelf, 30));
        }

        var killed = StoreFileAfterASecond(Host);
        // The win is already counted in the file although its coins are not paid, so the next run
        // must add the money without raising the level again.
        Assert.Contains("\"Level\":1", killed, StringComparison.Ordinal);

        var next = StartAgain(killed);
        Assert.Equal((500 + paid, 1, 0), (Data.Money.Value, Data.Level.Value, Data.PendingReward.Value));
        Assert.Contains(next.Capture.Entries, e => e.Message.EndsWith("Paid the reward the last run left unpaid: " + paid, StringComparison.Ordinal));

        // Starts a third run from what the second one saved: a reward left pending there would be
        // paid twice and show here.
        StartAgain(StoreFileAfterASecond(next));
        Assert.Equal(500 + paid, Data.Money.Value);
    }

    [Fact]
    public void AWeaponStepWonButNotCountedIsAddedAtTheNextStart()
    {
        // With a weapon still closed there is progress left to gain, which brings up the weapon
        // window after the win.
        StartRound(everyWeaponOpen: false);
        Data.WeaponProgress.Value = 10f;
        End<UIWWeaponProgress>(victory: true);

        StartAgain(StoreFileAfterASecond(Host));
        var step = Managers.Resolve<MConfig>()!.Core.weaponPercentPerLvl;
        Assert.Equal(10f + step, Data.WeaponProgress.Value);
        Assert.Equal(0f, Data.PendingWeaponProgress.Value);
    }

    [Fact]
    public void WithoutTheWeaponProgressWindowTheMenuLoadsTheNextLevel()
    {
        // The entry is removed before the round is started, so that the game comes up without this
        // window.
        ConfigAssets.Load<UIConfig>("UIConfig")!.UIEntities.RemoveAll(e => e.Prefab == nameof(UIWWeaponProgress));
        StartRound(everyWeaponOpen: false);
        // Read before the win, while level 1 is still the one to come.
        var next = World.GetLevel(1).Name;
        (Game.WinConditionReached).Execute(R3.Unit.Default);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain && World.LevelLoaded.Value, 60 * 40), "The menu did not come back.");

        Assert.Equal(1, Data.Level.Value);
        // Only the start is compared, since a loaded object's name may carry a suffix.
        Assert.StartsWith(next, World.CurrentLevel.Value!.name, StringComparison.Ordinal);
    }

    private void Run(Task task)
    {
        Assert.True(Host.RunUntil(() => task.IsCompleted, 1800), "The operation did not complete.");
        // A failed task also counts as completed; GetResult rethrows its exception, so the test
        // fails with the real cause.
        task.GetAwaiter().GetResult();
    }
}
