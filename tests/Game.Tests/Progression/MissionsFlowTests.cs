/*
 * Follows missions from an event in a running level, through the missions window, to the coins in
 * the player's purse. Level events such as AIHeadshot raise a mission's progress, reaching the
 * target completes it, and a claim or skip on its card pays the reward and moves it to the next
 * target. BootWithLevel must come first, because Headshot fires on the current level, and the
 * window must be open before a card is clicked. Payment runs over many frames while coins fly, so
 * the tests step the host until the mission's state changes.
 */
using Engine.Assets;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.DataContainers;
using Quillmoor.Tallowmere.Missions;
using R3;

namespace Game.Tests.Progression;

public sealed class MissionsFlowTests : EconomyFixture
{
    private static MMissions Missions => Managers.Resolve<MMissions>()!;

    private static MissionData Headshots => Missions.CurrentMissions.First(m => m.id == 1);

    private static MissionsConfig MissionsConfig => ConfigAssets.Load<MissionsConfig>(nameof(MissionsConfig))!;

    private UIWMissions Window => Entity<UIWMissions>();

    /// <summary>
    /// Cards and CurrentMissions are matched by position, so this holds only while the window has
    /// been filled and no mission without a card stands earlier in the list.
    /// </summary>
    private UIMissionElement CardOf(MissionData mission) => Window.Cards[Missions.CurrentMissions.IndexOf(mission)];

    private static string Describe(MissionData m) => $"{m.progress.Value}/{m.target} L{m.level} {m.state.Value}";

    /// <summary>The menu with a level loaded, so its feats count.</summary>
    private void BootWithLevel()
    {
        BootToMenu();
        var world = Managers.Resolve<MWorld>()!;
        // The load is started without waiting for its task; the loop below runs the host until a
        // level is published, because Headshot dereferences it.
        world.LoadLevel();
        Assert.True(Host.RunUntil(() => world.CurrentLevel.Value != null, 300), "No level loaded.");
    }

    private void Headshot() => Managers.Resolve<MWorld>()!.CurrentLevel.Value!.AIHeadshot.Execute(Unit.Default);

    /// <summary>Claims on the card and runs until the coins have landed and the card is set up again.</summary>
    private void Claim(MissionData mission)
    {
        Click(CardOf(mission)._claimBtn!);
        // The state returns to NotCompleted when the mission is upgraded at the end of the
        // payment, which makes it the signal that the claim is over. The card is redrawn slightly
        // later, hence the extra steps.
        Assert.True(Host.RunUntil(() => mission.state.Value == MissionStates.NotCompleted, 400), "The claim did not finish.");
        Host.Step(3);
    }

    [Fact]
    public void AMissionCompletesOnItsTargetPaysWhenClaimedAndComesBackWithTenThenFifteen()
    {
        BootWithLevel();
        Data.Money.Value = 0;
        var mission = Headshots;
        Assert.Equal(3, mission.target);

        Headshot();
        Headshot();
        Assert.Equal("2/3 L1 NotCompleted", Describe(mission));
        Headshot();
        Assert.Equal("3/3 L1 Completed", Describe(mission));
        Assert.Contains("<b>[MMissions]:</b> Completed mission! id: 1", Host.Capture.Entries.Select(e => e.Message));
        Headshot();
        // Progress goes on counting past the target while the reward is unclaimed, but the surplus
        // is not carried over: after the claim the mission starts at 0/10.
        Assert.Equal("4/3 L1 Completed", Describe(mission));

        Open<UIWMissions>();
        Assert.True(CardOf(mission)._completedGo!.activeSelf);
        Claim(mission);
        Assert.Equal(100, Data.Money.Value);
        Assert.Equal("0/10 L2 NotCompleted", Describe(mission));
        Assert.Contains("<b>[MMissions]:</b> Upgrade mission! id: 1, new target: 10", Host.Capture.Entries.Select(e => e.Message));
        Assert.Equal("0/10", CardOf(mission)._progressStatusTxt!.text);
        Assert.True(CardOf(mission)._skipBtn!.gameObject.activeSelf);

        Window.Close();
        // Ten hits meet the second target exactly. The claim that follows pays another 100 and
        // raises the target to 15.
        for (var i = 0; i < 10; i++)
        {
            Headshot();
        }

        Open<UIWMissions>();
        Claim(mission);
        Assert.Equal("0/15 L3 NotCompleted", Describe(mission));
        Assert.Equal(200, Data.Money.Value);
    }

