/*
 * Runs the round window's tutorial hints and decides which counters a level shows. OnCreation
 * fetches the world before ShowAnimation needs it to read the level type. Each showing starts with
 * the hints hidden, and callers then switch them through the three Tutorial methods. The aim hint
 * is simply switched on and off, while release and tap go through Pulse, which scales the graphic
 * and toggles its parent.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// The window of a round: the tutorial's three hints, which the player's ninja drives, and the boss's health
/// area. The always-visible readouts are the accompanying panels.
/// </summary>
public sealed class UIWGameplay : UIWindow
{
    /// <summary>
    /// Seconds for one swing from PULSE_FROM to full size. The loop swings back in the same time,
    /// so a full beat takes 1.32 s here and 0.66 s for the tap hint.
    /// </summary>
    public const float RELEASE_PULSE = 0.66f;
    public const float TAP_PULSE = 0.33f;
    public const float PULSE_FROM = 0.75f;

    public GameObject? _tutorialAimGo;
    public RectTransform? _tutorialReleaseRectT;
    public RectTransform? _tutorialTapRectT;
    public GameObject? _bossHpPanelGo;

    private MWorld? _world;
    private Tween? _tutorialReleaseTween;

    public void TutorialAim(bool state) => _tutorialAimGo?.SetActive(state);

    public void TutorialRelease(bool state) => Pulse(_tutorialReleaseRectT, state, RELEASE_PULSE);

    public void TutorialTap(bool state) => Pulse(_tutorialTapRectT, state, TAP_PULSE);

    protected internal override async Task OnCreation()
    {
        // Only the world is kept; the other managers are awaited so that creation does not finish
        // before they have resolved.
        await Managers.ResolveAsync<MInput>();
        await Managers.ResolveAsync<MData>();
        await Managers.ResolveAsync<MConfig>();
        _world = await Managers.ResolveAsync<MWorld>();
    }

    protected internal override void OnShowBegin()
    {
        TutorialAim(false);
        _tutorialReleaseRectT?.parent?.gameObject.SetActive(false);
        _tutorialTapRectT?.parent?.gameObject.SetActive(false);
    }

    protected internal override Task ShowAnimation()
    {
        var shots = UIM.ResolveUIEntity<UIPNumberOfShots>();
        // With no world or level neither pattern matches, so both counters are hidden.
        shots?.gameObject.SetActive(_world?.CurrentLevel.Value is { type: LevelType.Extra });
        UIM.ResolveUIEntity<UIPBalloonHits>()?.gameObject.SetActive(_world?.CurrentLevel.Value is { type: LevelType.Balloons });
        return Task.CompletedTask;
    }

    protected internal override void OnShowEnd() => _bossHpPanelGo?.SetActive(false);

    // The release and tap hints share one pulse: showing either replaces it, hiding either stops it.
    private void Pulse(RectTransform? graphic, bool state, float duration)
    {
        if (graphic == null)
        {
            return;
        }

        if (state)
        {
            // Set before the parent is switched on, so the hint first appears at the small end of
            // its swing.
            graphic.localScale = new System.Numerics.Vector3(PULSE_FROM);
            graphic.parent?.gameObject.SetActive(true);
            // The loop count of -1 repeats without end, so the tween is kept in a field for the
            // hiding branch to kill.
            _tutorialReleaseTween = graphic.TweenScale(1f, duration).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            return;
        }

        _tutorialReleaseTween?.Kill();
        _tutorialReleaseTween = null;
        graphic.parent?.gameObject.SetActive(false);
    }
}
