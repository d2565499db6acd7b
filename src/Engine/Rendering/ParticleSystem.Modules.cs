using System.Numerics;

namespace Engine.Rendering;

public sealed partial class ParticleSystem
{
    /// <summary>A number drawn once per particle: a constant, or uniformly between two constants.</summary>
    public readonly record struct MinMaxCurve(float constantMin, float constantMax)
    {
        public MinMaxCurve(float constant)
            : this(constant, constant)
        {
        }

        public float constant => constantMax;

        public static implicit operator MinMaxCurve(float constant) => new(constant);

        internal float Evaluate(RandomService random) => constantMin == constantMax ? constantMax : random.Range(constantMin, constantMax);
    }

    /// <summary>A colour drawn once per particle: a constant, or a blend between two colours.</summary>
    public readonly record struct MinMaxGradient(Color colorMin, Color colorMax)
    {
        public MinMaxGradient(Color color)
            : this(color, color)
        {
        }

        public Color color => colorMax;

        public static implicit operator MinMaxGradient(Color color) => new(color);

        internal Color Evaluate(RandomService random) => colorMin == colorMax ? colorMax : Color.Lerp(colorMin, colorMax, random.value);
    }

    /// <summary><paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle, <paramref name="cycles"/> times <paramref name="repeatInterval"/> apart.</summary>
    public readonly record struct Burst(float time, MinMaxCurve count, int cycles = 1, float repeatInterval = 0.01f);

    public sealed class MainModule
    {
        /// <summary>Seconds of one emission cycle.</summary>
        public float duration { get; set; } = 5f;

        public bool loop { get; set; } = true;

        public float startDelay { get; set; }

        public MinMaxCurve startLifetime { get; set; } = 5f;

        public MinMaxCurve startSpeed { get; set; } = 5f;

        /// <summary>Diameter in local units (canvas units inside a canvas).</summary>
        public MinMaxCurve startSize { get; set; } = 1f;

        /// <summary>Degrees counter-clockwise.</summary>
        public MinMaxCurve startRotation { get; set; }

        public MinMaxGradient startColor { get; set; } = Color.white;

        /// <summary>Multiplies the world's gravity of 9.81 downwards.</summary>
        public float gravityModifier { get; set; }

        public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

        public float simulationSpeed { get; set; } = 1f;

        /// <summary>Simulate on unscaled time (effects on screens that keep moving in slow motion).</summary>
        public bool useUnscaledTime { get; set; }

        public int maxParticles { get; set; } = 1000;

        /// <summary>Starts playing whenever the system is enabled.</summary>
        public bool playOnAwake { get; set; } = true;
    }

    public sealed class EmissionModule
    {
        private Burst[] _bursts = Array.Empty<Burst>();

        public bool enabled { get; set; } = true;

        /// <summary>Particles a second, spread evenly over the cycle.</summary>
        public MinMaxCurve rateOverTime { get; set; } = 10f;

        public int burstCount => _bursts.Length;

        public void SetBursts(params Burst[] bursts) => _bursts = (Burst[])bursts.Clone();

        public Burst GetBurst(int index) => _bursts[index];

        internal ReadOnlySpan<Burst> Bursts => _bursts;
    }

    /// <summary>
    /// Where particles start and which way they fly. The cone opens around local up (+y) and spreads in the
    /// XY plane, as a side view wants; the circle throws outwards in the XY plane; the sphere in every direction.
    /// <see cref="rotation"/> (Euler degrees) turns the emitter.
    /// </summary>
    public sealed class ShapeModule
    {
        public bool enabled { get; set; } = true;

        public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

        /// <summary>Half-angle of the cone in degrees.</summary>
        public float angle { get; set; } = 25f;

        public float radius { get; set; } = 1f;

        public Vector3 rotation { get; set; }

        public Vector3 position { get; set; }
    }

    /// <summary>Multiplies the start size from <see cref="start"/> at birth to <see cref="end"/> at death.</summary>
    public sealed class SizeOverLifetimeModule
    {
        public bool enabled { get; set; }

        public float start { get; set; } = 1f;

        public float end { get; set; }
    }

    /// <summary>Multiplies the start colour from <see cref="start"/> at birth to <see cref="end"/> at death.</summary>
    public sealed class ColorOverLifetimeModule
    {
        public bool enabled { get; set; }

        public Color start { get; set; } = Color.white;

        public Color end { get; set; } = Color.white.WithAlpha(0f);
    }

    public sealed class RotationOverLifetimeModule
    {
        public bool enabled { get; set; }

        /// <summary>Degrees a second, drawn once per particle.</summary>
        public MinMaxCurve angularVelocity { get; set; } = 45f;
    }
}
