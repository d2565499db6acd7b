/*
 * Gives UILoopingTween its anchored-position steps: the base stores the authored position once in
 * Awake, puts it back on each enable and disable, and loops the tween built here.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>Moves its rectangle from the authored anchored position to a target, over and over.</summary>
public sealed class UIAnchorPositionTween : UILoopingTween
{
    private Vector2 _anchorPositionTo;
    private Vector2 _defaultAnchorPosition;

    public UIAnchorPositionTween()
        : base(Ease.Linear, LoopType.Restart)
    {
    }

    public Vector2 AnchorPositionTo
    {
        get => _anchorPositionTo;
        // StartTween reads the target on enable, so a change made during a loop waits for the next
        // enable.
        set => _anchorPositionTo = value;
    }

    protected override void RememberAuthored() => _defaultAnchorPosition = Rect.anchoredPosition;

    protected override void RestoreAuthored() => Rect.anchoredPosition = _defaultAnchorPosition;

    protected override Tween StartTween(float duration, Ease ease) => Rect.TweenAnchoredPosition(_anchorPositionTo, duration).SetEase(ease);
}
