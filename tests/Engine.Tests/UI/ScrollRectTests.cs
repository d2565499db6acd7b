/*
 * Exercises scrolling by drag, flick and normalized position. The constructor builds the view, a
 * self-sizing column of buttons and the ScrollRect, then steps once so that the content has its
 * height before a test touches it. Drag plays a whole gesture with one host step per move, and
 * tests read the result from the content's anchored y, which is 0 at the top end and grows as
 * later cards come into view.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using R3;

namespace Engine.Tests.UI;

/// <summary>A 1000 × 1200 masked view in the middle of the screen over a column of 40 card buttons (8870 high).</summary>
public sealed class ScrollRectTests : UiScene
{
    /// <summary>
    /// Screen y of the first card's centre at rest: view top 960 + 600 = 1560, less 40 of padding
    /// and half a card.
    /// </summary>
    private const float CARD0_Y = 1420;
    /// <summary>
    /// Furthest regular scroll: content height less view height, 7670.
    /// </summary>
    private const float END = 8870 - 1200;

    public ScrollRectTests()
    {
        var view = Image("view", null, new Vector2(1000, 1200));
        view.gameObject.AddComponent<Mask>();
        Content = Element("content", view.transform, Vector2.Zero);
        Content.anchorMin = new Vector2(0, 1);
        Content.anchorMax = Vector2.One;
        Content.pivot = new Vector2(0.5f, 1);
        var column = Content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 20;
        column.padding = new RectOffset(50, 50, 40, 50);
        Content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (var i = 0; i < 40; i++)
        {
            Button($"card{i}", Content, new Vector2(900, 200));
        }

        Scroll = view.gameObject.AddComponent<ScrollRect>();
        Scroll.content = Content;
        Scroll.horizontal = false;
        Host.Step();
    }

    private RectTransform Content { get; }

    private ScrollRect Scroll { get; }

    /// <summary>
    /// Spreads the movement evenly over the steps, so fewer steps make a faster drag. The last move
    /// lands exactly on toY before the release.
    /// </summary>
    private void Drag(float fromY, float toY, int steps = 10)
    {
        Host.PointerDown(540, fromY);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            Host.PointerMove(540, fromY + ((toY - fromY) * i / steps));
            Host.Step();
        }

        Host.PointerUp(540, toY);
        Host.Step();
    }

    [Fact]
    public void ADragCancelsTheClickOfTheCardItStartedOnAndATapStillClicks()
    {
        // Without inertia the content stays where the drag left it, so the exact 300 can be
        // asserted.
        Scroll.inertia = false;
        var card = Content.GetChild(0).GetComponent<Button>()!;

        Drag(CARD0_Y, CARD0_Y + 300);

        Assert.Empty(Log);
        Assert.Equal(300, Content.anchoredPosition.Y, 2);
        Assert.NotEqual(Selectable.SelectionState.Pressed, card.currentSelectionState);

        Host.Tap(540, CARD0_Y);
        // After scrolling by 300 the same screen point lies 440 below the content's top, inside
        // the second card, which covers 260 to 460.
        Assert.Equal(new[] { "card1 click" }, Log);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Clamped, -400f, 0f)]
    [InlineData(ScrollRect.MovementType.Clamped, 9000f, END)]
    [InlineData(ScrollRect.MovementType.Elastic, -400f, -185.9156f)]
    [InlineData(ScrollRect.MovementType.Unrestricted, -400f, -400f)]
    public void DraggingPastAnEndClampsOrStretches(ScrollRect.MovementType movement, float drag, float expected)
    {
        Scroll.movementType = movement;
        Scroll.inertia = false;
        // The pointer is not released here, because letting go would start the elastic spring and
        // change the position under test. A pull of 400 beyond the end shows as 185.9156, which
        // equals 1200 × (1 - 1 / (1 + 0.55 × 400 / 1200)).
        Host.PointerDown(540, CARD0_Y);
        Host.Step();
        for (var i = 1; i <= 10; i++)
        {
            Host.PointerMove(540, CARD0_Y + (drag * i / 10));
            Host.Step();
        }

        Assert.Equal(expected, Content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void AnElasticOverstretchSpringsBackAfterTheRelease()
    {
        Drag(CARD0_Y, CARD0_Y - 400);
        // Makes sure the content is still stretched just after the release; otherwise the return
        // to 0 below would prove nothing.
        Assert.True(Content.anchoredPosition.Y < -1f);

        Host.Step(60);

        Assert.Equal(0f, Content.anchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, Scroll.velocity);
    }

    [Fact]
    public void AFlickGlidesOnSlowsDownAndStopsInsideTheEnds()
    {
        Drag(CARD0_Y, CARD0_Y + 600, steps: 6);
        var released = Content.anchoredPosition.Y;
        Host.Step();
        var glided = Content.anchoredPosition.Y;
        Host.Step(600);

        Assert.True(glided > released);
        Assert.Equal(Vector2.Zero, Scroll.velocity);
        // The lower bound is the position after one gliding step, so the content must neither turn
        // back nor pass the end.
        Assert.InRange(Content.anchoredPosition.Y, glided, END);
    }

    [Fact]
    public void NormalizedPositionRunsFromTheBottomEndToTheTop()
    {
        var seen = new List<float>();
        Scroll.onValueChanged.Subscribe(v => seen.Add(v.Y));

        Scroll.verticalNormalizedPosition = 0f;
        Host.Step();
        Assert.Equal(END, Content.anchoredPosition.Y, 2);
        Assert.Equal(0f, Scroll.verticalNormalizedPosition, 4);

        Scroll.verticalNormalizedPosition = 0.5f;
        Host.Step();
        Assert.Equal(END / 2, Content.anchoredPosition.Y, 2);
        // Exactly two values arrive, one per change: subscribing does not replay the starting
        // position.
        Assert.Equal(new[] { 0f, 0.5f }, seen.Select(v => MathF.Round(v, 4)));
    }
}
