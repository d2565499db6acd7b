/*
 * Gives UILoopingTween its scale steps, with the authored scale stored in Awake and put back on
 * each enable and disable.
 */
using System.Numerics;
using Engine.Tweening;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>Pulses its rectangle between the authored scale and a target, back and forth.</summary>
public sealed class UIScaleTween : UILoopingTween
{
    private Vector3 _scaleTo = new(1.1f, 1.1f, 1.1f);
    private Vector3 _defaultScale;

    /// <summary>
    /// Yoyo plays every second loop backwards, so a full pulse takes two Durations, 1 second at the
    /// default 0.5.
    /// </summary>
    public UIScaleTween()
        : base(Ease.OutQuad, LoopType.Yoyo)
    {
    }

    public Vector3 ScaleTo
    {
        get => _scaleTo;
        set => _scaleTo = value;
    }

    protected override void RememberAuthored() => _defaultScale = Rect.localScale;

    protected override void RestoreAuthored() => Rect.localScale = _defaultScale;

    protected override Tween StartTween(float duration, Ease ease) => Rect.TweenScale(_scaleTo, duration).SetEase(ease);
}
