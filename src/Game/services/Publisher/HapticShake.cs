using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.Core;

/// <summary>
/// What a haptic feels like on a desktop: a short shake of the main camera's picture, stronger for heavier
/// patterns. It moves only what is drawn, so the camera's own pose (and everything aimed through it) stays put.
/// </summary>
public sealed class HapticShake : Component
{
    /// <summary>How long one shake lasts, in real time.</summary>
    public const float DURATION = 0.22f;

    private static HapticShake? _current;

    private float _amplitude;
    private float _elapsed = DURATION;
    private Camera? _shaken;

    static HapticShake() => StaticState.RegisterReset(() => _current = null);

    /// <summary>The shake's largest offset in world units for a pattern; none for the selection tick.</summary>
    public static float Amplitude(HapticTypes type) => type switch
    {
        HapticTypes.HeavyImpact => 0.32f,
        HapticTypes.Failure => 0.26f,
        HapticTypes.MediumImpact => 0.18f,
        HapticTypes.Warning => 0.18f,
        HapticTypes.Success => 0.14f,
        HapticTypes.LightImpact => 0.09f,
        _ => 0f,
    };

    /// <summary>Starts a shake for <paramref name="type"/> on the shaker of this run, made on first use.</summary>
    internal static void Play(HapticTypes type)
    {
        var amplitude = Amplitude(type);
        if (amplitude <= 0f)
        {
            return;
        }

        var shaker = _current;
        if (shaker == null || shaker.IsDestroyed)
        {
            var host = new GameObject(nameof(HapticShake));
            DontDestroyOnLoad(host);
            shaker = _current = host.AddComponent<HapticShake>();
        }

        // A lighter haptic during a stronger shake doesn't cut it short.
        var remaining = shaker._amplitude * (1f - (shaker._elapsed / DURATION));
        if (amplitude >= remaining)
        {
            shaker._amplitude = amplitude;
            shaker._elapsed = 0f;
        }
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (_shaken != null && _shaken != camera)
        {
            _shaken.renderOffset = Vector3.Zero;
        }

        _shaken = camera;
        if (camera == null)
        {
            return;
        }

        _elapsed = MathF.Min(_elapsed + Time.unscaledDeltaTime, DURATION);
        var fade = 1f - (_elapsed / DURATION);
        var phase = _elapsed * 60f;
        camera.renderOffset = new Vector3(MathF.Sin(phase * 1.3f), MathF.Cos(phase), 0f) * (_amplitude * fade * fade);
    }

    protected override void OnDisable()
    {
        if (_shaken != null)
        {
            _shaken.renderOffset = Vector3.Zero;
        }
    }
}
