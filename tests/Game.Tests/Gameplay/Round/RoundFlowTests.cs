/*
 * Raises win and lose conditions by hand and checks that a round ends once, with one entry in
 * Finished. A first defeat leaves the round started with a revive offer open; Revive plays on,
 * while FinalDefeat or LoseWithoutRevive turns it into a loss. Raise from the base fixture gives
 * each ending a second of game time before the result is read. Other tests cover what follows a
 * win, namely the level counter and the rate prompt, and when a tournament may start.
 */
using Engine.Assets;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Game.Tests.Gameplay.Round;

public sealed class RoundFlowTests : RoundFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoConditionsInOneFrameEndTheRoundOnceWithTheFirst(bool winFirst)
    {
        Launch();
        var (first, second) = winFirst ? (Game.WinConditionReached, Game.LoseConditionReached) : (Game.LoseConditionReached, Game.WinConditionReached);
        var offers = 0;
        Game.ReviveOffered.Subscribe(_ => offers++);

        // Both conditions are executed directly because Raise would step a second between them,
        // and they must meet in one frame.
        first.Execute(Unit.Default);
        second.Execute(Unit.Default);
        Host.StepSeconds(1f);

        if (winFirst)
        {
            Assert.Equal(new[] { true }, Finished);
            // Launch set the counter to 0, so 1 shows that exactly one win was counted.
            Assert.Equal(1, Data.Level.Value);
            Assert.Equal(0, offers);
        }
        else
        {
            // A first defeat only offers the revive: the round has not ended yet.
            Assert.Empty(Finished);
            Assert.Equal(1, offers);
            Assert.True(Game.RoundIsStarted.Value);
            Assert.Equal(0, Data.Level.Value);
        }
    }

    [Fact]
    public void DefeatReviveThenWinEndsOnceAsAWinAndMovesTheLevelOn()
    {
        Launch();
        Raise(Game.LoseConditionReached);
        Assert.True(Game.IsReviveOffered);

        Game.Revive();
        // One frame passes after the revive before the next condition is raised, so the two do not
        // share a frame.
        Host.Step();
        Assert.True(Game.RoundIsStarted.Value);
        Raise(Game.WinConditionReached);

        Assert.Equal(new[] { true }, Finished);
        Assert.False(Game.RoundIsStarted.Value);
        Assert.Equal(1, Data.Level.Value);
    }

    [Fact]
    public void ASecondDefeatIsFinalWithoutAnotherOffer()
    {
        Launch();
        var offers = 0;
        // Subscribed before the first defeat, so the final count of 1 covers both defeats and
        // shows the second made no offer.
        Game.ReviveOffered.Subscribe(_ => offers++);
        Raise(Game.LoseConditionReached);
        Game.Revive();
        Host.Step();

        Raise(Game.LoseConditionReached);

        Assert.Equal(1, offers);
        Assert.Equal(new[] { false }, Finished);
        Assert.False(Game.RoundIsStarted.Value);
        Assert.Equal(0, Data.Level.Value);

        // Nothing is left to decline or to revive.
        Game.FinalDefeat();
        Game.Revive();
        Host.StepSeconds(1f);
        Assert.Equal(new[] { false }, Finished);
    }

    [Fact]
    public void AnOfferEndingUnusedIsOneFinalDefeatThatStopsTheRound()
    {
        Launch();
        Raise(Game.LoseConditionReached);

        Game.FinalDefeat();
        // The second call must find the defeat already settled; otherwise Finished would hold two
        // entries.
        Game.FinalDefeat();
        Host.Step();

        Assert.Equal(new[] { false }, Finished);
        Assert.False(Game.RoundIsStarted.Value);
        Assert.False(Game.IsReviveOffered);

        // The revive window's late accept finds nothing to revive.
        Game.Revive();
        // A win raised after the final defeat must not add a second result.
        Raise(Game.WinConditionReached);
        Assert.Equal(new[] { false }, Finished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADefeatThatIsNotThePlayersDeathEndsTheRoundWithNoRevive(bool afterARevive)
    {
        Launch();
        var offers = 0;
        Game.ReviveOffered.Subscribe(_ => offers++);
        if (afterARevive)
        {
            // This first defeat uses up the round's one offer, which is why 1 is expected below in
            // this case and 0 in the other: LoseWithoutRevive adds none itself.
            Raise(Game.LoseConditionReached);
            Game.Revive();
            Host.Step();
        }

        Game.LoseWithoutRevive();
        Host.StepSeconds(1f);

        Assert.Equal(afterARevive ? 1 : 0, offers);
        Assert.Equal(new[] { false }, Finished);
        Assert.False(Game.RoundIsStarted.Value);
        // Waits for the end window before launching again, so the next round starts from a
        // finished ending.
        Assert.True(Host.RunUntil(() => Managers.Resolve<Gantry.Core.UI.UIManager>()!.CurrentWindow.CurrentValue is Quillmoor.Tallowmere.UI.UIWRoundEnd, 120));

        // The next round offers its revive again.
        Game.LaunchRound().Forget();
        // RoundIsStarted was false above, so this wait can only be met by the new round.
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 600));
        Raise(Game.LoseConditionReached);
        Assert.True(Game.IsReviveOffered);
    }

    [Fact]
    public void ADefeatThatIsNotThePlayersDeathWhileTheOfferIsOpenMakesTheDefeatFinal()
    {
        Launch();
        Raise(Game.LoseConditionReached);
        Assert.True(Game.IsReviveOffered);

        // No new offer is possible while one is open, so the call has to close that offer and end
        // the round as lost.
        Game.LoseWithoutRevive();
        Host.StepSeconds(1f);

        Assert.False(Game.IsReviveOffered);
        Assert.Equal(new[] { false }, Finished);
        Game.Revive();
        Raise(Game.WinConditionReached);
        Assert.Equal(new[] { false }, Finished);
    }

    [Fact]
    public void ATournamentWinKeepsTheLevelCounter()
    {
        Launch();
        // The type is changed after the launch, so the ending must read it when the win comes, not
        // when the level loads.
        Level.type = LevelType.Tournament;

        Raise(Game.WinConditionReached);

        Assert.Equal(new[] { true }, Finished);
        Assert.Equal(0, Data.Level.Value);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheRateUsPromptComesWithTheWinAtTheThirdLevel(int level, bool prompted)
    {
        Launch(level);

        Raise(Game.WinConditionReached);

        Assert.Equal(prompted, PublisherStandIn.Player!.RateUsIsShown);
        Assert.Equal(level + 1, Data.Level.Value);
    }

    [Fact]
    public void NoTournamentStartsWithoutParticipantsAndTheLoadSaysSoOnce()
    {
        // Emptied before Boot, because the warning checked below is given while the config is
        // loaded during the boot.
        ConfigAssets.Load<TournamentConfig>(nameof(TournamentConfig))!.participants = Array.Empty<TournamentParticipant>();
        Boot();
        Data.Level.Value = 100;

        Assert.False(Game.CanDoStartTournament);
        // Assert.Single fails on none as well as on two, so repeated warnings are caught too.
        Assert.Single(Host.Capture.Warnings, w => w.Contains("no participants", StringComparison.Ordinal));
    }

    [Fact]
    public void ATournamentIsOfferedFromItsLevelWithParticipants()
    {
        Boot();
        var config = Managers.Resolve<MConfig>()!.Tournament;
        Assert.NotEmpty(config.participants);

        // One below the threshold is refused and the threshold itself accepted, so the limit is
        // inclusive. No step is needed between, as the answer follows the counter at once.
        Data.Level.Value = config.levelToStartDisplayTournament - 1;
        Assert.False(Game.CanDoStartTournament);
        Data.Level.Value = config.levelToStartDisplayTournament;
        Assert.True(Game.CanDoStartTournament);
    }
}
