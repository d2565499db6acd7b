/*
 * Adds a centre group to the vertical show and hide. PlayShowing in UIViewTransition calls
 * InitialShowState before it builds the sequence, so a show starts from the hidden alpha and
 * scale. A hide has no such reset and tweens from whatever values the centre has then. Both
 * directions share AddCenterParts and differ only in target values, fade delay and scale ease.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>The top and bottom slide, plus a centre that fades (with the background's timing) and scales (with the movement's).</summary>
public sealed class UIVerticalMovementInDifferentDirectionsWithFadingCenter : UIVerticalMovementInDifferentDirections
{
    public Ease scaleCenterInEase = Ease.OutBack;
    public Ease scaleCenterOutEase = Ease.OutBack;
    public float shownCenterAlpha = 1f;
    public float hidenCenterAlpha;
    public Vector3 shownCenterScale = Vector3.One;
    public Vector3 hidenCenterScale = new(0.5f, 0.5f, 0.5f);
    public CanvasGroup? centerContent;

    public override void InitialShowState()
    {
        base.InitialShowState();
        if (centerContent != null)
        {
            centerContent.alpha = hidenCenterAlpha;
            centerContent.transform.localScale = hidenCenterScale;
        }
    }

    protected override void AddShowParts(Sequence sequence)
    {
        base.AddShowParts(sequence);
        AddCenterParts(sequence, fadeInDelay, shownCenterAlpha, shownCenterScale, scaleCenterInEase);
    }

    protected override void AddHideParts(Sequence sequence)
    {
        base.AddHideParts(sequence);
        AddCenterParts(sequence, fadeOutDelay, hidenCenterAlpha, hidenCenterScale, scaleCenterOutEase);
    }

    private void AddCenterParts(Sequence sequence, float fadeAt, float alpha, Vector3 scale, Ease ease)
    {
        // With no centerContent the whole chain gives null, which Place leaves out, so the base
        // parts still play.
        Place(sequence, fadeAt, centerContent?.TweenAlpha(alpha, fadeDuration).SetEase(Ease.Linear));
        Place(sequence, 0f, centerContent?.transform.TweenScale(scale, movementDuration).SetEase(ease));
    }
}
