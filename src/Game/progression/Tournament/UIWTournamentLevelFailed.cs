/*
 * Shows which opponent won the lost round and leads the player back to the standings. OnShowBegin
 * finds that opponent from the player's current place, which a lost round must therefore leave
 * unchanged. The restart button passes through an interstitial when there is an ads manager, then
 * reaches the standings through OpenAfterLose, which resets the entrance ticket before opening
 * them.
 */
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tasks;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.FrameworkUI;
using R3;

namespace Quillmoor.Tallowmere.Tournament;

/// <summary>
/// A lost tournament round: the winner's outlined portrait and the way back to the standings, where only a
/// video enters the same opponent's round again.
/// </summary>
public sealed class UIWTournamentLevelFailed : UIWindow
{
    private UIViewTransition? _loseTransition;
    internal Image? _participantIcon;
    internal Text? _participantTitle;
    internal Button? _restartButton;

    private MConfig? _config;
    private MData? _data;
    private IAdsManager? _ads;

    public Image? ParticipantIcon => _participantIcon;

    public Button? RestartButton => _restartButton;

    public void OnRestartButtonClick()
    {
        if (_ads == null)
        {
            OpenStandings();
            return;
        }

        // The standings open from the ad's callback, so they wait until the ads manager calls it.
        _ads.ShowInterstitial(AdsPlacements.LEVEL_RESTART, OpenStandings);
    }

    protected internal override async Task OnCreation()
    {
        _loseTransition = GetComponent<UIViewTransition>();
        _loseTransition?.Initialize(rectTransform, null, null);
        _config = await Managers.ResolveAsync<MConfig>();
        _data = await Managers.ResolveAsync<MData>();
        _ads = await Managers.ResolveAsync<MAds>();
    }

    protected internal override void OnShowBegin()
    {
        // Without player data the place counts as 0, which fails the range check below and leaves
        // portrait and title as they were.
        var place = _data?.Tournament.CurrentPlace ?? 0;
        if (_config?.Tournament is { } tournament && place >= 1 && place <= tournament.ParticipantsCount)
        {
            // Places above 0 are one ahead of the opponent's index: at place 3 the winner is
            // participants[2], at place 1 it is participants[0].
            var winner = tournament.participants[place - 1];
            if (_participantIcon != null && AssetRegistry.Current.Get<Sprite>(winner.activeIconWithOutline) is { } icon)
            {
                _participantIcon.sprite = icon;
            }

            if (_participantTitle != null)
            {
                _participantTitle.text = winner.title;
            }
        }

        _restartButton?.onClick.Subscribe(this, static (_, window) => window.OnRestartButtonClick()).AddTo(ButtonsBindingsDisposables);
        _loseTransition?.Show();
    }

    private static void OpenStandings() => OpenStandingsAsync().Forget();

    private static async Task OpenStandingsAsync()
    {
        if (await UIM.ResolveUIEntityAsync<UIWTournament>() is { } standings)
        {
            await standings.OpenAfterLose();
        }
    }
}
