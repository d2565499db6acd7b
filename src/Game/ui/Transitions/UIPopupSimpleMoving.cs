using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>A pop-up whose content slides in over a dimming background, and slides away.</summary>
public sealed class UIPopupSimpleMoving : UIPopupTransition
{
    public Vector2 shownAnchoredPosition;
    public Vector2 hidenAnchoredPosition;

    protected override void PlaceContentHidden(RectTransform content) => content.anchoredPosition = hidenAnchoredPosition;

    protected override Tween MoveContent(RectTransform content, bool toShown, Ease ease) =>
        content.TweenAnchoredPosition(toShown ? shownAnchoredPosition : hidenAnchoredPosition, duration).SetEase(ease);
}
