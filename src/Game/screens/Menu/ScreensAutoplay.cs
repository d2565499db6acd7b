using Engine;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Plays the screens as a player would while the bot fights: taps play on the menu, claims a full weapon
/// bar (else continues), triples the reward when a video is ready (else continues), takes the revive video, sits out advertisements to their end, and
/// goes on round after round. Each touch waits a moment after its button appears, as a person would.
/// </summary>
public sealed class ScreensAutoplay : MBWithLog
{
    /// <summary>Seconds between a button appearing and the touch.</summary>
    public const float REACTION = 0.6f;

    private UIManager? _ui;
    private object? _seen;
    private float _seenFor;

    protected override void Update()
    {
        _ui ??= Managers.Resolve<UIManager>();
        if (_ui == null || !AppCore.AppInitialized.Value)
        {
            return;
        }

        if (PublisherStandIn.Player is { } player)
        {
            if (player.RewardEarned)
            {
                player.CloseRewarded();
            }

            if (player.InterstitialClosable)
            {
                player.CloseInterstitial();
            }

            if (player.RateUsIsShown)
            {
                After(player, player.CloseRateUs);
                return;
            }

            if (player.IsShowingAd)
            {
                return;
            }
        }

        switch (_ui.CurrentWindow.CurrentValue)
        {
            case UIWMain menu when _ui.FadeAlpha == 0f && menu._playButton is { gameObject.activeSelf: true } && LevelReady():
                After(menu._playButton, menu.PressPlay);
                break;
            case UIWRoundEnd end when end._winX3BtnGo is { activeSelf: true } video && video.GetComponent<FrameworkUI.UIButton>() is { IsEnable: true }:
                After(video, end.OnX3ButtonClick);
                break;
            case UIWRoundEnd end when end._winContunueBtnGo is { activeSelf: true } proceed:
                After(proceed, end.OnContinueButtonClick);
                break;
            case UIWWeaponProgress progress when progress._claimBtn is { gameObject.activeSelf: true } claim:
                After(claim, progress.OnClaimBtnClick);
                break;
            case UIWWeaponProgress progress when progress._continueBtn is { gameObject.activeSelf: true } proceed:
                After(proceed, progress.OnContinueBtnClick);
                break;
            case UIWRoundEnd end when end._loseVariant is { activeSelf: true } && end._restartButton is { gameObject.activeSelf: true } restart:
                After(restart, end.OnRestartButtonClick);
                break;
            case UIWRevive revive when !revive.IsRevivePaused && revive._continueBtn is { IsEnable: true } take:
                After(take, revive.OnContinueBtnClick);
                break;
            default:
                _seen = null;
                break;
        }
    }

    private static bool LevelReady() =>
        Managers.Resolve<MWorld>() is not { CurrentLevel.Value: { } level } || (level.IsInitialized.Value && level.Player is not { IsReady: false });

    /// <summary>Touches <paramref name="button"/> once it has been in view for <see cref="REACTION"/> seconds.</summary>
    private void After(object button, Action touch)
    {
        if (!ReferenceEquals(_seen, button))
        {
            _seen = button;
            _seenFor = 0f;
            return;
        }

        _seenFor += Time.unscaledDeltaTime;
        if (_seenFor >= REACTION)
        {
            _seen = null;
            Log("touching " + button);
            touch();
        }
    }
}
