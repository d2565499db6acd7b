using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Tournament;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Plays the screens as a player would while the bot fights: it taps play on the menu, takes the tournament's
/// announcement and plays its rounds, claims a full weapon bar (else continues), triples a reward when a video
/// is ready (else continues), takes the revive video and sits out advertisements to their end. Every touch is
/// a real press and release at the button's centre, so whatever covers the button takes it instead, as it
/// would from a finger; and each touch waits a moment after its button appears, as a person would.
/// </summary>
public sealed class ScreensAutoplay : MBWithLog
{
    /// <summary>Seconds between a button appearing and the touch.</summary>
    public const float REACTION = 0.6f;

    /// <summary>Seconds a screen may wait for a video before the bot takes the way without one.</summary>
    public const float VIDEO_PATIENCE = 5f;

    private UIManager? _ui;
    private Component? _seen;
    private float _seenFor;
    private object? _screen;
    private float _screenFor;
    private Vector2? _releaseAt;

    protected override void Update()
    {
        if (_releaseAt is { } at)
        {
            Runtime.Current.Input.QueuePointer(new PointerInput(PointerEventKind.Up, at));
            _releaseAt = null;
            return;
        }

        _ui ??= Managers.Resolve<UIManager>();
        if (_ui == null || !AppCore.AppInitialized.Value || AdIsUp())
        {
            return;
        }

        var screen = (object?)TopPopUp() ?? _ui.CurrentWindow.CurrentValue;
        if (!ReferenceEquals(screen, _screen))
        {
            _screen = screen;
            _screenFor = 0f;
        }

        _screenFor += Time.unscaledDeltaTime;
        var target = _ui.FadeAlpha == 0f ? Target(screen) : null;
        if (target == null)
        {
            _seen = null;
            return;
        }

        if (!ReferenceEquals(_seen, target))
        {
            _seen = target;
            _seenFor = 0f;
            return;
        }

        _seenFor += Time.unscaledDeltaTime;
        if (_seenFor >= REACTION)
        {
            _seen = null;
            Tap(target);
        }
    }

    /// <summary>The screen pixel at the centre of a UI element.</summary>
    public static Vector2 CentreOf(Component element)
    {
        var rect = (RectTransform)element.transform;
        var world = rect.TransformPoint(new Vector3(rect.rect.center, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>What the player sees of the ad player: a finished video is closed, a running one sat out.</summary>
    private bool AdIsUp()
    {
        if (PublisherStandIn.Player is not { } player)
        {
            return false;
        }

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
            player.CloseRateUs();
            return true;
        }

        return player.IsShowingAd;
    }

    private UIPanel? TopPopUp()
    {
        var panels = _ui!.ShowedPanels;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i] is UIPopUpPanel)
            {
                return panels[i];
            }
        }

        return null;
    }

    /// <summary>The button the bot would touch on <paramref name="screen"/>, or none while there is nothing to take yet.</summary>
    private Component? Target(object? screen) => screen switch
    {
        UIPTournamentOpened announcement => Shown(announcement.PlayButton) ?? Shown(announcement.HideButton),
        UIWMain menu when LevelReady() => Shown(menu._playButton),
        UIWRoundEnd end => Enabled(end._winX3BtnGo) ?? ShownObject(end._winContunueBtnGo) ?? (end._loseVariant is { activeSelf: true } ? Shown(end._restartButton) : null),
        UIWWeaponProgress progress => Shown(progress._claimBtn) ?? Shown(progress._continueBtn),
        UIWRevive revive when !revive.IsRevivePaused && revive._continueBtn is { IsEnable: true } take => Shown(take),
        UIWOfflineBonus bonus => VideoOr(ShownObject(bonus._getX3BtnPanel) != null ? bonus._getX3Btn : null, Shown(bonus._continueBtn) ?? Shown(bonus._noThanksBtn)),
        UIWTournament standings when !standings.IsAnimatingPlace => Shown(standings.ContinueButton) ?? Shown(standings.PlayButton) ?? Shown(standings.PlayByMoneyActiveButton)
            ?? VideoOr(Shown(standings.PlayByWatchingAdButton), standings.HideButton),
        UIWTournamentMain start when LevelReady() && !start.TapToStartDown => Shown(start.PlayArea),
        UIWTournamentLevelFailed failed => Shown(failed.RestartButton),
        _ => null,
    };

    /// <summary>A video's button while a video is ready; without one, after a while, the other way on.</summary>
    private Component? VideoOr(Component? video, Component? otherwise)
    {
        if (video != null && video.gameObject.activeInHierarchy && Managers.Resolve<MAds>() is { RewardedAvailable: true })
        {
            return video;
        }

        return video == null || _screenFor >= VIDEO_PATIENCE ? Shown(otherwise) : null;
    }

    private static Component? Shown(Component? button) => button != null && button.gameObject.activeInHierarchy ? button : null;

    private static Component? ShownObject(GameObject? button) => button is { activeInHierarchy: true } ? button.transform : null;

    private static Component? Enabled(GameObject? button) =>
        button is { activeInHierarchy: true } && button.GetComponent<FrameworkUI.UIButton>() is { IsEnable: true } enabled ? enabled : null;

    private static bool LevelReady() =>
        Managers.Resolve<MWorld>() is not { CurrentLevel.Value: { } level } || (level.IsInitialized.Value && level.Player is not { IsReady: false });

    /// <summary>A finger's press on the element's centre now and its release on the next frame.</summary>
    private void Tap(Component target)
    {
        var at = CentreOf(target);
        Log("touching " + target.name);
        Runtime.Current.Input.QueuePointer(new PointerInput(PointerEventKind.Down, at));
        _releaseAt = at;
    }
}
