/*
 * Fills one headless scene with particle systems, trails, rigs and sound sources, then measures
 * whole frames through Measure.Steady. Circler keeps the trail objects moving and Ticker starts
 * the sounds, so both kinds of work go on during the measured frames. All of it shares one figure,
 * so a slower frame does not tell which model caused it.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// The drawing and audio models in steady state, headless: 20 looping particle systems (bursts and a rate,
/// gravity, size, colour and spin over life), 20 kunai leaving trails, 10 animated rigs and 10 sources
/// playing one-shots. Measures whole frames and what they allocate.
/// </summary>
public sealed class DrawingBench : IBenchmark
{
    private const int WARMUP = 600;
    private const int MEASURED = 3_000;

    public string Name => "drawing";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        var clip = AudioClip.Synthesize("tick", 0.05f, t => MathF.Sin(t * 6000f));
        for (var i = 0; i < 20; i++)
        {
            var fx = new GameObject("fx").AddComponent<ParticleSystem>();
            fx.transform.position = new Vector3(i, 0f, 0f);
            fx.main.duration = 1f;
            fx.main.startLifetime = new ParticleSystem.MinMaxCurve(0.5f, 1f);
            fx.main.startSpeed = new ParticleSystem.MinMaxCurve(1f, 3f);
            fx.main.gravityModifier = 0.5f;
            fx.emission.rateOverTime = 60f;
            // With the rate above, each one-second cycle emits 20 particles at once and 60 spread
            // over it: 80 per system, 1,600 for the twenty.
            fx.emission.SetBursts(new ParticleSystem.Burst(0f, 20));
            fx.sizeOverLifetime.enabled = true;
            fx.colorOverLifetime.enabled = true;
            fx.rotationOverLifetime.enabled = true;

            var kunai = new GameObject("kunai");
            kunai.AddComponent<Circler>().Phase = i;
            kunai.AddComponent<TrailRenderer>().time = 0.3f;
        }

        for (var i = 0; i < 10; i++)
        {
            var rig = new GameObject("rig");
            new GameObject("arm").transform.SetParent(rig.transform, false);
            var animator = rig.AddComponent<Animator>();
            // Both tracks find their target by the child's name, so "arm" must match the object
            // created above. The arm turns to 90 degrees and back while it rises by one unit.
            animator.AddClip(new AnimationClip("Wave", 1f).RotateZ("arm", (0f, 0f), (0.5f, 90f), (1f, 0f)).Move("arm", (0f, Vector3.Zero), (1f, Vector3.UnitY)));
            animator.Play("Wave");
            rig.AddComponent<Ticker>().Clip = clip;
        }

        var (micros, bytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);
        // 16,667 µs is one frame at 60 frames a second.
        report.Add("drawing", "frame: 20 fx, 20 trails, 10 rigs, 10 sounds", micros, "µs", "< 16667", micros < 16_667);
        report.Add("drawing", "allocated per frame", bytes, "B", "0", bytes == 0);
    }

    private sealed class Circler : Component
    {
        public float Phase { get; set; }

        protected internal override void Update()
        {
            // Phase is in radians and sets the twenty objects apart on the same ellipse; one turn
            // takes 2π / 3, about 2.1 s.
            var a = (Time.time * 3f) + Phase;
            transform.position = new Vector3(MathF.Cos(a) * 3f, MathF.Sin(a) * 2f, 0f);
        }
    }

    private sealed class Ticker : Component
    {
        public AudioClip? Clip { get; set; }

        protected internal override void Update()
        {
            // The ten tickers test the same frame count, so their sounds start together, ten on
            // one frame and none on the next 29. The reported average spreads that burst over all
            // the frames.
            if (Time.frameCount % 30 == 0)
            {
                GetComponent<AudioSource>()?.PlayOneShot(Clip);
            }
        }

        protected internal override void Awake() => gameObject.AddComponent<AudioSource>();
    }
}
