/*
 * Exercises the tournament mode against a booted game, from its announcement on the menu through
 * the standings, entry, rounds, rewards and losses to expiry. BootWithTournament starts a test
 * with the player at place 10 in a running tournament; place numbers fall with wins and 0 is
 * first. The tests then act through clicks, presses or direct calls on the standings, let the
 * host's time run, and read the results from Storer, Data, the current window and the analytics
 * log. Time passes only when the host is stepped or its clock shifted, so an assertion on a tween,
 * a fade or a reward must come after enough steps.
 */
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Tournament;
using Quillmoor.Tallowmere.UI;
using R3;

namespace Game.Tests.Progression.Tournament;

public sealed class TournamentFlowTests : TournamentFixture
{
    /// <summary>
    /// The length of a run as these tests expect it, matching the 08:00:00 shown at the start.
    /// Tests shift the wall clock by this amount to reach the end, so it must change together with
    /// the game's own duration.
    /// </summary>
    private static readonly TimeSpan Duration = TimeSpan.FromHours(8);

    [Fact]
    public void TheMenuAtLevelSevenStartsATournamentWithThePlayerLastAndAnnouncesIt()
    {
        // The announcement has to stay on screen here, because the test reads its text and closes
        // it itself.
        BootWithTournament(keepAnnouncement: true);

        Assert.Equal(10, Storer.CurrentPlace);
        Assert.True(Storer.IsActive);
        Assert.Contains(Entity<UIPTournamentOpened>(), Ui.ShowedPanels);
        Assert.Equal("08:00:00", Entity<UIPTournamentOpened>().TimeLeftText!.text);
        Assert.True(TournamentMenu.IsTournamentOpenedPopupShowed);

        // A running tournament is announced once per run, however often the menu shows; the menu's
        // button opens it then.
        Click(Entity<UIPTournamentOpened>().HideButton!);
        // Gives the closing panel time to leave ShowedPanels. Otherwise the check after the second
        // menu visit could find the first showing and not a repeated one.
        Host.StepSeconds(1f);
        Run(TournamentMenu.OnMainMenuShown());
        Assert.DoesNotContain(Entity<UIPTournamentOpened>(), Ui.ShowedPanels);
        var button = Entity<UIPBadgeController>().TournamentButton!;
        Assert.True(button.gameObject.activeInHierarchy);
        Click(button);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournament, 120), "The menu's button did not open the standings.");
    }

    [Fact]
    public void TheStandingsListTheLeaderFirstThePlayerLastAndCountDownTheTimeLeft()
    {
        BootWithTournament();
        OpenStandings();

        var order = Standings.AllParticipants;
        Assert.Equal(11, order.Count);
        Assert.Same(Standings.PlayerParticipant, order[^1]);
        Assert.Equal(Enumerable.Range(0, 10), order.Take(10).Select(c => c.Id));
        // Index 10 in the list and position 10 on the board must agree, so this catches a list
        // that is sorted correctly while its rows stand elsewhere.
        Assert.Equal(Standings.GetParticipantPosition(10), order[^1].RectTransform.anchoredPosition);
        Assert.Equal("Wisp", order[9].Title.text);

        // Only the next opponent, the last bot, can be skipped; nobody is passed yet.
        Assert.Equal([9], order.Where(c => c.SkipButton is { gameObject.activeSelf: true }).Select(c => c.Id));
        Assert.All(order, c => Assert.Equal(1f, c.CanvasGroup.alpha));

        Assert.Equal(("REMAINING TIME", "08:00:00"), (Standings.H2Title!.text, Standings.H3Title!.text));
        // The title is expected to follow the clock while the window stays open, so one second
        // takes 08:00:00 to 07:59:59 without opening it again.
        Host.StepSeconds(1f);
        Assert.Equal("07:59:59", Standings.H3Title.text);

        // Past the end the time keeps counting, as an overrun without a sign.
        Host.Clock.ShiftWallClock(Duration);
        Host.StepSeconds(1f);
        // One second was used before the shift of eight hours and one after it, so the overrun is
        // about two seconds. The pattern leaves the last digit open so that the test does not
        // depend on rounding.
        Assert.Matches(@"^00:00:0\d$", Standings.H3Title.text);
    }

    /// <summary>
    /// The rows walk the choice of buttons. The fee is 350, so 349 shows the inactive pay button
    /// and 350 the active one, each beside the video. A ticket gives play at place 10, and place 4
    /// gives play even without one. After a loss only the video is offered, whatever the ticket or
    /// the money, and at place 0 only continue is left.
    /// </summary>
    [Theory]
    [InlineData(10, false, false, 349, "pay (inactive), video")]
    [InlineData(10, false, false, 350, "pay, video")]
    [InlineData(10, true, false, 0, "play")]
    [InlineData(4, false, false, 0, "play")]
    [InlineData(4, true, true, 0, "video")]
    [InlineData(10, true, true, 5000, "video")]
    [InlineData(0, false, true, 0, "continue")]
    public void TheButtonsFollowThePlaceTheTicketAndALoss(int place, bool ticket, bool afterLose, int money, string shown)
    {
        BootWithTournament(money);
        // Replaces the run made at boot with one at the row's place. The ticket comes after it,
        // since a new run is not expected to carry over an old ticket.
        Storer.StartTournament(place);
        if (ticket)
        {
            Storer.BuyEntranceTicket();
        }

        // The same standings have two entrances, and the choice matters: place 4 offers play
        // through OpenOnClick but the video through OpenAfterLose.
        Run(afterLose ? Standings.OpenAfterLose() : Standings.OpenOnClick());

        Assert.Equal(shown, ShownButtons());
        foreach (var pay in new[] { Standings.PlayByMoneyActiveButton!, Standings.PlayByMoneyInactiveButton! })
        {
            // At least one of the two pay buttons is hidden in every row, so the search has to
            // include inactive children. Single also fails if a button gains a second text.
            Assert.Equal("PAY 350", pay.GetComponentsInChildren<Engine.UI.Text>(true).Single().text);
        }
    }

    [Fact]
    public void PayingTheFeeLoadsTheLastBotsRoundBehindTheStartScreen()
    {
        BootWithTournament(money: 350);
        OpenStandings();

        Click(Standings.PlayByMoneyActiveButton!);
        // The money leaves at the click, before the round has loaded. Starting with exactly 350
        // proves that the fee may use up the whole balance.
        Assert.Equal(0, Data.Money.Value);
        Assert.True(Storer.EntranceTicket);
        Assert.Contains(AnalyticsLog.Lines, l => l.Contains("\"tournamentStarted\"") && l.Contains("\"money\""));

        // The window changes while the screen is still faded, so waiting for the window alone
        // would go on too early. The alpha must be back at 0 as well.
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournamentMain && Ui.FadeAlpha == 0f, 600));
        var world = Managers.Resolve<MWorld>()!;
        // An instantiated level carries the suffix "(Clone)", which is removed to compare the bare
        // level name.
        Assert.Equal("tournament-01", world.CurrentLevel.Value!.gameObject.name.Replace("(Clone)", ""));
        Assert.Equal(LevelType.Tournament, world.CurrentLevel.Value.type);
    }

    [Fact]
    public void TheFirstTouchOfTheStartScreenStartsTheRoundOnceAndGoesOnAsTheFirstAim()
    {
        BootWithTournament(money: 350);
        OpenStandings();
        Click(Standings.PlayByMoneyActiveButton!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournamentMain && Ui.FadeAlpha == 0f, 600));
        var game = Managers.Resolve<MGame>()!;
        var starts = 0;
        // Counts the starts from before the first press, so that a round started twice shows up as
        // 2 in the assertion at the end.
        using var counting = game.OnRoundStarted.Subscribe(_ => starts++);
        var start = Entity<UIWTournamentMain>();

        Press(start.PlayArea!);
        Assert.True(start.TapToStartDown);
        // The press is never released, and the game's input must already see it as held. That is
        // what lets the same touch continue as the first aim.
        Assert.True(Managers.Resolve<Gantry.Modules.Input.MInput>()!.IsPressed.Value);
        // A second press before the round is running tests the guard: it must not queue another
        // start.
        Press(start.PlayArea!);
        Assert.True(Host.RunUntil(() => game.RoundIsStarted.Value, 300), "The round did not start.");
        Host.StepSeconds(1f);

        Assert.Equal(1, starts);
        Assert.Equal(LevelType.Tournament, World.CurrentLevel.Value!.type);
    }

    [Fact]
    public void AWonTournamentRoundClimbsAndALostOneWithTheReviveUnusedShowsTheLossScreen()
    {
        BootWithTournament(money: 350);
        OpenStandings();
        Click(Standings.PlayByMoneyActiveButton!);
        var game = Managers.Resolve<MGame>()!;
        StartTheRound(game);
        // Remembers the campaign level, because a tournament win must move the place and leave
        // this number alone.
        var level = Data.Level.Value;

        // Fires the win condition directly, so the outcome does not depend on playing the level.
        game.WinConditionReached.Execute(R3.Unit.Default);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournament && Storer.CurrentPlace == 9, 300), "The standings did not open after the win.");
        Assert.Equal(level, Data.Level.Value);
        // The place changes at once but the reward arrives with the flying coins, so the money is
        // read only after they have landed.
        Host.StepSeconds(4.5f);
        Assert.Equal(100, Data.Money.Value);

        Click(Standings.PlayButton!);
        StartTheRound(game);
        game.LoseConditionReached.Execute(R3.Unit.Default);
        // A defeat first stops at the revive offer. FinalDefeat, called below, stands for the
        // player letting that offer go, and only then may the loss screen open.
        Assert.True(Host.RunUntil(() => game.IsReviveOffered, 120));
        Run(game.FinalDefeat());
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournamentLevelFailed, 120), "The loss screen did not open.");
        Assert.Equal(9, Storer.CurrentPlace);
    }

    [Fact]
    public void FiveHiddenTapsInOneShowingOpenTheDeveloperPanel()
    {
        BootWithTournament();
        var start = Entity<UIWTournamentMain>();
        Run(start.Open());
        for (var i = 0; i < 4; i++)
        {
            Click(start.TransparentButton!);
        }

        // The count starts again with every showing.
        Run(Standings.OpenOnClick());
        Run(start.Open());
        Click(start.TransparentButton!);
        // Four taps before the reopening and one after make five in total. A count kept across
        // showings would have opened the panel here.
        Assert.False(start.DevPanel!.activeSelf);
        for (var i = 0; i < 4; i++)
        {
            Click(start.TransparentButton!);
        }

        Assert.True(start.DevPanel.activeSelf);
    }

    [Fact]
    public void TheInactivePayButtonTakesNothing()
    {
        // One coin short of the fee of 350, the closest balance that must still be refused.
        BootWithTournament(money: 349);
        OpenStandings();

        Click(Standings.PlayByMoneyInactiveButton!);
        Host.StepSeconds(2f);

        Assert.Equal(349, Data.Money.Value);
        Assert.False(Storer.EntranceTicket);
        Assert.IsType<UIWTournament>(Ui.CurrentWindow.CurrentValue);
    }

    [Fact]
    public void AWonRoundClimbsOnePlaceAndPaysTheBeatenBotInFlyingCoins()
    {
        BootWithTournament();
        Storer.BuyEntranceTicket();
        var credits = new List<int>();
        var last = Data.Money.Value;
        // The property sends its current value on subscription, and Skip(1) drops that one. Each
        // later value is turned into a difference, so the list holds the single credits and not
        // the balances.
        using var watch = Data.Money.Skip(1).Subscribe(v =>
        {
            credits.Add(v - last);
            last = v;
        });

        Run(Standings.OpenAfterVictoryOverEnemy());
        Assert.Equal(9, Storer.CurrentPlace);
        Assert.True(Standings.Confetti!.isPlaying);
        Host.StepSeconds(1.6f);
        // By 1.6 seconds the reward step must have begun, which the log line shows. The following
        // three seconds are for the coins themselves.
        Assert.Contains(Host.Capture.Entries, e => e.Message.EndsWith("### AddMoneyReward ###", StringComparison.Ordinal));
        Host.StepSeconds(3f);
        Assert.Equal(100, Data.Money.Value);

        // The player stands right above the bot it beat, which is now faded and greyed.
        var order = Standings.AllParticipants;
        // Participants change places in the list: after the win the player is at index 9 and the
        // beaten bot, whose Id stays 9, is at index 10.
        Assert.Same(Standings.PlayerParticipant, order[9]);
        Assert.Equal(9, order[10].Id);
        Assert.Equal(Standings.GetParticipantPosition(9), order[9].RectTransform.anchoredPosition);
        Assert.Equal(UITournamentParticipant.PASSED_ALPHA, order[10].CanvasGroup.alpha);
        Assert.Equal("portrait-wisp-inactive", order[10].Icon.sprite!.name);
        Assert.Equal(1f, Standings.PlayerParticipant!.CanvasGroup.alpha);

        // The next bot pays 150: 7 a coin for 20 coins, and the 10 left over when the flight ends.
        credits.Clear();
        Standings.Victory();
        Host.StepSeconds(5f);
        // 150 divided by 20 coins is 7 with 10 left over. Twenty credits of 7 make 140, and the
        // last credit of 10 makes the sum exact, so rounding loses no money.
        Assert.Equal(Enumerable.Repeat(7, 20).Append(10), credits);
        Assert.Equal(250, Data.Money.Value);
    }

    [Fact]
    public void TheTenthWinFinishesRaisesTheStageAndLeavingClearsIt()
    {
        BootWithTournament();
        OpenStandings();
        for (var i = 0; i < 10; i++)
        {
            Standings.Victory();
            // Each reward has to land before the next win, so that the flights do not overlap and
            // the total below is complete.
            Host.StepSeconds(4.5f);
        }

        Assert.Equal(0, Storer.CurrentPlace);
        Assert.True(Storer.IsFinished);
        Assert.Equal(1, Storer.Stage);
        // The first two bots pay 100 and 150. Ten rewards that keep rising by 50, up to 550, add
        // up to 3250.
        Assert.Equal(3250, Data.Money.Value);
        Assert.Equal(("TOURNAMENT", "FINISHED!"), (Standings.H2Title!.text, Standings.H3Title!.text));
        Assert.Equal("continue", ShownButtons());
        Assert.Same(Standings.PlayerParticipant, Standings.AllParticipants[0]);
        Assert.Equal(1f, Standings.PlayerParticipant!.CanvasGroup.alpha);

        // A win with nobody left above changes nothing.
        Standings.Victory();
        Assert.Equal((0, 1), (Storer.CurrentPlace, Storer.Stage));

        Click(Standings.ContinueButton!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain && Ui.FadeAlpha == 0f, 600));
        Assert.False(Storer.IsFinished);
        // A start time of 0 marks that no run exists, which is why the next menu visit may begin
        // one.
        Assert.Equal(0, Storer.TournamentStartTime);

        // The next menu visit starts the next stage's tournament.
        Run(TournamentMenu.OnMainMenuShown());
        Assert.Equal((10, 1, true), (Storer.CurrentPlace, Storer.Stage, Storer.IsActive));
    }

    [Fact]
    public void AnExpiredUnfinishedTournamentStartsAgainAtTheNextMenuVisitForANewFee()
    {
        BootWithTournament();
        // Moves the player off the starting place, so that the 10 expected at the end can only
        // come from a restart.
        Storer.IncreasePlace();
        Storer.BuyEntranceTicket();
        Host.Clock.ShiftWallClock(Duration + TimeSpan.FromSeconds(1));
        Assert.False(Storer.IsActive);

        Run(TournamentMenu.OnMainMenuShown());

        // The stage stays 0, unlike after a finished run, and the ticket is gone, so entering
        // again costs a new fee.
        Assert.Equal((10, 0, false, true), (Storer.CurrentPlace, Storer.Stage, Storer.EntranceTicket, Storer.IsActive));
    }

    [Fact]
    public void PlayingAfterTheTimeRanOutLeavesTheStandingsForTheMenu()
    {
        BootWithTournament();
        // At place 10 without a ticket the standings offer pay and video. Moving up a place first
        // makes the play button the one on offer.
        Storer.IncreasePlace();
        OpenStandings();
        Host.Clock.ShiftWallClock(Duration + TimeSpan.FromSeconds(1));

        Click(Standings.PlayButton!);

        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain && Ui.FadeAlpha == 0f, 600), "The menu did not come back.");
        // Matches only the quoted word in a log line, not the value or event that goes with it.
        Assert.Contains(AnalyticsLog.Lines, l => l.Contains("\"successfulCompletion\""));
    }

    [Fact]
    public void ALostRoundShowsTheWinnerAndOffersOnlyAVideoToPlayAgain()
    {
        BootWithTournament();
        Storer.BuyEntranceTicket();
        var failed = Entity<UIWTournamentLevelFailed>();
        Run(failed.Open());
        // At place 10 the bot directly above is Wisp, so its portrait is the one shown as the
        // winner.
        Assert.Equal("portrait-wisp-outline", failed.ParticipantIcon!.sprite!.name);

        Click(failed.RestartButton!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournament, 600));
        Host.StepSeconds(1f);
        Assert.Equal("video", ShownButtons());
        // The loss uses up the ticket bought at the start. The video below has to grant a new one
        // before the round can load.
        Assert.False(Storer.EntranceTicket);
        Assert.Equal(10, Storer.CurrentPlace);

        Click(Standings.PlayByWatchingAdButton!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournamentMain, 600));
        Assert.True(Storer.EntranceTicket);
        Assert.Contains(AnalyticsLog.Lines, l => l.Contains("\"tournamentStarted\"") && l.Contains("\"rv\""));
    }

    [Fact]
    public void AWatchedSkipPassesTheNextOpponentWithoutARound()
    {
        BootWithTournament();
        Storer.BuyEntranceTicket();
        OpenStandings();
        var wisp = Standings.EnemyParticipants[9];

        Click(wisp.SkipButton!);
        // The result of the wait is not checked here, since the assertion on the place that
        // follows reports the actual value if the video never paid out.
        Host.RunUntil(() => Storer.CurrentPlace == 9, 600);
        Assert.Equal(9, Storer.CurrentPlace);
        Assert.False(wisp.SkipButton!.gameObject.activeSelf);
        Host.StepSeconds(4.5f);
        Assert.Equal(100, Data.Money.Value);
        // The skip button moves on with the next opponent: bot 9 loses it and bot 8 gets it.
        Assert.True(Standings.EnemyParticipants[8].SkipButton!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 10)]
    public void TheSpaceKeyWinsARoundInDevelopmentBuildsOnly(bool development, int place)
    {
        BootWithTournament();
        OpenStandings();
        // Set after the boot and after the standings opened, so the flag has to be read when the
        // key is handled and not remembered from startup.
        Host.Runtime.Application.IsDevelopment = development;

        Host.PressKey(KeyCode.Space);
        Host.Step();

        Assert.Equal(place, Storer.CurrentPlace);
    }

    [Fact]
    public void HidingAfterAVictoryGoesBackToTheCampaignLevelAndTheRewardStillArrives()
    {
        BootWithTournament();
        Run(Standings.OpenAfterVictoryOverEnemy());
        // Stops in the middle of the reward, after its start at about 1.6 seconds and before the
        // coins have all landed. Hiding the window now must not cancel what is still owed.
        Host.StepSeconds(1.8f);

        Click(Standings.HideButton!);

        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWMain && Ui.FadeAlpha == 0f, 600));
        Host.StepSeconds(3f);
        Assert.Equal(100, Data.Money.Value);
        Assert.NotEqual(LevelType.Tournament, Managers.Resolve<MWorld>()!.CurrentLevel.Value!.type);
    }

    [Fact]
    public void RanksPastThePositionsShareTheLastOne()
    {
        BootWithTournament();

        // Ranks above 10 are clamped to the last position instead of failing. Comparing 9 with 10
        // below shows that the positions are not simply all equal.
        Assert.Equal(Standings.GetParticipantPosition(10), Standings.GetParticipantPosition(11));
        Assert.Equal(Standings.GetParticipantPosition(10), Standings.GetParticipantPosition(40));
        Assert.NotEqual(Standings.GetParticipantPosition(9), Standings.GetParticipantPosition(10));
    }

    /// <summary>
    /// Expects that the way to the start screen has already been set off, for example by a click on
    /// a play button. It waits for the fade to end, presses, and releases only once the round runs,
    /// so that a later round can begin with a fresh press.
    /// </summary>
    private void StartTheRound(MGame game)
    {
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournamentMain && Ui.FadeAlpha == 0f, 600), "The start screen did not open.");
        Press(Entity<UIWTournamentMain>().PlayArea!);
        Assert.True(Host.RunUntil(() => game.RoundIsStarted.Value, 300), "The round did not start.");
        Release(Entity<UIWTournamentMain>().PlayArea!);
    }
}
