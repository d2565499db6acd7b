/*
 * Drives one panel's alpha and scale together. InitialShowState sets it transparent at the hidden
 * scale, then Show and Hide both go through Animate, which differs between them only in target
 * values and ease.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>A panel that fades in while it scales up, and fades out while it scales down.</summary>
public sealed class UIPanelSimpleScaling : UIViewTransition
{
    public CanvasGroup? panelContent;
    public Vector3 shownScale = Vector3.One;
    public Ease showEase = Ease.OutBack;
    public Vector3 hiddenScale = new(0.3f, 0.3f, 0.3f);
    public Ease hideEase = Ease.OutBack;

    public override void InitialShowState()
    {
        if (panelContent != null)
        {
            panelContent.alpha = 0f;
            panelContent.transform.localScale = hiddenScale;
        }
    }

    public override void Show() => PlayShowing(sequence => Animate(sequence, 1f, shownScale, showEase));

    public override void Hide() => PlayHiding(sequence => Animate(sequence, 0f, hiddenScale, hideEase));

    /// <summary>
    /// Both tweens start at 0 and last the same duration. Alpha stays linear, while OutBack
    /// overshoots: by default the scale passes 1 before settling on show.
    /// </summary>
    private void Animate(Sequence sequence, float alpha, Vector3 scale, Ease ease)
    {
        Place(sequence, 0f, panelContent?.TweenAlpha(alpha, duration).SetEase(Ease.Linear));
        Place(sequence, 0f, panelContent?.transform.TweenScale(scale, duration).SetEase(ease));
    }
}
