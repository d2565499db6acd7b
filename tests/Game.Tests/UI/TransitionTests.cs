/*
 * Pins down the timing and end values of the view transitions, the looping decoration tweens and
 * the counting text. Each test builds its objects in code, starts an animation and steps the host
 * frame by frame, comparing what the objects show with what the elapsed time calls for.
 * Transitions are initialised with their root and two optional callbacks before the first Show or
 * Hide. Values read before any step show what a call does at once; values read after a second show
 * where the animation comes to rest.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;
using Quillmoor.Tallowmere.FrameworkUI;
using static Game.Tests.UI.UiBuild;

namespace Game.Tests.UI;

public sealed class TransitionTests : ToolkitFixture
{
    /// <summary>
    /// Turns seconds into Host.Step counts, so it has to agree with the host's frame length: a
    /// quarter of it is 15 frames, or 0.25 s.
    /// </summary>
    private const int FRAMES_PER_SECOND = 60;

    [Fact]
    public void APopUpHiddenWithTheDefaultsShrinksForTheDurationAndFadesBetweenPointThreeAndPointFiveSeconds()
    {
        var (popUp, background, content) = PopUp<UIPopupSimpleScaling>();
        var ended = 0;
        popUp.Initialize(popUp.rectTransform, null, () => ended++);
        // Show has not run here, so the shown alphas are set by hand to give the hide something to
        // fade from.
        content.alpha = 1f;
        background.alpha = 0.6f;

        popUp.Hide();
        var samples = new List<(float Alpha, float Scale, float Background)>();
        for (var frame = 1; frame <= 40; frame++)
        {
            Host.Step();
            samples.Add((content.alpha, content.transform.localScale.X, background.alpha));
        }

        // Sample i belongs to frame i + 1. The fade starts after 0.3 s (frame 18) and is over at
        // 0.5 s (frame 30), so the first 18 samples are 1 and those from index 29 on are 0.
        Assert.All(samples.Take(18), s => Assert.Equal(1f, s.Alpha));
        Assert.All(samples.Skip(29), s => Assert.Equal(0f, s.Alpha));
        // Pairs frames 19 to 29 with frames 20 to 30: the alpha must drop on each frame of the
        // fade, with no pause or step back.
        Assert.True(samples.Skip(18).Take(11).Select(s => s.Alpha).Zip(samples.Skip(19).Take(11).Select(s => s.Alpha)).All(p => p.Second < p.First));
        // The scale takes the whole 0.6 s, which is 36 frames: it may not reach 0.3 in the first
        // 35 samples and must stay there from the 36th.
        Assert.All(samples.Take(35), s => Assert.NotEqual(0.3f, s.Scale, 3));
        Assert.All(samples.Skip(35), s => Assert.Equal(0.3f, s.Scale, 5));
        Assert.Equal(0f, samples[^1].Background, 5);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void APopUpShowStartsFromItsInitialStateAndASecondShowOrAHideMidwayKeepsTheViewWhereItIs()
    {
        var (popUp, background, content) = PopUp<UIPopupSimpleScaling>();
        var shown = 0;
        popUp.Initialize(popUp.rectTransform, () => shown++, null);

        popUp.Show();
        // Read before any step, so Show itself must put the view into its initial state; otherwise
        // one frame could show the old pose.
        Assert.Equal((0.3f, 0f, 0f), (content.transform.localScale.X, content.alpha, background.alpha));
        Host.Step(FRAMES_PER_SECOND / 4);
        var running = popUp.animShowingInstance;
        var scaleMidway = content.transform.localScale.X;
        // A Show during a running show is ignored: the same animation instance goes on and the
        // scale does not jump back to 0.3.
        popUp.Show();
        Assert.Same(running, popUp.animShowingInstance);
        Assert.Equal(scaleMidway, content.transform.localScale.X);

        // The hide takes over from the scale reached so far. One frame later it may differ by 0.1
        // at most, which a jump to either end of the range would normally exceed.
        popUp.Hide();
        Host.Step();
        Assert.False(popUp.IsActiveShowingAnim);
        Assert.InRange(content.transform.localScale.X, scaleMidway - 0.1f, scaleMidway + 0.1f);
        Host.Step(FRAMES_PER_SECOND);
        // A full second has passed, longer than the show would have needed, so the interrupted
        // show has dropped its callback for good. Only the complete show below brings the count to
        // 1.
        Assert.Equal(0, shown);

        popUp.Show();
        Host.Step(FRAMES_PER_SECOND);
        Assert.Equal((1f, 1f, 0.6f), (content.transform.localScale.X, content.alpha, background.alpha));
        Assert.Equal(1, shown);
    }

    [Fact]
    public void WithoutAConcreteAnimationAViewSwitchesAtOnce()
    {
        var transition = new GameObject("View").AddComponent<InstantTransition>();
        var calls = new List<string>();
        transition.Initialize(transition.rectTransform, () => calls.Add("shown"), () => calls.Add("hidden"));

        // No host step follows: with no animation to wait for, both callbacks must have run by the
        // time Show and Hide return.
        transition.Show();
        transition.Hide();

        Assert.Equal(["shown", "hidden"], calls);
        Assert.Equal(0.6f, transition.Duration);
    }

    [Fact]
    public void EveryOtherKindReachesItsShownValuesAndThenItsHiddenOnes()
    {
        var (popUpMoving, popUpBackground, popUpContent) = PopUp<UIPopupSimpleMoving>();
        popUpMoving.shownAnchoredPosition = new Vector2(0, 10);
        popUpMoving.hidenAnchoredPosition = new Vector2(0, -900);
        var panelMoving = Rect("Moving").gameObject.AddComponent<UIPanelSimpleMoving>();
        panelMoving.panelContent = Rect("Moving content", panelMoving.transform);
        panelMoving.shownAnchoredPosition = new Vector2(5, 0);
        panelMoving.hidenAnchoredPosition = new Vector2(-1200, 0);
        var panelScaling = Rect("Scaling").gameObject.AddComponent<UIPanelSimpleScaling>();
        panelScaling.panelContent = Rect("Scaling content", panelScaling.transform).gameObject.AddComponent<CanvasGroup>();
        var vertical = Rect("Vertical").gameObject.AddComponent<UIVerticalMovementInDifferentDirectionsWithFadingCenter>();
        // Differs from the 0.6 s default, so the Duration check below proves that this transition
        // reports its own movement time.
        vertical.movementDuration = 0.4f;
        vertical.topContent = Rect("Top", vertical.transform);
        vertical.bottomContent = Rect("Bottom", vertical.transform);
        vertical.background = Rect("Background", vertical.transform).gameObject.AddComponent<CanvasGroup>();
        vertical.centerContent = Rect("Centre", vertical.transform).gameObject.AddComponent<CanvasGroup>();
        (vertical.topShownPosition, vertical.topHidenPosition) = (new Vector2(0, 700), new Vector2(0, 1200));
        (vertical.bottomShownPosition, vertical.bottomHidenPosition) = (new Vector2(0, -700), new Vector2(0, -1200));
        UIViewTransition[] kinds = [popUpMoving, panelMoving, panelScaling, vertical];
        foreach (var kind in kinds)
        {
            // Both callbacks may be null; the transitions then simply end without telling anyone.
            kind.Initialize(kind.rectTransform, null, null);
        }

        Assert.Equal(0.4f, vertical.Duration);
        Assert.All(kinds, kind => kind.Show());
        // Still before the first step: each kind must have jumped to its hidden values, from which
        // the show then starts.
        Assert.Equal((new Vector2(0, -900), new Vector2(-1200, 0), 0f), (popUpContent.rectTransform.anchoredPosition, panelMoving.panelContent.anchoredPosition, panelScaling.panelContent.alpha));
        Assert.Equal((new Vector2(0, 1200), 0f, 0.5f), (vertical.topContent.anchoredPosition, vertical.centerContent.alpha, vertical.centerContent.transform.localScale.X));
        Host.Step(FRAMES_PER_SECOND);

        // One second outlasts each of the durations. The comparisons have no tolerance, so an
        // animation must finish on its exact target and not merely near it.
        Assert.Equal((new Vector2(0, 10), 1f, 0.6f), (popUpContent.rectTransform.anchoredPosition, popUpContent.alpha, popUpBackground.alpha));
        Assert.Equal(new Vector2(5, 0), panelMoving.panelContent.anchoredPosition);
        Assert.Equal((1f, 1f), (panelScaling.panelContent.alpha, panelScaling.panelContent.transform.localScale.X));
        Assert.Equal((new Vector2(0, 700), new Vector2(0, -700)), (vertical.topContent.anchoredPosition, vertical.bottomContent.anchoredPosition));
        Assert.Equal((1f, 1f, 1f), (vertical.background.alpha, vertical.centerContent.alpha, vertical.centerContent.transform.localScale.X));

        // The hide must lead back to the values seen at the start of the show, except that nothing
        // jumps: they are read after the animation has run.
        Assert.All(kinds, kind => kind.Hide());
        Host.Step(FRAMES_PER_SECOND);

        Assert.Equal((new Vector2(0, -900), 0f, 0f), (popUpContent.rectTransform.anchoredPosition, popUpContent.alpha, popUpBackground.alpha));
        Assert.Equal(new Vector2(-1200, 0), panelMoving.panelContent.anchoredPosition);
        Assert.Equal((0f, 0.3f), (panelScaling.panelContent.alpha, panelScaling.panelContent.transform.localScale.X));
        Assert.Equal((new Vector2(0, 1200), new Vector2(0, -1200)), (vertical.topContent.anchoredPosition, vertical.bottomContent.anchoredPosition));
        Assert.Equal((0f, 0f, 0.5f), (vertical.background.alpha, vertical.centerContent.alpha, vertical.centerContent.transform.localScale.X));
    }

    /// <summary>
    /// Disabling the object must restore the authored pose, and enabling it must start the loop
    /// afresh instead of resuming where it stopped.
    /// </summary>
    [Theory]
    [InlineData(typeof(UIScaleTween))]
    [InlineData(typeof(UIRotateTween))]
    [InlineData(typeof(UIAnchorPositionTween))]
    public void ALoopingTweenEnabledAgainRestartsFromTheAuthoredValue(Type kind)
    {
        var rect = Rect("Decoration");
        // Position, rotation and scale all differ from their defaults, so a tween that fell back
        // to zero or one would be noticed. They are set before the tween is added, which makes
        // them the authored values.
        rect.anchoredPosition = new Vector2(100, 40);
        rect.localRotation = Mathx.Euler(new Vector3(0, 0, 30));
        rect.localScale = new Vector3(2, 2, 2);
        var authored = Pose(rect);
        rect.gameObject.AddComponent(kind);

        Host.Step(FRAMES_PER_SECOND / 4);
        var quarter = Distance(Pose(rect), authored);
        Assert.True(quarter > 0.01f);
        Host.Step(FRAMES_PER_SECOND);
        Assert.True(Distance(Pose(rect), authored) > 0.001f, "still looping");

        rect.gameObject.SetActive(false);
        Assert.Equal(0f, Distance(Pose(rect), authored), 4);
        rect.gameObject.SetActive(true);
        Assert.Equal(0f, Distance(Pose(rect), authored), 4);
        Host.Step();
        // One frame after the restart the pose has moved, but by no more than half the distance
        // reached after 15 frames. A loop that resumed its old phase would be likely to land
        // further away.
        Assert.InRange(Distance(Pose(rect), authored), 1e-4f, quarter * 0.5f);
    }

    [Fact]
    public void RouletteTextWaitsItsDelayCountsOverItsDurationAndEndsOnTheExactValueBeforeTheCallback()
    {
        var text = Rect("Money").gameObject.AddComponent<Text>();
        text.text = "old";
        string? atCallback = null;
        var shown = new List<string>();

        // One second of counting after one second of delay. The callback copies the text at the
        // moment it runs, which shows whether the final value was written first.
        var counting = text.RouletteTextFilling(0f, 30f, 1f, 1f, () => atCallback = text.text, "+{0}");
        for (var frame = 1; frame <= 2 * FRAMES_PER_SECOND; frame++)
        {
            Host.Step();
            shown.Add(text.text);
        }

        // The delay ends on frame 60, so the 59 samples before it keep the old text and the 60th
        // shows 0. Frame 120 shows the end value, and the frames between stay at 29 or below.
        Assert.All(shown.Take(FRAMES_PER_SECOND - 1), s => Assert.Equal("old", s));
        var counted = shown.Skip(FRAMES_PER_SECOND - 1).Select(s => int.Parse(s.TrimStart('+'))).ToArray();
        Assert.Equal(0, counted[0]);
        // Equal to its own sorted copy, so the count never runs backwards.
        Assert.Equal(counted.Order(), counted);
        Assert.All(counted[..^1], v => Assert.InRange(v, 0, 29));
        Assert.Equal("+30", shown[^1]);
        Assert.Equal("+30", atCallback);
        Assert.True(counting.IsCompletedSuccessfully);
    }

    // Every value on the way is cut down to the whole number below it, never rounded: 1.5 shows 1, -0.5 shows -1.
    [Theory]
    [InlineData(0f, 3f, "0 0 1 1 2 3 3 3 3 3")]
    [InlineData(0f, -3f, "0 -1 -1 -2 -2 -3 -3 -3 -3 -3")]
    [InlineData(10f, 7f, "10 9 9 8 8 7 7 7 7 7")]
    public void RouletteTextShowsTheWholeNumberBelowEachValueOnTheWay(float start, float end, string expected)
    {
        // The 0.1 s last six frames. From 0 to 3 the first five stand for 0, 0.5, 1, 1.5 and 2,
        // shown as 0 0 1 1 2; the sixth writes the end value 3 directly, so 2.5 never appears.
        // Downwards, -0.5 already shows -1.
        var text = Rect("Money").gameObject.AddComponent<Text>();
        text.text = "old";
        text.RouletteTextFilling(start, end, 0.1f, 0f, null, "{0}");
        var shown = new List<string>();
        for (var frame = 0; frame < 10; frame++)
        {
            Host.Step();
            shown.Add(text.text);
        }

        // Ten values are expected from ten frames, so the text has to change on the first step; a
        // late start would leave the list short.
        Assert.Equal(expected, string.Join(" ", shown.Where(s => s != "old")));
    }

    private static (Vector3 Position, Vector3 Euler, Vector3 Scale) Pose(RectTransform rect) =>
        (new Vector3(rect.anchoredPosition, 0), rect.localEulerAngles, rect.localScale);

    /// <summary>
    /// Adds up units, degrees and scale, so a change in one part is enough to show for whichever
    /// tween is tested. DeltaAngle takes the short way round: 359 and 1 degrees are 2 apart, not
    /// 358. Only the Z rotation counts.
    /// </summary>
    private static float Distance((Vector3 Position, Vector3 Euler, Vector3 Scale) a, (Vector3 Position, Vector3 Euler, Vector3 Scale) b) =>
        Vector3.Distance(a.Position, b.Position) + Math.Abs(Mathx.DeltaAngle(a.Euler.Z, b.Euler.Z)) + Vector3.Distance(a.Scale, b.Scale);

    /// <summary>A pop-up transition on a root with a background group and a content child group.</summary>
    private static (T PopUp, CanvasGroup Background, CanvasGroup Content) PopUp<T>()
        where T : UIPopupTransition, new()
    {
        // The groups are siblings under the root, so fading the background leaves the content's
        // own alpha alone. Both are assigned here, before a caller can initialise the transition.
        var root = Rect("PopUp");
        var popUp = root.gameObject.AddComponent<T>();
        popUp.cgBackground = Rect("Background", root).gameObject.AddComponent<CanvasGroup>();
        popUp.cgContent = Rect("Content", root).gameObject.AddComponent<CanvasGroup>();
        return (popUp, popUp.cgBackground, popUp.cgContent);
    }

    /// <summary>
    /// Overrides nothing, which leaves the base class's own behaviour to be tested.
    /// </summary>
    public sealed class InstantTransition : UIViewTransition
    {
    }
}
