/*
 * Drives Slider and Button through simulated pointer input and checks values, anchors, tints and
 * click streams. Tests queue input on Host, and Host.Step then processes it and advances fades, so
 * results are read only after a step. The inherited scene supplies the element helpers and the Log
 * list that button clicks are written to.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

public sealed class ControlTests : UiScene
{
    /// <summary>
    /// Stretches the area over the whole body by its anchors, so anchor fractions of the fill and
    /// handle equal fractions of the 400 x 40 body. The body is centred, so its track runs from x =
    /// 340 to 740.
    /// </summary>
    private (Slider Slider, RectTransform Fill, RectTransform Handle) MakeSlider()
    {
        var body = Element("slider", new Vector2(400, 40));
        var area = Element("area", body, Vector2.Zero);
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        var fill = Image("fill", area, Vector2.Zero).rectTransform;
        var handle = Image("handle", area, new Vector2(20, 0)).rectTransform;
        var slider = body.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return (slider, fill, handle);
    }

    /// <summary>
    /// The fill grows from the side the direction starts at: RightToLeft at 0.25 covers 0.75 to 1.
    /// The value 7 is clamped to 1, and NaN leaves an empty fill at the starting edge, as 0 would.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(Slider.Direction.RightToLeft, 0.25f, 0.75f, 0f, 1f, 1f)]
    [InlineData(Slider.Direction.BottomToTop, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(Slider.Direction.TopToBottom, float.NaN, 0f, 1f, 1f, 1f)]
    [InlineData(Slider.Direction.LeftToRight, 7f, 0f, 0f, 1f, 1f)]
    public void ASliderAnchorsItsFillOverItsShareOfTheArea(Slider.Direction direction, float value, float minX, float minY, float maxX, float maxY)
    {
        var (slider, fill, _) = MakeSlider();
        slider.direction = direction;

        slider.value = value;

        Assert.Equal(new Vector2(minX, minY), fill.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), fill.anchorMax);
    }

    [Fact]
    public void PressingAndDraggingASliderSetsItsValueAtOnce()
    {
        var (slider, fill, handle) = MakeSlider();
        var values = new List<float>();
        slider.onValueChanged.Subscribe(values.Add);
        slider.SetValueWithoutNotify(0.5f);

        Host.PointerDown(440, 960);
        Host.Step();
        Host.PointerMove(443, 960);
        Host.Step();
        Host.PointerMove(2000, 960);
        Host.Step();

        // Values are (x - 340) / 400: 440 gives 0.25, 443 gives 0.2575 and 2000 is clamped to 1.
        // The 3 pixel move counts although it is below the drag threshold, and the silent 0.5 is
        // absent.
        Assert.Equal(new[] { 0.25f, 0.2575f, 1f }, values);
        Assert.Equal(1f, fill.anchorMax.X);
        Assert.Equal(new Vector2(1, 0), handle.anchorMin);
    }

    [Fact]
    public void AButtonTintsWithItsStateOverTheFadeAndIgnoresClicksWhenNotInteractable()
    {
        var button = Button("ok", null, new Vector2(300, 100));
        var image = (Image)button.targetGraphic!;
        image.color = new Color(1, 0.5f, 0);

        Host.PointerMove(540, 960);
        Host.Step(10);
        Assert.Equal(button.colors.highlightedColor, image.tint);
        Host.PointerDown(540, 960);
        // Three steps leave the fade unfinished; the next ten complete it.
        Host.Step(3);
        Assert.NotEqual(button.colors.pressedColor, image.tint);
        Host.Step(10);
        Assert.Equal(button.colors.pressedColor, image.tint);
        Refresh();
        // The tint multiplies the image's own colour at draw time without replacing it: green is
        // 0.5 * 0.78 = 0.39.
        Assert.Equal(new Color(0.78f, 0.39f, 0), Canvas.DrawItems[0].Color);
        Host.PointerUp(540, 960);
        Host.Step();
        Assert.Equal(new[] { "ok click" }, Log);

        var group = button.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Host.Tap(540, 960);
        Host.Step(10);
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(button.colors.disabledColor, image.tint);
        // Turns the group back on before turning the button off, so each switch is shown to block
        // clicks by itself.
        group.interactable = true;
        button.interactable = false;
        Host.Tap(540, 960);
        Assert.Equal(new[] { "ok click" }, Log);
    }

    [Fact]
    public void AButtonsClickStreamEndsWithTheButton()
    {
        var button = Button("gone", null, new Vector2(100, 100));
        var completed = false;
        button.onClick.Subscribe(_ => { }, _ => completed = true);

        EngineObject.Destroy(button.gameObject);
        Host.Step();

        Assert.True(completed);
    }
}
