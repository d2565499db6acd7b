/*
 * Holds the settings of a particle burst as one immutable value and copies them onto a particle
 * system. ApplyTo overwrites the properties it names and leaves the rest as the system had them,
 * so one look can serve several systems.
 */
using Engine;
using Engine.Rendering;

namespace Desktop.Scenes;

/// <summary>A looping one-burst effect of spinning, fading particles (stars in the world, confetti on screen).</summary>
internal sealed record BurstLook(float Duration, int Count, (float Min, float Max) Lifetime, (float Min, float Max) Speed, (float Min, float Max) Size, Color From, Color To, float Gravity, float Spin)
{
    public void ApplyTo(ParticleSystem system)
    {
        system.main.duration = Duration;
        system.main.startLifetime = new ParticleSystem.MinMaxCurve(Lifetime.Min, Lifetime.Max);
        system.main.startSpeed = new ParticleSystem.MinMaxCurve(Speed.Min, Speed.Max);
        system.main.startSize = new ParticleSystem.MinMaxCurve(Size.Min, Size.Max);
        system.main.startRotation = new ParticleSystem.MinMaxCurve(0f, 360f);
        system.main.startColor = new ParticleSystem.MinMaxGradient(From, To);
        system.main.gravityModifier = Gravity;
        // Continuous emission is off, so the particles come from the single burst of Count at time
        // zero.
        system.emission.rateOverTime = 0f;
        system.emission.SetBursts(new ParticleSystem.Burst(0f, Count));
        system.colorOverLifetime.enabled = true;
        system.colorOverLifetime.end = Color.white.WithAlpha(0f);
        system.rotationOverLifetime.enabled = true;
        // A range symmetric about zero lets particles turn either way: a Spin of 90 gives -90 to
        // 90.
        system.rotationOverLifetime.angularVelocity = new ParticleSystem.MinMaxCurve(-Spin, Spin);
    }
}
