using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>Degrees counter-clockwise.</summary>
    public float rotation;

    public float angularVelocity;
    public float startSize;
    public Color startColor;
    public float age;
    public float startLifetime;

    public readonly float NormalizedAge => startLifetime <= 0f ? 1f : Mathx.Clamp01(age / startLifetime);
}
