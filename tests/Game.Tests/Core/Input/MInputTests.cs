/*
 * Checks how raw pointer events become taps, holds, swipes, drags and joystick values. Build loads
 * a scene with an MInput and returns the instance that the managers facade resolves; the test then
 * subscribes, feeds pointer events through Host and steps frames so that they are processed.
 * Distances are in pixels and mostly depend on the screen size, so the numbers in the tests hold
 * for the default width of 1080 unless a test sets another. Timing follows the stepped frames,
 * which makes the count and length of steps part of what is tested.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Modules.Input;
using R3;
using ManagersFacade = Gantry.Core.ManagersCore.Managers;

namespace Game.Tests.Core.Input;

public sealed class MInputTests : ToolkitFixture
{
    private readonly List<string> _journal = new();

    /// <summary>
    /// Resolved anew at each use, because the facade returns null while the manager is disabled.
    /// </summary>
    private MInput Input => ManagersFacade.Resolve<MInput>()!;

    /// <summary>
    /// The border is width / 2 in whole numbers, and a tap on it counts as left. For 1080 it is
    /// 540, so 540 is left and 540.5 is right; for 1081 it is again 540, so 541 is the first whole
    /// column on the right.
    /// </summary>
    [Theory]
    [InlineData(1080, 540f, "left")]
    [InlineData(1080, 540.5f, "right")]
    [InlineData(1081, 540f, "left")]
    [InlineData(1081, 541f, "right")]
    [InlineData(1080, 0f, "left")]
    public void TapsSplitAtTheIntegerHalfWidthWithTheMiddleColumnOnTheLeft(int width, float x, string side)
    {
        Host.Runtime.ScreenWidth = width;
        var input = Build();
        input.OnTap.Subscribe(_ => _journal.Add("tap"));
        input.OnTapWithPosition.Subscribe(p => _journal.Add($"tap at {p.X}"));
        input.OnLeftTap.Subscribe(_ => _journal.Add("left"));
        input.OnRightTap.Subscribe(_ => _journal.Add("right"));

        Host.Tap(x, 900f);

        Assert.Equal(new[] { "tap", $"tap at {x}", side }, _journal);
    }

    [Fact]
    public void PointerOutputsFollowTheBindingOrder()
    {
        var input = Build();
        input.OnHoldStarted.Subscribe(_ => _journal.Add("hold"));
        // A reactive property sends its current value on subscription. Skip(1) drops it here and
        // below, so the journal holds changes and not starting values.
        input.IsPressed.Skip(1).Subscribe(v => _journal.Add("pressed " + v));
        input.OnTap.Subscribe(_ => _journal.Add("tap"));
        input.StaticJoystickInputStartPoint.Skip(1).Subscribe(_ => _journal.Add("static anchor"));
        input.CurrentStaticJoystickInput.Skip(1).Subscribe(_ => _journal.Add("static value"));
        input.CurrentPointerMovement.Skip(1).Subscribe(_ => _journal.Add("movement"));
        input.DynamicJoystickInputStartPoint.Skip(1).Subscribe(_ => _journal.Add("dynamic anchor"));
        input.CurrentDynamicJoystickInput.Skip(1).Subscribe(_ => _journal.Add("dynamic value"));
        input.OnDragBegin.Subscribe(_ => _journal.Add("drag begin"));
        input.OnDrag.Subscribe(_ => _journal.Add("drag"));

        // The pointer is pressed and moved but never released, and a "tap" is still expected:
        // OnTap fires on the press. The 60 px move then sets off the drag and the joystick values.
        Host.PointerDown(500f, 500f);
        Host.Step();
        Host.PointerMove(560f, 500f);
        Host.Step();

        Assert.Equal(
            new[] { "hold", "pressed True", "tap", "static anchor", "dynamic anchor", "drag begin", "static value", "movement", "dynamic value", "drag" },
            _journal);
    }

    [Fact]
    public void TheSurfaceOnlyGetsWhatTheUiAboveItLeaves()
    {
        var input = Build();
        var taps = 0;
        input.OnTap.Subscribe(_ => taps++);
        var clicks = 0;
        var canvas = GameObject.Create<RectTransform>("Window");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var button = GameObject.Create<RectTransform>("Play");
        var rect = (RectTransform)button.transform;
        rect.SetParent(canvas.transform, false);
        rect.sizeDelta = new Vector2(400f, 200f);
        button.AddComponent<Image>();
        button.AddComponent<Button>().onClick.Subscribe(_ => clicks++);

        // The first tap lands on the button and must not reach the input surface; the second
        // misses the button and must. One click and one tap show that neither is counted twice.
        Host.Tap(540f, 960f);
        Host.Tap(100f, 100f);

        Assert.Equal((1, 1), (clicks, taps));
        // A negative order keeps the input surface below canvases that use the default order of 0.
        Assert.True(input.InputImage!.canvas!.sortingOrder < 0);
    }

    [Fact]
    public void HoldsAreMeasuredInGameTime()
    {
        var input = Build();
        var held = new List<float>();
        input.OnHoldReleased.Subscribe(held.Add);
        Time.timeScale = 0.4f;

        Host.PointerDown(300f, 300f);
        Host.Step();
        Assert.True(input.IsPressed.Value);
        // With the frames before and after, about 60 frames lie between press and release, which
        // is one second unscaled. At a time scale of 0.4 the hold must read 0.4 s.
        Host.Step(59);
        Host.PointerUp(300f, 300f);
        Host.Step();

        Assert.False(input.IsPressed.Value);
        Assert.Equal(0.4f, Assert.Single(held), 2);
    }

    [Fact]
    public void FirstSwipeNeedsThirtyPercentOfTheWidthAndEachFurtherOneFortyFive()
    {
        var swipes = CountSwipes(Build());
        Host.PointerDown(100f, 900f);
        Host.Step();

        // The first swipe needs 324 px, 30 % of 1080. From 100 to 420 is 320 px and falls short;
        // 440 makes it 340 px and fires.
        DragTo(new Vector2(420f, 900f));
        Assert.Equal(0, swipes.Right);
        DragTo(new Vector2(440f, 900f));
        Assert.Equal(1, swipes.Right);
        // The second swipe is measured from 440, where the first one fired, and needs 486 px, 45 %
        // of 1080. At 920 the way is 480 px, at 940 it is 500 px.
        DragTo(new Vector2(920f, 900f));
        Assert.Equal(1, swipes.Right);
        DragTo(new Vector2(940f, 900f));
        Assert.Equal(2, swipes.Right);

        Host.PointerUp(940f, 900f);
        // A new press starts a new sequence, so 340 px to the left are enough again.
        Host.PointerDown(940f, 900f);
        Host.Step();
        DragTo(new Vector2(600f, 900f));
        Assert.Equal((2, 1, 0, 0), (swipes.Right, swipes.Left, swipes.Up, swipes.Down));
    }

    // Turning back starts the sequence again from the turn, so the way back needs only the first swipe's 30 %
    // (324 px), not the 45 % of a second swipe.
    [Theory]
    [InlineData(100f, 900f, 440f, 900f, "right, left")]
    [InlineData(500f, 10f, 500f, 340f, "up, down")]
    public void TurningBackStartsTheSwipeSequenceAgainFromTheTurn(float startX, float startY, float turnX, float turnY, string expected)
    {
        // The vertical case covers 330 px each way. That is past 30 % of the width (324 px) but
        // far from 30 % of the height, so the first vertical swipe is measured against the width
        // too.
        var seen = new List<string>();
        var input = Build();
        input.OnSwipeRight.Subscribe(_ => seen.Add("right"));
        input.OnSwipeLeft.Subscribe(_ => seen.Add("left"));
        input.OnSwipeUp.Subscribe(_ => seen.Add("up"));
        input.OnSwipeDown.Subscribe(_ => seen.Add("down"));
        Host.PointerDown(startX, startY);
        Host.Step();

        // Quick strokes, done before the half-second hold-still check could restart the sequence itself.
        DragTo(new Vector2(turnX, turnY), step: 40f);
        DragTo(new Vector2(startX, startY), step: 40f);

        Assert.Equal(expected, string.Join(", ", seen));
    }

    /// <summary>
    /// Without the pause the sequence goes on from 440, and the 440 px to 880 fall short of the 486
    /// px of a second swipe, so the count stays at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void HoldingStillForHalfASecondStartsTheSwipeSequenceAgain(bool pause, int expected)
    {
        var swipes = CountSwipes(Build());
        Host.PointerDown(100f, 900f);
        Host.Step();
        DragTo(new Vector2(440f, 900f));
        Assert.Equal(1, swipes.Right);

        if (pause)
        {
            Host.StepSeconds(0.55f);
        }

        // After the pause the sequence restarts from where the finger has got 100 px away from its resting
        // place (520 here), so 880 is past 30 % but short of the 45 % that a second swipe of one sequence needs.
        DragTo(new Vector2(880f, 900f));

        Assert.Equal(expected, swipes.Right);
    }

    /// <summary>
    /// The sensitivity is a share of the width: 0.55 of 1080 is 594 px, which 900 px exceed. With 0
    /// the full height of 1920 px is needed instead, so 900 px fail and 1940 px pass.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 900f, 1)]
    [InlineData(0f, 900f, 0)]
    [InlineData(0f, 1940f, 1)]
    public void FurtherVerticalSwipesUseTheirOwnSensitivityOrTheFullHeight(float secondSensitivity, float further, int expected)
    {
        var input = Build();
        input.SecondVerticalSwipeSensitivity = secondSensitivity;
        var swipes = CountSwipes(input);
        Host.PointerDown(500f, 10f);
        Host.Step();
        DragTo(new Vector2(500f, 340f));
        Assert.Equal(1, swipes.Up);

        DragTo(new Vector2(500f, 340f + further), step: 60f);

        Assert.Equal(1 + expected, swipes.Up);
    }

    [Fact]
    public void PointerMovementIsTheLastDragDeltaAndClearsTenMillisecondsOfGameTimeAfterIt()
    {
        var input = Build();
        Host.PointerDown(500f, 500f);
        Host.Step();
        Host.PointerMove(530f, 510f);
        // Frames of 4 ms are short enough to see the 10 ms limit. Two frames after the move 8 ms
        // have passed and the value stands; the third makes it 12 ms and clears it.
        Host.Step(1, 0.004f);
        Assert.Equal(new Vector2(30f, 10f), input.CurrentPointerMovement.Value);

        Host.Step(2, 0.004f);
        Assert.Equal(new Vector2(30f, 10f), input.CurrentPointerMovement.Value);
        Host.Step(1, 0.004f);
        Assert.Equal(Vector2.Zero, input.CurrentPointerMovement.Value);

        // Move and release fall into the same frame, and the value is zero right after it: letting
        // go clears the movement without waiting for the 10 ms.
        Host.PointerMove(540f, 510f);
        Host.PointerUp(540f, 510f);
        Host.Step();
        Assert.Equal(Vector2.Zero, input.CurrentPointerMovement.Value);
    }

    /// <summary>
    /// Between the dead zone and full deflection the length grows evenly: at 80 px it is (80 - 10)
    /// / (150 - 10) = 0.5. In the last case both limits are 10, which leaves no range to divide by,
    /// and the result must still be 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 150f, 0f)]
    [InlineData(9.9f, 10f, 150f, 0f)]
    [InlineData(80f, 10f, 150f, 0.5f)]
    [InlineData(150f, 10f, 150f, 1f)]
    [InlineData(400f, 10f, 150f, 1f)]
    [InlineData(12f, 10f, 10f, 1f)]
    public void JoystickValueIsZeroInTheDeadZoneAndOneAtFullDeflection(float distance, float deadZone, float full, float length)
    {
        // The vector (0.6, -0.8) has length 1, so the pointer lies exactly the given distance from
        // the anchor, in a direction that the result has to keep.
        var value = MInput.JoystickValue(new Vector2(100f, 100f), new Vector2(100f, 100f) + (new Vector2(0.6f, -0.8f) * distance), deadZone, full);

        Assert.Equal(length, value.Length(), 4);
        // A zero vector has no direction, and normalizing it would give NaN.
        if (length > 0f)
        {
            Assert.True(Vector2.Distance(new Vector2(0.6f, -0.8f), Vector2.Normalize(value)) < 1e-5f);
        }
    }

    /// <summary>
    /// A 960 x 540 screen has a quarter of the pixels of 1920 x 1080, so the limits of 10 and 150
    /// px shrink to 2.5 and 37.5 px. At 20 px that gives (20 - 2.5) / (37.5 - 2.5) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 80f, 0.5f)]
    [InlineData(1920, 1080, 150f, 1f)]
    [InlineData(960, 540, 20f, 0.5f)]
    [InlineData(960, 540, 37.5f, 1f)]
    [InlineData(960, 540, 80f, 1f)]
    public void JoystickDistancesScaleWithThePixelArea(int width, int height, float distance, float length)
    {
        Host.Runtime.ScreenWidth = width;
        Host.Runtime.ScreenHeight = height;
        var input = Build();
        Host.PointerDown(300f, 300f);
        Host.Step();
        Host.PointerMove(300f + distance, 300f);
        Host.Step();

        Assert.True(input.StaticJoystickInputActive.Value);
        Assert.Equal(new Vector2(300f, 300f), input.StaticJoystickInputStartPoint.Value);
        Assert.Equal(length, input.CurrentStaticJoystickInput.Value.Length(), 4);
        Assert.Equal(length, input.CurrentDynamicJoystickInput.Value.Length(), 4);
    }

    [Fact]
    public void AResizedWindowRescalesTheJoysticksAtTheNextTouch()
    {
        var input = Build();
        // The size changes after MInput was built, so a scale worked out once at start would be
        // out of date: 20 px would then give about 0.07 and not 0.5.
        Host.Runtime.ScreenWidth = 960;
        Host.Runtime.ScreenHeight = 540;
        Host.PointerDown(300f, 300f);
        Host.Step();
        Host.PointerMove(320f, 300f);
        Host.Step();

        Assert.Equal(0.5f, input.CurrentStaticJoystickInput.Value.Length(), 4);
        // The configured distance keeps its unscaled value; overwriting it with the scaled one
        // would shrink it further at each resize.
        Assert.Equal(150f, input.SJoystickMaxInputDistanceFromAnchor);
    }

    [Fact]
    public void StaticJoystickWithAPresetAnchorIsActiveWhilePressedAndKeepsItsValue()
    {
        var input = Build(i =>
        {
            var anchor = (RectTransform)GameObject.Create<RectTransform>("Anchor").transform;
            anchor.anchoredPosition = new Vector2(200f, 200f);
            i.StaticJoystickUsePresetAnchorPosition = true;
            i.PresetAnchor = anchor;
        });
        Assert.Equal(new Vector2(200f, 200f), input.StaticJoystickInputStartPoint.Value);

        Host.PointerDown(200f, 350f);
        Host.Step();
        Assert.True(input.StaticJoystickInputActive.Value);
        // The press itself lands 150 px above the preset anchor, so the joystick is at full
        // deflection without any move.
        Assert.Equal(new Vector2(0f, 1f), input.CurrentStaticJoystickInput.Value);

        Host.PointerUp(200f, 350f);
        Host.Step();
        Assert.False(input.StaticJoystickInputActive.Value);
        // Releasing ends the active state but leaves the last value in place. Readers must check
        // StaticJoystickInputActive; the dynamic joystick, in contrast, goes back to zero.
        Assert.Equal(new Vector2(0f, 1f), input.CurrentStaticJoystickInput.Value);
    }

    [Fact]
    public void DynamicAnchorFollowsAFarPointerByItsVelocityEachFrame()
    {
        var input = Build();
        Host.PointerDown(100f, 500f);
        Host.Step();
        Host.PointerMove(400f, 500f);
        Host.Step();
        Assert.True(input.DynamicJoystickInputActive.Value);
        // The pointer is 300 px away, beyond the full deflection of 150 px, so the anchor starts
        // to follow. It moves 7 px a frame: 107 after the first frame and 177 after ten more,
        // although the pointer stands still.
        Assert.Equal(new Vector2(107f, 500f), input.DynamicJoystickInputStartPoint.Value);

        Host.Step(10);
        Assert.Equal(new Vector2(177f, 500f), input.DynamicJoystickInputStartPoint.Value);
        Host.Step(100);
        // The anchor comes to rest after 18 moves of 7 px, 174 px behind the pointer. That is
        // still beyond full deflection, so the value stays at 1.
        Assert.Equal(226f, input.DynamicJoystickInputStartPoint.Value.X, 3);
        Assert.Equal(1f, input.CurrentDynamicJoystickInput.Value.Length(), 4);

        Host.PointerUp(400f, 500f);
        Host.Step();
        Assert.False(input.DynamicJoystickInputActive.Value);
        Assert.Equal(Vector2.Zero, input.CurrentDynamicJoystickInput.Value);
    }

    [Fact]
    public void DynamicAnchorJumpsBehindAFarPointerWithoutSmoothing()
    {
        var input = Build(i => i.UseSmoothAnchorMovement = false);
        Host.PointerDown(100f, 500f);
        Host.Step();
        Host.PointerMove(400f, 500f);
        Host.Step();

        // The anchor lands 90 px behind the pointer in a single frame, so the value drops below
        // full deflection: (90 - 10) / 140 is about 0.57.
        Assert.Equal(new Vector2(310f, 500f), input.DynamicJoystickInputStartPoint.Value);
        Assert.Equal((90f - 10f) / 140f, input.CurrentDynamicJoystickInput.Value.X, 4);
    }

    [Fact]
    public void DragPositionsAreForwarded()
    {
        var input = Build();
        input.OnDragBegin.Subscribe(p => _journal.Add($"begin {p.X}"));
        input.OnDrag.Subscribe(p => _journal.Add($"drag {p.X}"));
        input.OnDragEnd.Subscribe(p => _journal.Add($"end {p.X}"));

        Host.PointerDown(100f, 500f);
        Host.Step();
        // A move of 5 px is too small to begin a drag. The drag begins at 150, where the pointer
        // is when it has gone far enough, and not at the press position.
        Host.PointerMove(105f, 500f);
        Host.Step();
        Host.PointerMove(150f, 500f);
        Host.Step();
        // Released at a new position without a move before it, which still yields a last "drag
        // 170" ahead of "end 170".
        Host.PointerUp(170f, 500f);
        Host.Step();

        Assert.Equal(new[] { "begin 150", "drag 150", "drag 170", "end 170" }, _journal);
    }

    [Fact]
    public void DisablingEndsTheBindingsAndTheTimersAndReEnablingBindsAgain()
    {
        var input = Build();
        var taps = 0;
        input.OnTap.Subscribe(_ => taps++);
        Host.PointerDown(500f, 500f);
        Host.Step();
        Host.PointerMove(530f, 500f);
        Host.Step();

        input.enabled = false;
        Host.Step(5);
        // Five frames are far longer than the 10 ms after which the movement is cleared. It keeps
        // its value because the timer stopped with the component.
        Assert.Equal(new Vector2(30f, 0f), input.CurrentPointerMovement.Value);
        Host.PointerUp(530f, 500f);
        Host.Tap(500f, 500f);
        Assert.Equal(1, taps);
        Assert.Null(ManagersFacade.Resolve<MInput>());

        input.enabled = true;
        // The subscription made before the disable hears this tap, so the outputs survive and
        // subscribers needn't subscribe again.
        Host.Tap(500f, 500f);
        Assert.Equal(2, taps);
        Assert.Same(input, ManagersFacade.Resolve<MInput>());
    }

    /// <summary>
    /// The configure callback runs inside the scene setup, right after the component is added, so
    /// settings such as a preset anchor are in place before the scene has finished loading.
    /// </summary>
    private MInput Build(Action<MInput>? configure = null)
    {
        LoadScene(() =>
        {
            var input = new GameObject().AddComponent<MInput>();
            configure?.Invoke(input);
        });
        return Input;
    }

    /// <summary>
    /// Returns a live counter: the subscriptions go on changing the same object after the call, so
    /// a test can read it between drags. It must be called before the pointer goes down to miss
    /// nothing.
    /// </summary>
    private SwipeCounter CountSwipes(MInput input)
    {
        var counter = new SwipeCounter();
        input.OnSwipeRight.Subscribe(_ => counter.Right++);
        input.OnSwipeLeft.Subscribe(_ => counter.Left++);
        input.OnSwipeUp.Subscribe(_ => counter.Up++);
        input.OnSwipeDown.Subscribe(_ => counter.Down++);
        return counter;
    }

    /// <summary>Moves the pressed pointer in straight steps (one a frame) from where it is to <paramref name="target"/>.</summary>
    private void DragTo(Vector2 target, float step = 20f)
    {
        var from = Host.Runtime.Input.PointerPosition;
        var distance = Vector2.Distance(from, target);
        // Rounded up so that no step is longer than asked: 340 px in steps of 40 make 9 steps of
        // about 38 px. The minimum of 1 avoids dividing by zero and still runs a frame when the
        // pointer is already at the target.
        var steps = Math.Max(1, (int)MathF.Ceiling(distance / step));
        for (var i = 1; i <= steps; i++)
        {
            // Worked out from the start instead of adding up steps, so rounding errors don't pile
            // up and the last step, at a factor of 1, ends on the target.
            var p = Vector2.Lerp(from, target, i / (float)steps);
            Host.PointerMove(p.X, p.Y);
            Host.Step();
        }
    }

    private sealed class SwipeCounter
    {
        public int Right { get; set; }

        public int Left { get; set; }

        public int Up { get; set; }

        public int Down { get; set; }
    }
}
