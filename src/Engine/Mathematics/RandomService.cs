using System.Numerics;

namespace Engine;

/// <summary>The engine's random generator: one seedable source for everything the game rolls.</summary>
public sealed class RandomService
{
    private System.Random _random;

    public RandomService(int seed = 0)
    {
        _random = new System.Random(seed);
    }

    public void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [min, max); max itself is never returned. Equal bounds give min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * value);

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)_random.NextDouble();

    public Vector2 insideUnitCircle
    {
        get
        {
            var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
            var radius = MathF.Sqrt((float)_random.NextDouble());
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            var z = (float)((_random.NextDouble() * 2.0) - 1.0);
            var angle = (float)(_random.NextDouble() * Math.PI * 2.0);
            var r = MathF.Sqrt(1f - (z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public Quaternion rotationUniform
    {
        get
        {
            var u1 = _random.NextDouble();
            var u2 = _random.NextDouble() * Math.PI * 2.0;
            var u3 = _random.NextDouble() * Math.PI * 2.0;
            var a = Math.Sqrt(1.0 - u1);
            var b = Math.Sqrt(u1);
            return new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3)));
        }
    }
}
