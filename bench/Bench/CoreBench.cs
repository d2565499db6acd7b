/*
 * Builds a scene of components, interval subscriptions and looping tasks, then lets Measure.Steady
 * step the host through warm-up and measured frames. The three kinds of work run together, so the
 * figures are for the whole frame and not for each kind. The loops share one running flag, which
 * is cleared after measuring.
 */
using Engine;
using Engine.Tasks;
using R3;

namespace Bench;

/// <summary>
/// The engine's own per-frame cost: 1,000 components with Update, 100 reactive intervals and 50 tasks that
/// keep awaiting frames and delays, stepped headless in steady state.
/// </summary>
public sealed class CoreBench : IBenchmark
{
    private const int COMPONENTS = 1_000;
    private const int TIMERS = 100;
    private const int TASKS = 50;
    private const int WARMUP_FRAMES = 1_200;
    private const int MEASURED_FRAMES = 12_000;

    public string Name => "core";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        var ticks = new TickCount();
        for (var i = 0; i < COMPONENTS; i++)
        {
            new GameObject("drifter").AddComponent<Drifter>();
        }

        for (var i = 0; i < TIMERS; i++)
        {
            // Periods run from 0.05 s to 0.149 s, so ticks fall on different frames. The counter
            // is passed as state to a static lambda, which therefore captures nothing.
            Observable.Interval(TimeSpan.FromSeconds(0.05 + (i * 0.001))).Subscribe(ticks, static (_, t) => t.Value++);
        }

        var running = true;
        for (var i = 0; i < TASKS; i++)
        {
            Loop(i, () => running).Forget();
        }

        var (micros, bytes) = Measure.Steady(() => host.Step(), WARMUP_FRAMES, MEASURED_FRAMES);
        running = false;
        // A loop reads the flag only after its current delay ends, so more frames are stepped to
        // let loops return before the host is disposed.
        host.Step(10);

        report.Add(Name, "time per frame", micros, "µs", "< 200", micros < 200);
        report.Add(Name, "allocated per frame", bytes, "B", "0", bytes == 0);
        report.Add(Name, "interval ticks seen", ticks.Value, "", "> 0", ticks.Value > 0);
    }

    private static async Task Loop(int index, Func<bool> running)
    {
        var delay = 0.05f + (index * 0.002f);
        while (running())
        {
            await Awaitables.NextFrame();
            await Awaitables.Delay(delay);
        }
    }

    private sealed class TickCount
    {
        public long Value { get; set; }
    }

    /// <summary>Moves a little every frame, as cheap game behaviour does.</summary>
    private sealed class Drifter : Component
    {
        private float _phase;

        protected internal override void Update() => _phase += Time.deltaTime;
    }
}
