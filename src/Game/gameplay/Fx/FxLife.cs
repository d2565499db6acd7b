using Engine;
using Engine.Rendering;
using Gantry.Modules.Pool;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// The clock of one pooled fight effect: from <see cref="Play"/> it counts real seconds (slow motion must not
/// stretch a spark), restarts its particle systems, and goes back to the pool when its time is up.
/// </summary>
public sealed class FxLife : Component
{
    private ParticleSystem[] _particles = Array.Empty<ParticleSystem>();
    private float _age;

    /// <summary>Scene-set: real seconds the effect lasts.</summary>
    public float Duration { get; set; } = 0.4f;

    /// <summary>0 at the start, 1 at the end.</summary>
    public float Normalized => Duration <= 0f ? 1f : Mathx.Clamp01(_age / Duration);

    public bool Playing { get; private set; }

    public void Play()
    {
        _age = 0f;
        Playing = true;
        foreach (var particles in _particles)
        {
            particles.Stop(clear: true);
            particles.Play();
        }
    }

    protected override void Awake() => _particles = GetComponentsInChildren<ParticleSystem>(true);

    protected override void Update()
    {
        if (!Playing)
        {
            return;
        }

        _age += Time.unscaledDeltaTime;
        if (_age >= Duration)
        {
            Playing = false;
            Pool.Despawn(gameObject);
        }
    }
}
