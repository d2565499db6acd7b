/*
 * Checks how R3's timers and frame observables are driven by the engine's loop. Each test
 * subscribes first, then steps the host and compares the frame numbers or tick counts that its
 * callbacks recorded. Without an explicit provider they follow game time and the update phase;
 * Host.Reactive offers the others.
 */
using R3;

namespace Engine.Tests.Tasks;

public sealed class ReactiveTimingTests : HostedTest
{

    [Fact]
    public void TimersRunOnGameTimeByDefaultAndOnRealTimeOnRequest()
    {
        Time.timeScale = 0.5f;
        var fired = new List<string>();
        Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired.Add($"game {Time.frameCount}"));
        Observable.Timer(TimeSpan.FromSeconds(1), Host.Reactive.Unscaled).Subscribe(_ => fired.Add($"real {Time.frameCount}"));
        var ticks = 0;
        Observable.Interval(TimeSpan.FromSeconds(0.25)).Subscribe(_ => ticks++);

        // At half speed 0.25 s of game time is 30 frames, so the interval ticks at 30, 60, 90 and
        // 120.
        Host.Step(121);

        Assert.Equal(new[] { "real 60", "game 120" }, fired);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void FrameTimingsFollowTheLoop()
    {
        var seen = new List<string>();
        Observable.EveryUpdate().Take(2).Subscribe(_ => seen.Add($"update {Time.frameCount}"));
        Observable.EveryUpdate(Host.Reactive.Fixed).Take(1).Subscribe(_ => seen.Add($"fixed {Time.frameCount}"));
        Observable.EveryUpdate(Host.Reactive.Late).Take(1).Subscribe(_ => seen.Add($"late {Time.frameCount}"));

        Host.Step(2);

        // Frame 1 lasts 1/60 s, less than a fixed step of 0.02 s, so the first fixed step comes in
        // frame 2, ahead of that frame's update.
        Assert.Equal(new[] { "update 1", "late 1", "fixed 2", "update 2" }, seen);
    }

    [Fact]
    public void SubscriptionsEndWithTheirOwnerAndUnhandledErrorsReachTheLog()
    {
        var owner = new GameObject("owner");
        var ticks = 0;
        Observable.EveryUpdate().Subscribe(_ => ticks++).AddTo(owner);
        // The exception must end up in the log and not escape from Step, or the loop would stop.
        Observable.EveryUpdate().Take(1).Subscribe(_ => throw new InvalidOperationException("bad tick"));
        Host.Step(2);
        EngineObject.Destroy(owner);
        Host.Step(3);

        // The destroy lands at the end of the third frame, after that frame's tick.
        Assert.Equal(3, ticks);
        var error = Assert.Single(Host.Capture.Errors);
        Assert.StartsWith("System.InvalidOperationException: bad tick", error);
    }
}
