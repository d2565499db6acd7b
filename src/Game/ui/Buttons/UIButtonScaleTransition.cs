using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>Shrinks the button a little while the finger is on it.</summary>
public sealed class UIButtonScaleTransition : UIButtonTransition
{
    /// <summary>The scaled part; its own rectangle when not set.</summary>
    public RectTransform? scaleRectTr;
    public Vector3 scaleOffset = new(-0.06f, -0.06f, -0.06f);
    public float scaleDuration = 0.1f;
    public Vector3 scaleDefault;

    public override void Initialize(UIButton? button)
    {
        base.Initialize(button);
        scaleRectTr ??= rectTransform;
        scaleDefault = scaleRectTr.localScale;
    }

    public override void OnPointerDown(PointerEventData eventData) => Play(scaleRectTr!.TweenScale(scaleDefault + scaleOffset, scaleDuration));

    public override void OnPointerUp(PointerEventData eventData) => Play(scaleRectTr!.TweenScale(scaleDefault, scaleDuration));
}
