using Engine;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;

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

    private static async Task ShowPopUp()
    {
        if (await UIM.ResolveUIEntityAsync<UIPTournamentOpened>(30f) is { } popUp)
        {
            await popUp.Display();
            _isTournamentOpenedPopupShowed = true;
        }
    }
}
