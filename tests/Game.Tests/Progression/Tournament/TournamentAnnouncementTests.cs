/*
 * Follows the tournament from its announcement over the menu to the opponent in the round. The
 * first two tests watch the announcement card against the start of a round, counting in the
 * RunUntil condition, which is evaluated again and again, how often the card is up when it must
 * not be. The third enters a tournament round from the standings and compares the opponent's name
 * and icon across configuration, enemy and HUD.
 */
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Tournament;
using Quillmoor.Tallowmere.UI;

namespace Game.Tests.Progression.Tournament;

/// <summary>The tournament's announcement is the menu's alone: it never lands on a round, and it blocks play as a card does.</summary>
public sealed class TournamentAnnouncementTests : TournamentFixture
{
    private static MGame Game => Managers.Resolve<MGame>()!;

    private static bool AnnouncementUp => Ui.ShowedPanels.Contains(Entity<UIPTournamentOpened>());

    [Fact]
    public void AShowEndArrivingAfterPlayWasTouchedStartsTheTournamentButLeavesTheRoundUncovered()
    {
        BootToMenu();
        Data.Level.Value = 7;
        // Play is only pressed once the level and its player are ready, so that the press really
        // launches a round.
        Assert.True(Host.RunUntil(() => World.CurrentLevel.Value is { } level && level.IsInitialized.Value && level.Player is { IsReady: true }, 600));

        var menu = Entity<UIWMain>();
        Press(menu._playButton!);
        Release(menu._playButton!);
        Assert.True(menu.IsLaunching);
        // The task is kept rather than awaited, so that the show end and the launch run side by
        // side.
        var shown = TournamentMenu.OnMainMenuShown();

        var overRound = 0;
        Assert.True(Host.RunUntil(() =>
        {
            // Counts instead of asserting, so that a card that appears briefly and goes again is
            // caught too.
            overRound += AnnouncementUp ? 1 : 0;
            return shown.IsCompleted && Game.RoundIsStarted.Value;
        }, 60 * 4), "The round did not start.");
        Host.StepSeconds(2f);
        Assert.Equal(0, overRound);
        Assert.False(AnnouncementUp);
        // The tournament has started even though its card was held back; the flag below stays
        // false, which leaves the announcement still to be made.
        Assert.True(Storer.IsActive);

        // Kept for the menu's next showing.
        Assert.False(TournamentMenu.IsTournamentOpenedPopupShowed);
    }

    [Fact]
    public void TheCardTakesTheTouchOnPlayAndTheBotTakesTheCardInsteadOfStartingARoundUnderIt()
    {
        // Level 7 is where tournaments start, so here the boot's own way to the menu brings up the
        // card, without a direct call to OnMainMenuShown.
        WriteStoreFile("""{"ints":{"Level":7,"TutorialCompleted":1},"floats":{},"strings":{}}""");
        BootToMenu();
        // The fade must be gone as well, so that the touch below meets the card and not the fade.
        Assert.True(Host.RunUntil(() => AnnouncementUp && Ui.FadeAlpha == 0f, 300), "The tournament was not announced.");
        Assert.True(Host.RunUntil(() => World.CurrentLevel.Value is { } level && level.IsInitialized.Value && level.Player is { IsReady: true }, 600));
        Host.StepSeconds(1f);

        // A finger on play reaches the card, not the button.
        var menu = Entity<UIWMain>();
        Press(menu._playButton!);
        Release(menu._playButton!);
        Host.StepSeconds(1f);
        Assert.False(menu.IsLaunching);
        Assert.False(Game.RoundIsStarted.Value);

        // The bot does what the finger can: it takes the card, and plays the tournament from its standings.
        new Engine.GameObject("Screens bot").AddComponent<ScreensAutoplay>();
        var overRound = 0;
        var reachedStandings = Host.RunUntil(() =>
        {
            // Only a started round with the card still over it counts; the card over the menu is
            // expected.
            overRound += Game.RoundIsStarted.Value && AnnouncementUp ? 1 : 0;
            return Ui.CurrentWindow.CurrentValue is UIWTournament;
        }, 60 * 10);
        Assert.True(reachedStandings, "The bot did not take the card.");
        Assert.Equal(0, overRound);
        Assert.False(AnnouncementUp);
        // Either sign will do, the tournament's main window or a round already running, because
        // the bot may pass through the window quickly.
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournamentMain || Game.RoundIsStarted.Value, 60 * 20), "The bot did not enter the tournament's round.");
    }

    [Fact]
    public void TheRoundsEnemyIsTheOpponentTheStandingsNameAndTheHudSaysWhoItIs()
    {
        BootWithTournament(money: 350);
        OpenStandings();
        Click(Standings.PlayByMoneyActiveButton!);
        Assert.True(Host.RunUntil(() => Ui.CurrentWindow.CurrentValue is UIWTournamentMain && Ui.FadeAlpha == 0f, 600));
        // The press is held until the round has started and only then released.
        Press(Entity<UIWTournamentMain>().PlayArea!);
        Assert.True(Host.RunUntil(() => Game.RoundIsStarted.Value, 300), "The round did not start.");
        Release(Entity<UIWTournamentMain>().PlayArea!);

        // Places count from 1 and the list from 0, so place 10 is participants[9]. The place names
        // the opponent to beat next, and it is read before the round can change it.
        var opponent = Managers.Resolve<MConfig>()!.Tournament.participants[Storer.CurrentPlace - 1].title;
        // Single also checks that the level holds exactly one enemy.
        var enemy = World.CurrentLevel.Value!.AIs.Single();
        Assert.Equal(opponent, enemy.Name);
        Assert.Equal(opponent, enemy.HealthView!.Name);
        Assert.Equal("VS " + opponent.ToUpperInvariant(), Entity<UIPLevelIndicator>()._currentLevelText!.text);
        Assert.Contains(Entity<UIPLevelIndicator>(), Ui.ShowedPanels);
        var face = Entity<UIPLevelIndicator>()._opponentIcon!;
        Assert.True(face.gameObject.activeSelf);
        Assert.Equal(Managers.Resolve<MConfig>()!.Tournament.participants[Storer.CurrentPlace - 1].activeIcon, face.sprite!.name);
    }
}
