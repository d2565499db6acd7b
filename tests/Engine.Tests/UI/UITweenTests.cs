/*
 * Runs tweens on rectangle, image, canvas group and text values side by side, then checks that
 * they end on their exact targets and that destroying the owner stops a tween.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UITweenTests : UiScene
{
    [Fact]
    public void UIValuesTweenToTheirEndsAndStopWithTheirOwner()
    {
        var image = Image("bar", null, new Vector2(100, 100));
        var group = image.gameObject.AddComponent<CanvasGroup>();
        var rt = image.rectTransform;
        rt.TweenAnchoredPosition(new Vector2(200, -50), 0.5f);
        rt.TweenSizeDelta(new Vector2(300, 10), 0.5f);
        image.TweenFillAmount(0.25f, 0.5f);
        image.TweenColor(new Color(1, 0, 0, 1), 0.5f);
        group.TweenAlpha(0f, 0.5f);
        var label = Element("label", new Vector2(10, 10)).gameObject.AddComponent<Text>();
        label.color = new Color(0, 0, 1, 1);
        label.TweenAlpha(0.5f, 0.5f);

        // Goes past the 0.5 second duration, so the values compared are final ones, which must not
        // overshoot.
        Host.StepSeconds(0.6f);

        Assert.Equal(new Vector2(200, -50), rt.anchoredPosition);
        Assert.Equal(new Vector2(300, 10), rt.sizeDelta);
        Assert.Equal(0.25f, image.fillAmount);
        Assert.Equal(new Color(1, 0, 0, 1), image.color);
        Assert.Equal(0f, group.alpha);
        // Tweening alpha leaves the colour's other channels alone.
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.color);

        // Given a full second, so that the destroyed label and not the tween's own end is what
        // makes it inactive.
        var fading = label.TweenAlpha(0f, 1f);
        EngineObject.Destroy(label);
        Host.Step(2);
        Assert.False(fading.IsActive);
    }
}
