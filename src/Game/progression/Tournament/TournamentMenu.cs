using Engine;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.UI;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// What the main menu does about the tournament each time it has finished showing: start one when the
/// player may, and announce a running one once per run of the game.
/// </summary>
public static class TournamentMenu
{
    private static bool _isTournamentOpenedPopupShowed;

    static TournamentMenu() => StaticState.RegisterReset(() => _isTournamentOpenedPopupShowed = false);

    /// <summary>True once the announcement has been shown in this run.</summary>
    public static bool IsTournamentOpenedPopupShowed => _isTournamentOpenedPopupShowed;

    /// <summary>The menu's show end. A new tournament is always announced, whatever was shown before.</summary>
    public static Task OnMainMenuShown()
    {
        if (Managers.Resolve<MGame>() is not { } game)
        {
            return Task.CompletedTask;
        }

        if (game.CanDoStartTournament)
        {
            game.StartTournament();
            return ShowPopUp();
        }

        return !_isTournamentOpenedPopupShowed && game.TournamentAvailableAndNotFinished ? ShowPopUp() : Task.CompletedTask;
    }

    /// <summary>
    /// The announcement belongs to the menu alone: a menu already left, or whose play was pressed while it
    /// finished showing, keeps it for its next showing instead of dropping it over the round.
    /// </summary>
    private static async Task ShowPopUp()
    {
        if (await UIM.ResolveUIEntityAsync<UIPTournamentOpened>(30f) is { } popUp && MenuIsUp())
        {
            await popUp.Display();
            _isTournamentOpenedPopupShowed = true;
        }
    }

    /// <summary>
    /// The announcement never outlives the menu: a screen that opens over the menu (the offline bonus) puts it
    /// away, and the menu's next showing announces it again.
    /// </summary>
    public static void OnMainMenuHidden()
    {
        if (Managers.Resolve<UIManager>() is { } ui && UIM.ResolveUIEntity<UIPTournamentOpened>() is { } popUp && ui.ShowedPanels.Contains(popUp))
        {
            _isTournamentOpenedPopupShowed = false;
            ui.HidePanel(popUp, false).Forget();
        }
    }

    private static bool MenuIsUp() =>
        Managers.Resolve<UIManager>() is { CurrentWindow.CurrentValue: UIWMain { IsLaunching: false } };
}
