/*
 * Checks when particles are emitted, how they move and age, and how a system's play state changes.
 * MakeSystem applies a test's settings while the object is inactive and then activates it, which
 * starts play. The tests step the host to pass time, then compare counts, states and particle
 * values. Long lifetimes keep particles from dying where a test counts what was emitted.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem MakeSystem(Action<ParticleSystem> setup)
    {
        var obj = new GameObject("fx");
        // Activation starts play, so the object stays inactive until setup is done; otherwise
        // emission could begin with the default settings.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        // Set before setup runs, so a test gets continuous emission only by asking for it, and
        // burst counts stay exact.
        system.emission.rateOverTime = 0f;
        setup(system);
        obj.SetActive(true);
        return system;
    }

    [Fact]
    public void BurstsFireEachCycleAndRatesSpreadOverTime()
    {
        var bursts = MakeSystem(s =>
        {
            s.main.duration = 0.5f;
            s.main.startLifetime = 10f;
            s.emission.SetBursts(new ParticleSystem.Burst(0f, 3), new ParticleSystem.Burst(0.25f, 2));
        });
        var rate = MakeSystem(s =>
        {
            s.main.startLifetime = 10f;
            s.emission.rateOverTime = 30f;
        });

        _host.Step();
        Assert.Equal(3, bursts.particleCount);
        _host.StepSeconds(1.02f);

        // Cycles start at 0, 0.5 and 1.0 s: three bursts of 3 and two of 2 (the third 0.25 s mark is at 1.25 s).
        Assert.Equal(13, bursts.particleCount);
        // About 1.04 s at 30 a second gives 31; the range allows for a particle not yet due
        // through rounding.
        Assert.InRange(rate.particleCount, 30, 31);
        Assert.True(bursts.isPlaying);
    }

    [Fact]
    public void AOneShotEffectStopsEmittingAtItsDurationAndStopsPlayingWhenItsLastParticleDies()
    {
        var system = MakeSystem(s =>
        {
            s.main.duration = 0.5f;
            s.main.loop = false;
            s.main.startLifetime = 1f;
            s.emission.SetBursts(new ParticleSystem.Burst(0f, 4));
        });

        _host.StepSeconds(0.6f);
        // At 0.6 s emission ended 0.1 s ago, but the particles live for 1 s, so the system still
        // counts as playing.
        Assert.Equal((true, false, 4), (system.isPlaying, system.isEmitting, system.particleCount));

        // Brings the clock to 1.05 s, past the death of the particles born at the start.
        _host.StepSeconds(0.45f);
        Assert.Equal((false, true, 0), (system.isPlaying, system.isStopped, system.particleCount));

        // Playing again restarts the cycle, so the burst at time 0 fires once more.
        system.Play();
        _host.Step();
        Assert.Equal(4, system.particleCount);
    }

    [Fact]
    public void ParticlesFlyAlongTheTurnedShapeUnderGravityAndAgeTheirSizeAndColour()
    {
        var system = MakeSystem(s =>
        {
            s.main.startSpeed = 2f;
            s.main.startSize = 0.4f;
            s.main.startLifetime = 2f;
            s.main.gravityModifier = 1f;
            // No spread and no radius leave one possible start point and direction, so the flight
            // can be predicted.
            s.shape.angle = 0f;
            s.shape.radius = 0f;
            s.shape.rotation = new Vector3(0f, 0f, -90f);
            s.sizeOverLifetime.enabled = true;
            s.colorOverLifetime.enabled = true;
            s.colorOverLifetime.start = Color.white;
            s.colorOverLifetime.end = Color.red.WithAlpha(0f);
            s.emission.SetBursts(new ParticleSystem.Burst(0f, 1));
        });

        // The particle is born in the first frame, which leaves 60 frames, or 1 s, of flight.
        _host.Step(61, 1f / 60f);
        var p = system.Particles[0];

        // Turned -90 degrees about z, the cone's up points along +x.
        Assert.Equal(2f, p.position.X, 2);
        // Free fall for 1 s is 4.905; the range leaves room for the extra drop of frame-by-frame
        // integration.
        Assert.InRange(p.position.Y, -5.05f, -4.85f);
        Assert.Equal(-9.81f, p.velocity.Y, 1);
        // Half of the 2 s lifetime has passed, so the size is half of 0.4, and the colour below is
        // half way from white to transparent red.
        Assert.Equal(0.2f, system.SizeOf(p), 2);
        var color = system.ColorOf(p);
        Assert.Equal((1f, 0.5f, 0.5f), (color.r, MathF.Round(color.g, 2), MathF.Round(color.a, 2)));
    }

    [Fact]
    public void LocalParticlesFollowTheirTransformAndWorldParticlesStayBehind()
    {
        ParticleSystem Make(ParticleSystemSimulationSpace space) => MakeSystem(s =>
        {
            // Without speed or radius the particle stays where it was born, so any shift must come
            // from the transform.
            s.main.startSpeed = 0f;
            s.main.simulationSpace = space;
            s.shape.radius = 0f;
            s.emission.SetBursts(new ParticleSystem.Burst(0f, 1));
        });

        var local = Make(ParticleSystemSimulationSpace.Local);
        var world = Make(ParticleSystemSimulationSpace.World);
        // The particles must exist before the objects move, or both would be born at the new
        // place.
        _host.Step();
        local.transform.position = new Vector3(5, 0, 0);
        world.transform.position = new Vector3(5, 0, 0);
        _host.Step();

        Assert.Equal(new Vector3(5, 0, 0), local.WorldPosition(local.Particles[0]));
        Assert.Equal(Vector3.Zero, world.WorldPosition(world.Particles[0]));
    }

    [Fact]
    public void SimulationRunsOnGameTimeUnlessToldToUseUnscaledTime()
    {
        ParticleSystem Make(bool unscaled) => MakeSystem(s =>
        {
            s.main.useUnscaledTime = unscaled;
            s.main.startLifetime = 10f;
            s.emission.rateOverTime = 60f;
        });

        var scaled = Make(false);
        var unscaled = Make(true);
        // Stops game time while frames still pass: 30 frames make half a second of unscaled time,
        // or 30 particles at 60 a second.
        Time.timeScale = 0f;
        _host.Step(30);

        Assert.Equal(0, scaled.particleCount);
        Assert.InRange(unscaled.particleCount, 29, 30);
    }

    [Fact]
    public void StoppingKeepsParticlesInFlightWhileDisablingClearsAndEnablingPlaysAgain()
    {
        var system = MakeSystem(s =>
        {
            s.main.startLifetime = 10f;
            s.main.maxParticles = 5;
            s.emission.rateOverTime = 600f;
        });

        _host.Step(3);
        // Three frames at 600 a second would emit about 30, so the cap of 5 is what holds the
        // count.
        Assert.Equal(5, system.particleCount);
        system.Stop();
        _host.Step();
        // Neither playing nor stopped: emission has ended, but the system is not stopped while
        // particles are still alive.
        Assert.Equal((false, false, 5), (system.isPlaying, system.isStopped, system.particleCount));

        system.gameObject.SetActive(false);
        Assert.Equal(0, system.particleCount);
        system.gameObject.SetActive(true);
        Assert.True(system.isPlaying);

        // Play on awake applies at every enabling, not just the first, so turning it off keeps the
        // re-enabled system idle.
        system.main.playOnAwake = false;
        system.enabled = false;
        system.enabled = true;
        Assert.False(system.isPlaying);
    }
}