    /// <summary>
    /// The reward is split over 20 coins in whole numbers. For 25 each coin pays 25 / 20 = 1,
    /// giving 1001 to 1020, and the last payment adds the remaining 5 to reach 1025. For 15 the
    /// share is 0, so the money changes once, straight to 1015.
    /// </summary>
    [Theory]
    [InlineData(25, 1)]
    [InlineData(15, 0)]
    public void ARewardPaysAShareAtEachCoinAndTheRestAtTheEnd(int reward, int perCoin)
    {
        BootWithLevel();
        MissionsConfig.GetMissionInfoById(1)!.reward = reward;
        Data.Money.Value = 1000;
        for (var i = 0; i < 3; i++)
        {
            Headshot();
        }

        Open<UIWMissions>();
        var seen = new List<int>();
        using var watch = Data.Money.Skip(1).Subscribe(seen.Add);
        Claim(Headshots);

        var shares = Enumerable.Range(1, 20).Select(i => 1000 + (i * perCoin)).Where(_ => perCoin > 0);
        Assert.Equal(shares.Append(1000 + reward), seen);
    }

    [Fact]
    public void ASkipPaysTheSameRewardWhateverTheProgressAndMovesTheMissionOn()
    {
        BootWithLevel();
        Data.Money.Value = 0;
        Headshot();
        Open<UIWMissions>();

        Click(CardOf(Headshots)._skipBtn!);
        // Headshots looks the mission up by id again on each poll. Level 2 marks the payout as
        // done, since the state is NotCompleted both before and after a skip and could not show
        // it.
        Assert.True(Host.RunUntil(() => Headshots.level == 2, 400), "The skip did not pay.");
        Host.Step(3);
        Assert.Equal(100, Data.Money.Value);
        Assert.Equal("0/10 L2 NotCompleted", Describe(Headshots));
    }

    [Fact]
    public void EveryCountClaimAndSkipIsStoredAtOnce()
    {
        BootWithLevel();
        string Stored() => StoredString("Missions");

        Headshot();
        // No host step lies between the hit and this read, so the record must be written within
        // the event itself. State 0 in the JSON is NotCompleted.
        Assert.Contains("{\"id\":1,\"progress\":{\"value\":1},\"target\":3,\"level\":1,\"state\":{\"value\":0}}", Stored(), StringComparison.Ordinal);
        Missions.UpgradeMission(Headshots);
        Assert.Contains("{\"id\":1,\"progress\":{\"value\":0},\"target\":10,\"level\":2,\"state\":{\"value\":0}}", Stored(), StringComparison.Ordinal);
        Managers.Resolve<MWorld>()!.CurrentLevel.Value!.KunaisHit.Execute(Unit.Default);
        Assert.Contains("{\"id\":4,\"progress\":{\"value\":1}", Stored(), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissionWithoutARowGetsNoCardAndTheOthersStillShow()
    {
        BootWithLevel();
        // The mission is added at the end, so the positions of the others still match their cards.
        // It costs one error and no card, and the window opens all the same.
        Missions.CurrentMissions.Add(new MissionData { id = 9, target = 2 });

        Open<UIWMissions>();
        Assert.Equal(MissionsConfig.missions.Count, Window.Cards.Count);
        Assert.Equal(new[] { "[MissionsConfig]: no mission has id 9" }, Errors);
    }

    [Fact]
    public void ClosingTheWindowDuringTheCoinFlightStillPaysInFullAndOnlyOnce()
    {
        BootWithLevel();
        Data.Money.Value = 0;
        for (var i = 0; i < 3; i++)
        {
            Headshot();
        }

        Open<UIWMissions>();
        Click(CardOf(Headshots)._claimBtn!);
        // One second is enough to start the coins but leaves the claim unfinished. Closing then
        // must neither lose the rest of the reward nor pay it twice; level 2, not 3, shows that
        // the upgrade also ran once.
        Host.StepSeconds(1f);
        Window.Close();
        Host.StepSeconds(4f);

        Assert.Equal(100, Data.Money.Value);
        Assert.Equal("0/10 L2 NotCompleted", Describe(Headshots));
    }
}
