using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Emits and simulates particles on game time after the Update hooks (bursts and a rate over each cycle of
/// <see cref="MainModule.duration"/>, looping or not), and draws each as a small shape or a sprite. Inside a
/// screen canvas its units are canvas units. It has its own random sequence, so effects never shift the game's.
/// Disabling the system stops it and clears its particles; enabling it plays again when
/// <see cref="MainModule.playOnAwake"/> is set.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private const float GRAVITY = 9.81f;
    private const int INITIAL_CAPACITY = 32;

    private static readonly ComponentService<ParticleSystem> Simulation =
        new(FramePhase.Update, PhaseOrder.PARTICLES, static system => system.Step());

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private RandomService? _random;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _delayLeft;
    private float _rateCarry;

    public MainModule main { get; } = new();

    public EmissionModule emission { get; } = new();

    public ShapeModule shape { get; } = new();

    public SizeOverLifetimeModule sizeOverLifetime { get; } = new();

    public ColorOverLifetimeModule colorOverLifetime { get; } = new();

    public RotationOverLifetimeModule rotationOverLifetime { get; } = new();

    /// <summary>How each particle is drawn when it has no <see cref="particleSprite"/>.</summary>
    public SpriteShapeKind particleShape { get; set; } = SpriteShapeKind.Circle;

    /// <summary>A sprite drawn for each particle, sized to the particle's size (its larger side).</summary>
    public Sprite? particleSprite { get; set; }

    /// <summary>True from <see cref="Play"/> until stopped, or until a finished cycle's last particle is gone.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _playing && _emitting;

    public bool isStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    public int particleCount => _count;

    /// <summary>The live particles, oldest first, without copying.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    private RandomService Random => _random ??= new RandomService(InstanceId);

    public void Play()
    {
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateCarry = 0f;
        _delayLeft = main.startDelay;
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    /// <summary>The particle's size now, with the size over its lifetime applied.</summary>
    public float SizeOf(in Particle particle) =>
        sizeOverLifetime.enabled ? particle.startSize * Mathx.Lerp(sizeOverLifetime.start, sizeOverLifetime.end, particle.NormalizedAge) : particle.startSize;

    /// <summary>The particle's colour now, with the colour over its lifetime and the material colour applied.</summary>
    public Color ColorOf(in Particle particle)
    {
        var color = particle.startColor * this.SlotColor(0);
        return colorOverLifetime.enabled ? color * Color.Lerp(colorOverLifetime.start, colorOverLifetime.end, particle.NormalizedAge) : color;
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        main.simulationSpace == ParticleSystemSimulationSpace.World ? particle.position : transform.TransformPoint(particle.position);

    protected internal override void OnEnable()
    {
        if (main.playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop(clear: true);

    internal override void OnActivationChanged(bool on)
    {
        base.OnActivationChanged(on);
        Simulation.Track(this, on);
    }

    private void Step()
    {
        var dt = (main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * main.simulationSpeed;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (_playing && _emitting)
        {
            Advance(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -GRAVITY * main.gravityModifier * dt, 0f);
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Mathx.SafeDivide(transform.InverseTransformDirection(gravity), transform.lossyScale);
        }

        var keep = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
            {
                continue;
            }

            p.velocity += gravity;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            _particles[keep++] = p;
        }

        _count = keep;
    }

    private void Advance(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var duration = Math.Max(main.duration, 0.0001f);
        var from = _time;
        var to = from + dt;
        while (true)
        {
            EmitBetween(from, Math.Min(to, duration));
            if (to < duration)
            {
                _time = to;
                return;
            }

            if (!main.loop)
            {
                _time = duration;
                _emitting = false;
                return;
            }

            to -= duration;
            from = 0f;
        }
    }

    private void EmitBetween(float from, float to)
    {
        if (!emission.enabled || to <= from)
        {
            return;
        }

        _rateCarry += emission.rateOverTime.Evaluate(Random) * (to - from);
        var byRate = (int)_rateCarry;
        _rateCarry -= byRate;
        Emit(byRate);

        foreach (var burst in emission.Bursts)
        {
            for (var cycle = 0; cycle < Math.Max(1, burst.cycles); cycle++)
            {
                var at = burst.time + (cycle * burst.repeatInterval);
                if (at >= from && at < to)
                {
                    Emit((int)MathF.Round(burst.count.Evaluate(Random)));
                }
            }
        }
    }

    private void EmitOne()
    {
        var max = Math.Max(0, main.maxParticles);
        if (_count >= max)
        {
            return;
        }

        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(max, Math.Max(INITIAL_CAPACITY, _particles.Length * 2)));
        }

        var random = Random;
        var (position, direction) = EmissionPoint(random);
        var speed = main.startSpeed.Evaluate(random);
        var velocity = direction * speed;
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            velocity = transform.TransformDirection(velocity);
        }

        _particles[_count++] = new Particle
        {
            position = position,
            velocity = velocity,
            rotation = main.startRotation.Evaluate(random),
            angularVelocity = rotationOverLifetime.enabled ? rotationOverLifetime.angularVelocity.Evaluate(random) : 0f,
            startSize = main.startSize.Evaluate(random),
            startColor = main.startColor.Evaluate(random),
            startLifetime = main.startLifetime.Evaluate(random),
        };
    }

    private (Vector3 Position, Vector3 Direction) EmissionPoint(RandomService random)
    {
        if (!shape.enabled)
        {
            return (Vector3.Zero, Vector3.UnitY);
        }

        Vector3 position;
        Vector3 direction;
        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Circle:
                {
                    var angle = random.Range(0f, 360f) * Mathx.Deg2Rad;
                    direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                    position = direction * (shape.radius * random.value);
                    break;
                }

            case ParticleSystemShapeType.Sphere:
                direction = random.onUnitSphere;
                position = direction * (shape.radius * random.value);
                break;

            default:
                {
                    // A fan: the farther from the middle of the base a particle starts, the more it leans out.
                    var across = random.Range(-1f, 1f);
                    var lean = across * shape.angle * Mathx.Deg2Rad;
                    direction = new Vector3(-MathF.Sin(lean), MathF.Cos(lean), 0f);
                    position = new Vector3(-across * shape.radius, 0f, 0f);
                    break;
                }
        }

        var turn = Mathx.Euler(shape.rotation);
        return (shape.position + Vector3.Transform(position, turn), Vector3.Transform(direction, turn));
    }
}
