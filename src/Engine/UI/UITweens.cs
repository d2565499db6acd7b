using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens of UI values, each owned by the component it animates (destroying it stops the tween).</summary>
public static class UITweens
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens.To(rt, () => rt.anchoredPosition, v => rt.anchoredPosition = v, endValue, duration);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 endValue, float duration) =>
        Tweens.To(rt, () => rt.sizeDelta, v => rt.sizeDelta = v, endValue, duration);

    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(image, () => image.fillAmount, v => image.fillAmount = v, endValue, duration);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens.To(graphic, () => graphic.color, v => graphic.color = v, endValue, duration);

    /// <summary>The graphic's own alpha; its other channels stay as they are meanwhile.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        Tweens.Alpha(graphic, () => graphic.color, v => graphic.color = v, endValue, duration);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        Tweens.To(group, () => group.alpha, v => group.alpha = v, endValue, duration);
}
