/*
 * Checks the CorCol delays, repeats and lerps by starting a routine, stepping the headless host
 * and counting callbacks. The routines advance as the host steps, so each expected count follows
 * from the frames or seconds stepped before it is read.
 */
using Engine;
using Gantry.Utilities;

namespace Game.Tests.Core.Utilities;

public sealed class CorColTests : ToolkitFixture
{
    [Fact]
    public void DelaysAndRepeatsRunOnGameTime()
    {
        // At half speed the 1 s delay needs 2 s of stepping and each 0.5 s cycle needs 1 s. So 1.9
        // s gives 0 and 1, 2.1 s gives 1 and 2, and the repeat ends at 3.
        Time.timeScale = 0.5f;
        var delayed = 0;
        var repeats = 0;
        CorCol.DelayAction(1f, () => delayed++, TestContext.Current.CancellationToken);
        CorCol.RepeatAction(3, 0.5f, () => repeats++, TestContext.Current.CancellationToken);

        Host.StepSeconds(1.9f);
        Assert.Equal((0, 1), (delayed, repeats));
        Host.StepSeconds(0.2f);
        Assert.Equal((1, 2), (delayed, repeats));
        Host.StepSeconds(5f);
        Assert.Equal((1, 3), (delayed, repeats));
    }

    [Fact]
    public void LerpsDeliverOneValueAFrameAndEndExactly()
    {
        var values = new List<float>();
        var peak = new List<float>();
        var done = false;
        CorCol.LerpValue(0.1f, values.Add, 10f, 20f, () => done = true, TestContext.Current.CancellationToken);
        CorCol.LerpValuePingPong(1f, peak.Add, curve: t => t * t, token: TestContext.Current.CancellationToken);

        Host.StepSeconds(1.1f);

        Assert.True(done);
        Assert.Equal(10f, values[0]);
        Assert.Equal(20f, values[^1]);
        // A frame is a sixtieth of a second, so 0.1 s takes 6 frames; the starting value makes 7.
        Assert.Equal(7, values.Count);
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First < p.Second));
        Assert.Equal(1f, peak.Max(), 2);
        Assert.Equal(0f, peak[^1]);
    }

    /// <summary>
    /// A zero or negative cycle must still wait for the next frame, or the endless loop would hang
    /// inside one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void EndlessRepeatWithoutACycleTimeRunsOncePerFrame(float cycleTime)
    {
        using var owner = new CancellationTokenSource();
        var runs = 0;
        CorCol.RepeatAction(cycleTime, () => runs++, owner.Token);

        Assert.Equal(0, runs);
        Host.Step(3);
        owner.Cancel();
        Assert.Equal(3, runs);
    }

    [Fact]
    public void CancellingTheOwnersTokenStopsARoutine()
    {
        using var owner = new CancellationTokenSource();
        var frames = 0;
        var routine = CorCol.RepeatAction(() => frames++, owner.Token);
        Host.Step(3);
        owner.Cancel();
        Host.Step(3);

        Assert.Equal(3, frames);
        Assert.True(routine.IsCanceled);
    }
}
