/*
 * Measures what the input manager and an entity system cost per frame, in time and in allocated
 * bytes, once warmed up. Run takes three measurements in turn, each on a headless host of its own
 * that is disposed before the next begins. The two input measurements share InputHost, feed
 * pointer events and count the gestures that come out. The system measurement fills a scene with
 * entities, times plain frames first and only then starts switching members on and off. Most
 * figures carry a limit, and the counts show that the measured work really took place.
 */
using Engine;
using Gantry.Core.ECS;
using Gantry.Modules.Input;
using R3;

namespace Bench;

/// <summary>
/// The toolkit's per-frame paths in steady state: the input gestures fed a drag event every frame (and a
/// press and release every other frame), and entity systems updating 300 entities. One membership change a
/// frame is measured too, for information: joining a system makes that entity's subscription bag.
/// </summary>
public sealed class ToolkitBench : IBenchmark
{
    private const int ENTITIES = 300;
    private const int WARMUP_FRAMES = 1_200;
    private const int MEASURED_FRAMES = 12_000;

    public string Name => "toolkit";

    public void Run(BenchReport report)
    {
        MeasureDragging(report);
        MeasureTapping(report);
        MeasureSystems(report);
    }

    /// <summary>
    /// Loads a scene holding only the input manager, which exists once LoadScene has run and is
    /// then looked up. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost InputHost(out MInput input)
    {
        var host = new HeadlessHost(new HeadlessOptions { Development = false });
        host.Runtime.Scenes.Register("Input", () => new GameObject("MInput").AddComponent<MInput>());
        host.LoadScene("Input");
        input = GameObject.FindObjectOfType<MInput>()!;
        return host;
    }

    private void MeasureDragging(BenchReport report)
    {
        using var host = InputHost(out var input);
        var swipes = new Counter();
        // The counter travels as the subscription's state, so the static handlers capture nothing.
        input.OnSwipeRight.Subscribe(swipes, static (_, c) => c.Value++);
        input.OnSwipeLeft.Subscribe(swipes, static (_, c) => c.Value++);
        // The finger goes down once and stays down, so the moves below form one long drag.
        host.PointerDown(100f, 900f);
        host.Step();
        var frame = 0;

        // Back and forth across the screen: swipes, direction resets, delayed positions and timers all run.
        var (micros, bytes) = Measure.Steady(
            () =>
            {
                // An 80-frame triangle wave: x climbs from 100 at phase 0 by 22 a frame to 980 at
                // phase 40, then falls back, reaching 122 at phase 79. The remainder by 7 adds a
                // small vertical wobble of 0 to 6.
                var phase = frame++ % 80;
                var x = 100f + ((phase < 40 ? phase : 80 - phase) * 22f);
                host.PointerMove(x, 900f + (phase % 7));
                host.Step();
            },
            WARMUP_FRAMES,
            MEASURED_FRAMES);

        report.Add(Name, "input, dragging: time per frame", micros, "µs", "< 50", micros < 50);
        report.Add(Name, "input, dragging: allocated per frame", bytes, "B", "0", bytes == 0);
        // Without this check, a gesture reader that ignored the events would pass the limits
        // above. The count includes warm-up swipes.
        report.Add(Name, "input, dragging: swipes seen", swipes.Value, "", "> 0", swipes.Value > 0);
    }

    private void MeasureTapping(BenchReport report)
    {
        using var host = InputHost(out var input);
        var taps = new Counter();
        input.OnTap.Subscribe(taps, static (_, c) => c.Value++);
        var frame = 0;
        var (micros, bytes) = Measure.Steady(
            () =>
            {
                // The increment happens before the positions are computed, so the first press
                // lands at x 301 and its release, one frame later, at 302.
                if (frame++ % 2 == 0)
                {
                    host.PointerDown(300f + (frame % 500), 700f);
                }
                else
                {
                    host.PointerUp(300f + (frame % 500), 700f);
                }

                host.Step();
            },
            WARMUP_FRAMES,
            MEASURED_FRAMES);

        report.Add(Name, "input, tapping: allocated per frame", bytes, "B", "0", bytes == 0);
        report.Add(Name, "input, tapping: time per frame", micros, "µs", "< 50", micros < 50);
        report.Add(Name, "input, tapping: taps seen", taps.Value, "", "> 0", taps.Value > 0);
    }

    private void MeasureSystems(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        var system = new GameObject("Systems").AddComponent<CSDrift>();
        var entities = new List<Entity>();
        for (var i = 0; i < ENTITIES; i++)
        {
            var obj = new GameObject("Body " + i);
            obj.AddComponent<CDrift>();
            entities.Add(obj.AddComponent<Entity>());
        }

        // Lets the new entities join the system before the clock starts; the member count reported
        // below confirms that all 300 did.
        host.Step(2);
        var (micros, bytes) = Measure.Steady(() => host.Step(), WARMUP_FRAMES, MEASURED_FRAMES);
        report.Add(Name, "systems, 300 entities: time per frame", micros, "µs", "< 100", micros < 100);
        report.Add(Name, "systems, 300 entities: allocated per frame", bytes, "B", "0", bytes == 0);
        // Must be read before the next measurement, which leaves the membership changing.
        report.Add(Name, "systems, 300 entities: members", system.AffectedComponents.Count, "", "300", system.AffectedComponents.Count == ENTITIES);

        var frame = 0;
        var (_, changeBytes) = Measure.Steady(
            () =>
            {
                // Walks the entities in turn: the first 300 calls switch their components off one
                // by one, the next 300 switch them on again, so leaving and joining are both in
                // the average.
                var entity = entities[frame++ % ENTITIES];
                var component = entity.EComponent<CDrift>()!;
                component.enabled = !component.enabled;
                host.Step();
            },
            WARMUP_FRAMES,
            MEASURED_FRAMES);
        report.Add(Name, "systems, one membership change a frame: B/frame", changeBytes, "B");
    }

    /// <summary>
    /// A class rather than a struct, so that the handlers and the measuring method see the same
    /// count.
    /// </summary>
    private sealed class Counter
    {
        public long Value { get; set; }
    }

    private sealed class CDrift : EntityComponent<CDrift>
    {
        public float Offset { get; set; }
    }

    /// <summary>Moves every member a little each frame, as the limb copy does with its joints.</summary>
    private sealed class CSDrift : OnComponentSystem<CDrift>
    {
        protected override void OnSystemUpdate()
        {
            foreach (var component in AffectedComponents)
            {
                // A small write per member, so the measured loop does real work on the components.
                component.Offset += Time.deltaTime;
            }
        }
    }
}
