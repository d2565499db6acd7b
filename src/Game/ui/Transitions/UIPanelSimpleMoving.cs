/*
 * Slides one panel by tweening its anchored position: InitialShowState puts it at the hidden
 * position, Show tweens it to the shown one and Hide tweens it back, both over the inherited
 * duration.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>A panel that slides between a hidden and a shown anchored position.</summary>
public sealed class UIPanelSimpleMoving : UIViewTransition
{
    public RectTransform? panelContent;
    public Vector2 shownAnchoredPosition;
    public Ease showPanelEase = Ease.OutQuad;
    public Vector2 hidenAnchoredPosition;
    public Ease hidePanelEase = Ease.OutQuad;

    public override void InitialShowState()
    {
        if (panelContent != null)
        {
            panelContent.anchoredPosition = hidenAnchoredPosition;
        }
    }

    /// <summary>
    /// Only the target is given, so the slide depends on where InitialShowState or an earlier
    /// transition left the panel.
    /// </summary>
    public override void Show() => PlayShowing(sequence =>
        Place(sequence, 0f, panelContent?.TweenAnchoredPosition(shownAnchoredPosition, duration).SetEase(showPanelEase)));

    public override void Hide() => PlayHiding(sequence =>
        Place(sequence, 0f, panelContent?.TweenAnchoredPosition(hidenAnchoredPosition, duration).SetEase(hidePanelEase)));
}
