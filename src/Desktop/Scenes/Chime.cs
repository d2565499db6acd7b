/*
 * Sounds one shared, generated clip through an audio source that the component adds to its own
 * object in Awake.
 */
using Engine;
using Engine.Audio;

namespace Desktop.Scenes;

/// <summary>Plays a synthesized chime every <see cref="Interval"/> seconds of game time (audio in the test scene).</summary>
internal sealed class Chime : Component
{
    private static readonly AudioClip Clip = AudioClip.Synthesize(
        "Chime",
        0.35f,
        t => 0.3f * MathF.Exp(-9f * t) * (MathF.Sin(MathF.Tau * 880f * t) + (0.5f * MathF.Sin(MathF.Tau * 1320f * t))));

    private AudioSource _source = null!;
    private float _next;

    public float Interval { get; set; } = 1.2f;

    protected override void Awake()
    {
        _source = gameObject.AddComponent<AudioSource>();
        _source.volume = 0.6f;
    }

    protected override void Update()
    {
        // The due time starts at zero, so the first Update plays at once. Counting on from the
        // current time means a long frame delays later chimes instead of bunching them.
        if (Time.time >= _next)
        {
            _next = Time.time + Interval;
            _source.PlayOneShot(Clip);
        }
    }
}
