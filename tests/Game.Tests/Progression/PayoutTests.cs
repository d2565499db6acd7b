/*
 * Starts coin payouts and lets other claims, purchases or a closing window happen while the coins
 * are still flying. Every test then waits four seconds for the flights to end and compares the
 * money with a sum worked out by hand. A payout that wrote a total fixed at its start, instead of
 * adding its own amount, would undo whatever happened in between.
 */
using Game.Tests.Progression.Tournament;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.Missions;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression;

/// <summary>Coin payouts that overlap each other, purchases and closed windows: each adds only its own money.</summary>
public sealed class PayoutTests : TournamentFixture
{
    private static MMissions Missions => Managers.Resolve<MMissions>()!;

    private static UIWMissions MissionsWindow => Entity<UIWMissions>();

    private static string ShownMoney => Entity<UIPMoneyIndicator>().CurrentMoneyText!.text;

    /// <summary>The missions of these ids waiting to be claimed, and the missions window open on them.</summary>
    private void OpenWithCompleted(int money, params int[] ids)
    {
        BootToMenu();
        Data.Money.Value = money;
        // Progress and state are both set by hand, before the window opens, so that its cards come
        // up ready to claim.
        foreach (var mission in Missions.CurrentMissions.Where(m => ids.Contains(m.id)))
        {
            mission.progress.Value = mission.target;
            mission.state.Value = MissionStates.Completed;
        }

        Run(MissionsWindow.Open());
        Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// Cards are matched to missions by position, so this relies on both lists having the same
    /// order; an id that is not current makes First throw.
    /// </summary>
    private void ClaimOnCard(int id) =>
        Click(MissionsWindow.Cards[Missions.CurrentMissions.IndexOf(Missions.CurrentMissions.First(m => m.id == id))]._claimBtn!);

    /// <summary>
    /// The gaps of 5 to 150 frames run from nearly simultaneous claims to ones 2.5 s apart. The
    /// four rewards add up to 650, so 100 becomes 750 at each spacing.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 350, new[] { 1, 3 })] // 100, then 250 claimed 1.5 s later
    [InlineData(100, 5, 750, new[] { 1, 2, 3, 4 })]
    [InlineData(100, 30, 750, new[] { 1, 2, 3, 4 })]
    [InlineData(100, 150, 750, new[] { 1, 2, 3, 4 })]
    public void OverlappingMissionClaimsEachPayTheirOwnReward(int money, int framesApart, int expected, int[] ids)
    {
        OpenWithCompleted(money, ids);
        foreach (var id in ids)
        {
            ClaimOnCard(id);
            Host.Step(framesApart);
        }

        Host.StepSeconds(4f);
        Assert.Equal(expected, Data.Money.Value);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), ShownMoney);
        Assert.Equal(expected, Store.GetInt("Money"));
        // A claim also moves its mission on to level 2 and opens it again, once per claim.
        Assert.All(Missions.CurrentMissions.Where(m => ids.Contains(m.id)), m => Assert.Equal((2, MissionStates.NotCompleted), (m.level, m.state.Value)));
    }

    [Fact]
    public void ASkinBoughtWhileAClaimFliesAfterItsWindowClosedIsChargedInFull()
    {
        OpenWithCompleted(200, 1);
        ClaimOnCard(1);
        Host.StepSeconds(0.5f);
        Run(MissionsWindow.Close());
        // Mission 1 pays 100, so 200 - 150 + 100 = 150; a payout that wrote its starting total
        // would leave 300.
        Data.Money.Value -= 150;
        Host.StepSeconds(4f);

        Assert.Equal(150, Data.Money.Value);
        Assert.Equal("150", ShownMoney);
    }

    [Fact]
    public void AnUpgradeBoughtWhileATournamentRewardFliesIsChargedInFull()
    {
        BootWithTournament(money: 1000);
        Storer.BuyEntranceTicket();
        Run(Standings.OpenAfterVictoryOverEnemy());
        Host.StepSeconds(2f);
        var health = Entity<UIPUpgrades>().Elements[0];
        // Read before the click, which raises the upgrade's level and with it may change the cost.
        var cost = health.Upgrade!.GetCost();
        Click(health);
        Host.StepSeconds(4f);

        var reward = Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MConfig>()!.Tournament.participants[9].moneyReward;
        Assert.Equal(1000 + reward - cost, Data.Money.Value);
        Assert.Equal(1, health.Upgrade.Level);
    }
}
