/*
 * Checks when awaited tasks resume relative to the frames of the headless loop, and how
 * cancellation, faults and runaway loops end. A test starts a local async function with Forget,
 * which runs it up to its first unfinished wait, then steps the host so that its continuations
 * run. The resumed code notes the frame number in _log or a local variable, which the test
 * compares at the end. Time is simulated at 60 frames per second, so waits of many seconds cost
 * little real time.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class AwaitableTests : HostedTest
{
    private readonly List<string> _log = new();

    [Fact]
    public void AwaitingWhatIsAlreadyCompleteContinuesAtOnce()
    {
        async Task Run()
        {
            await Task.CompletedTask;
            await Awaitables.Delay(0);
            await Awaitables.Delay(float.NaN);
            await Awaitables.DelayRealtime(float.NaN);
            await Awaitables.Frames(0);
            await Awaitables.WaitUntil(() => true);
            _log.Add("done");
        }

        // The host is never stepped, so the log can only be filled if none of the awaits suspends.
        // A zero or NaN delay therefore counts as already over.
        Run().Forget();

        Assert.Equal(new[] { "done" }, _log);
    }

    [Fact]
    public void ContinuationsPostedWhileTheQueueDrainsRunInTheSameFrame()
    {
        async Task Chain()
        {
            // Moves the task into the frame's continuation queue. Each Yield after it posts to
            // that queue while it is being emptied, and all five hops must still run in frame 1.
            await Awaitables.NextFrame();
            for (var i = 0; i < 5; i++)
            {
                await Task.Yield();
                _log.Add($"hop {i} in frame {Time.frameCount}");
            }
        }

        Chain().Forget();
        Host.Step();

        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"hop {i} in frame 1"), _log);
    }

    [Fact]
    public void AContinuationLoopIsCutOffWithOneErrorAndTheFrameGoesOn()
    {
        var stop = false;
        var hops = 0;
        async Task Spin()
        {
            while (!stop)
            {
                hops++;
                await Task.Yield();
            }
        }

        Spin().Forget();
        Host.Step();
        var inFirstFrame = hops;
        // Lets the continuation left over from the first frame finish its loop in the second one.
        stop = true;
        Host.Step();

        // The first hop runs inside Spin() before any frame, so a limit of 100000 continuations
        // can give 100001 hops.
        Assert.InRange(inFirstFrame, 100_000, 100_001);
        Assert.Equal(new[] { "More than 100000 continuations ran in one frame; the rest wait for the next frame. A task may be looping without waiting." }, Host.Capture.Errors);
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void ScaledDelaysFollowTheTimeScaleAndRealDelaysDoNot()
    {
        // At half speed one game second takes 120 frames, while one real second still takes 60.
        Time.timeScale = 0.5f;
        async Task Wait(string label, bool real)
        {
            await Awaitables.Delay(1f, ignoreTimeScale: real);
            _log.Add($"{label} at frame {Time.frameCount}");
        }

        Wait("game", real: false).Forget();
        Wait("real", real: true).Forget();
        Host.Step(130);

        Assert.Equal(new[] { "real at frame 60", "game at frame 120" }, _log);
    }

    [Fact]
    public void FrameWaitsAndConditionsResumeAtTheContinuationPointOfTheRightFrame()
    {
        // The expected frames follow from each other: 1, then 1 + 3 = 4. The flag is set between
        // frames 6 and 7, so 7 is the first that can see it, and the last condition stops holding
        // at 12.
        var ready = false;
        async Task Run()
        {
            await Awaitables.NextFrame();
            _log.Add($"next {Time.frameCount}");
            await Awaitables.Frames(3);
            _log.Add($"three more {Time.frameCount}");
            await Awaitables.WaitUntil(() => ready);
            _log.Add($"until {Time.frameCount}");
            await Awaitables.WaitWhile(() => Time.frameCount < 12);
            _log.Add($"while {Time.frameCount}");
        }

        Run().Forget();
        Host.Step(6);
        ready = true;
        Host.Step(10);

        Assert.Equal(new[] { "next 1", "three more 4", "until 7", "while 12" }, _log);
    }

    [Fact]
    public void ATimeOutEndsALongWaitInSimulatedTime()
    {
        var outcome = "pending";
        async Task Run()
        {
            // The time-out counts simulated seconds, so it fires after about 120 frames and cuts
            // the 30 second delay short by cancelling its token.
            using var timeout = Awaitables.CancelAfter(2f);
            try
            {
                await Awaitables.Delay(30f, token: timeout.Token);
                outcome = "finished";
            }
            catch (OperationCanceledException)
            {
                outcome = $"timed out at {Time.unscaledTime:0.00}";
            }
        }

        Run().Forget();
        // If the wait never ended, the outcome would stay "pending" and the comparison below would
        // fail.
        Host.RunUntil(() => outcome != "pending");

        Assert.Equal("timed out at 2.00", outcome);
        Assert.Empty(Host.Capture.Errors);
    }

    [Fact]
    public void AThirtySecondWaitFinishesInstantly()
    {
        var done = false;
        async Task Run()
        {
            await Awaitables.DelayRealtime(30f);
            done = true;
        }

        Run().Forget();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        // 30 s at 60 frames per second is 1800 frames, so 2000 leaves some room.
        Assert.True(Host.RunUntil(() => done, maxFrames: 2000));

        Assert.Equal(30f, Time.realtimeSinceStartup, 1);
        // Measured on the machine's own clock, with a wide margin for slow machines.
        Assert.True(System.Diagnostics.Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void WaitsTiedToAComponentEndWhenItIsDestroyed()
    {
        var owner = new GameObject("owner").AddComponent<Engine.Tests.Core.Probe>();
        async Task Run()
        {
            try
            {
                // Only five frames are stepped and the delay needs 600, so just the component's
                // token can end this wait.
                await Awaitables.Delay(10f, token: owner.destroyCancellationToken);
                _log.Add("finished");
            }
            catch (OperationCanceledException)
            {
                _log.Add($"cancelled at frame {Time.frameCount}");
            }
        }

        Run().Forget();
        Host.Step(3);
        EngineObject.Destroy(owner.gameObject);
        Host.Step(2);

        // Destroyed at the end of frame 4; the wait ends at the next continuation point.
        Assert.Equal(new[] { "cancelled at frame 5" }, _log);
    }

    [Fact]
    public void AFaultInAFireAndForgetTaskIsLoggedWithItsStack()
    {
        // With logging switched off, faults still reach the fault sink.
        Debug.LogEnabled = false;
        async Task Explode()
        {
            // Waiting a frame first makes the exception surface from a continuation, when no
            // caller is left to catch it.
            await Awaitables.NextFrame();
            throw new InvalidOperationException("kunai lost");
        }

        Explode().Forget();
        Host.Step();

        var error = Assert.Single(Host.Capture.Errors);
        Assert.StartsWith("System.InvalidOperationException: kunai lost", error);
        // A local function appears in the stack under the name of its enclosing method, so finding
        // this test's name shows that the trace was logged with the message.
        Assert.Contains(nameof(AFaultInAFireAndForgetTaskIsLoggedWithItsStack), error);
    }
}
