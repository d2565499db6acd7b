using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>A pop-up whose content grows in with a bounce over a dimming background, and shrinks away.</summary>
public sealed class UIPopupSimpleScaling : UIPopupTransition
{
    public Vector3 shownScale = Vector3.One;
    public Vector3 hiddenScale = new(0.3f, 0.3f, 0.3f);

    protected override void PlaceContentHidden(RectTransform content) => content.localScale = hiddenScale;

    protected override Tween MoveContent(RectTransform content, bool toShown, Ease ease) =>
        content.TweenScale(toShown ? shownScale : hiddenScale, duration).SetEase(ease);
}
