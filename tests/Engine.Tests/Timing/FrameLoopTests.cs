/*
 * Checks the frame loop's clocks, fixed steps, pausing, input and seeded randomness. The tests set
 * up time settings or input, step the host by simulated frames of 1/60 s unless told otherwise,
 * and read the static Time and Input classes. Counter is the component that most of them attach:
 * it records from inside the loop what its callbacks saw, which cannot be observed between steps.
 */
using System.Numerics;

namespace Engine.Tests.Timing;

public sealed class FrameLoopTests : HostedTest
{

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        public int FixedSteps { get; private set; }

        public List<bool> Paused { get; } = new();

        public List<string> FixedInput { get; } = new();

        protected internal override void Update() => Updates++;

        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            // Notes only steps in which something was pressed or released, so a frame with a
            // button merely held leaves no entry.
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0) || Input.GetKeyDown(KeyCode.Space))
            {
                FixedInput.Add($"frame {Time.frameCount}: down {Input.GetMouseButtonDown(0)} held {Input.GetMouseButton(0)} up {Input.GetMouseButtonUp(0)} at {Input.mousePosition.X},{Input.mousePosition.Y} space {Input.GetKeyDown(KeyCode.Space)}");
            }
        }

        protected internal override void OnApplicationPause(bool paused) => Paused.Add(paused);
    }

    /// <summary>
    /// The step shrinks with the time scale: 0.4 / 0.008 gives 50 steps per real second, the same
    /// as 1 / 0.02.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.4f, 0.008f)]
    public void FixedStepsPerRealSecondStayFiftyWhenAimingSlowsTime(float timeScale, float fixedDelta)
    {
        var counter = new GameObject("c").AddComponent<Counter>();
        Time.timeScale = timeScale;
        Time.fixedDeltaTime = fixedDelta;

        Host.Step(60);
        var firstSecond = counter.FixedSteps;
        Host.Step(600);

        Assert.Equal(50, firstSecond);
        // 660 frames are 11 real seconds, and 11 × 50 = 550. The longer run would reveal a step
        // lost or gained through rounding.
        Assert.Equal(550, counter.FixedSteps);
        Assert.Equal(660 * timeScale / 60f, Time.time, 3);
        Assert.Equal(11f, Time.unscaledTime, 3);
    }

    [Theory]
    [InlineData("time scale", "A time scale of NaN was refused; it stays 1.")]
    [InlineData("fixed step", "A fixed step of NaN was refused; it stays 0.02.")]
    [InlineData("frame delta", null)]
    public void ANaNTimeSettingIsRefusedAndTheClocksKeepRunning(string setting, string? error)
    {
        var counter = new GameObject("c").AddComponent<Counter>();
        switch (setting)
        {
            case "time scale":
                Time.timeScale = float.NaN;
                break;
            case "fixed step":
                Time.fixedDeltaTime = float.NaN;
                break;
            default:
                // A frame of NaN length must add nothing to the clocks; once added, NaN would stay
                // in each later sum. It is ignored without an error, hence the null in its row.
                Host.Step(1, delta: float.NaN);
                break;
        }

        Host.Step(60);

        Assert.Equal(50, counter.FixedSteps);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, Host.Capture.Errors);
    }

    [Fact]
    public void ALongStallIsClampedToAThirdOfASecond()
    {
        var counter = new GameObject("c").AddComponent<Counter>();
        Host.Step(1, delta: 5f);

        Assert.Equal(1f / 3f, Time.unscaledDeltaTime, 5);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        // A third of a second holds 16 whole steps of 0.02 s; the remaining 0.013 s is too short
        // for another.
        Assert.Equal(16, counter.FixedSteps);
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void DuringAFixedStepTimeReadsTheFixedClock()
    {
        var seen = new List<(float Time, float Delta, bool Fixed)>();
        Host.Runtime.AddPhaseHandler(FramePhase.FixedStep, 0, () => seen.Add((Time.time, Time.deltaTime, Time.inFixedTimeStep)));
        // Three frames make 0.05 s, enough for the steps at 0.02 and 0.04 only. Inside them
        // Time.time gives these moments and not the time of the frame.
        Host.Step(3);

        Assert.Equal(new[] { (0.02f, 0.02f, true), (0.04f, 0.02f, true) }, seen.Select(s => (MathF.Round(s.Time, 4), s.Delta, s.Fixed)));
        Assert.False(Time.inFixedTimeStep);
        Assert.Equal(1f / 60f, Time.deltaTime, 6);
    }

    [Fact]
    public void PauseStopsTheSimulationAndTellsEveryComponent()
    {
        var counter = new GameObject("c").AddComponent<Counter>();
        Host.Step(10);
        var paused = new List<bool>();
        Host.Runtime.Application.Paused += paused.Add;

        Host.Pause(true);
        // Steps during a pause run no frames and add no game time, yet the real-time clock goes
        // on. That gives 10 + 30 + 1 = 41 sixtieths at the end.
        Host.Step(30);
        Assert.Equal(10, counter.Updates);
        Assert.Equal(10, Time.frameCount);
        Assert.Equal(10f / 60f, Time.time, 4);

        Host.Pause(false);
        Host.Step();
        Assert.Equal(11, counter.Updates);
        Assert.Equal(new[] { true, false }, counter.Paused);
        Assert.Equal(new[] { true, false }, paused);
        Assert.Equal(41f / 60f, Time.realtimeSinceStartup, 4);
    }

    [Fact]
    public void PolledInputHoldsForTheWholeFrameFixedStepsIncluded()
    {
        var counter = new GameObject("c").AddComponent<Counter>();
        // With the default step of 0.02 s the first frame would have no fixed step, and the press
        // would go unseen there.
        Time.fixedDeltaTime = 1f / 60f;
        Host.PointerMove(100, 200);
        Host.PointerDown(120, 240);
        Host.Key(KeyCode.Space, true);
        Host.Step();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetKey(KeyCode.Space));
        Host.Step();
        // Down lasts for one frame only; in the second the button is just held.
        Assert.True(Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0) && !Input.GetKeyDown(KeyCode.Space));
        Host.PointerUp(130, 250);
        Host.Step();

        Assert.Equal(new[]
        {
            "frame 1: down True held True up False at 120,240 space True",
            "frame 3: down False held False up True at 130,250 space False",
        }, counter.FixedInput);
        Assert.Equal(new Vector3(130, 250, 0), Input.mousePosition);
    }

    [Fact]
    public void ClocksAreTheHostsAndTheRandomGeneratorIsSeedable()
    {
        // Two hours ahead of UTC puts 23:00 on 1 March at 01:00 on 2 March, so the conversion also
        // has to change the date.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        using var host = new HeadlessHost(new HeadlessOptions { StartUtc = new DateTime(2026, 3, 1, 23, 0, 0), TimeZone = zone, Seed = 7 });
        var boot = host.Clock.BootTimeMilliseconds;
        var rolls = Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 3)).ToArray();
        host.Step(120);

        var precision = TimeSpan.FromMilliseconds(1);
        Assert.Equal(new DateTime(2026, 3, 1, 23, 0, 2), host.Clock.UtcNow, precision);
        Assert.Equal(new DateTime(2026, 3, 2, 1, 0, 2), TimeZoneInfo.ConvertTimeFromUtc(host.Clock.UtcNow, host.Clock.LocalTimeZone), precision);
        Assert.Equal(boot + 2000, host.Clock.BootTimeMilliseconds);
        // The upper bound of Range is exclusive: 0, 1 and 2 turn up in 50 rolls, but not 3. An
        // empty range such as 4 to 4 gives its lower bound.
        Assert.Equal(new[] { 0, 1, 2 }, rolls.Distinct().Order());
        // Seeding again with the host's own seed must repeat the rolls made right after it was
        // built.
        GameRandom.InitState(7);
        Assert.Equal(rolls, Enumerable.Range(0, 50).Select(_ => GameRandom.Range(0, 3)));
        Assert.Equal(4, GameRandom.Range(4, 4));
        Assert.InRange(GameRandom.insideUnitCircle.Length(), 0f, 1f);
        Assert.Equal(1f, GameRandom.rotationUniform.Length(), 4);
    }
}
