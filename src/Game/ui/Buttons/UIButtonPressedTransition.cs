using System.Numerics;
using Engine.UI;

namespace Quillmoor.Tallowmere.FrameworkUI;

/// <summary>Pushes the button's face down by <see cref="offset"/> while the finger is on it.</summary>
public sealed class UIButtonPressedTransition : UIButtonTransition
{
    /// <summary>The moving part; its own rectangle when not set.</summary>
    public RectTransform? forward;
    public Vector2 offset = new(0f, 10f);
    public float duration = 0.08f;
    public Vector2 anchoredPositionDefault;

    public override void Initialize(UIButton? button)
    {
        base.Initialize(button);
        forward ??= rectTransform;
        anchoredPositionDefault = forward.anchoredPosition;
    }

    public override void OnPointerDown(PointerEventData eventData) => Play(forward!.TweenAnchoredPosition(anchoredPositionDefault - offset, duration));

    public override void OnPointerUp(PointerEventData eventData) => Play(forward!.TweenAnchoredPosition(anchoredPositionDefault, duration));
}
