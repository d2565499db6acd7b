using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A drawing of a fight effect thrown on its own little arc, spinning and fading: the kunai glancing off a
/// body. Real time, no physics: it never touches anything.
/// </summary>
public sealed class FxFlight : Component
{
    private FxLife? _life;
    private SpriteRenderer? _sprite;

    public Vector3 Velocity { get; set; }

    /// <summary>Degrees per second about the view axis.</summary>
    public float Spin { get; set; }

    /// <summary>Scene-set: metres per second squared, downwards.</summary>
    public float Gravity { get; set; } = 14f;

    protected override void Awake()
    {
        _life = GetComponentInParent<FxLife>();
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        Velocity += new Vector3(0f, -Gravity * dt, 0f);
        transform.SetPositionAndRotation(transform.position + (Velocity * dt), Mathx.AngleAxis(Spin * dt, Vector3.UnitZ) * transform.rotation);
        if (_sprite)
        {
            var t = _life ? _life!.Normalized : 1f;
            _sprite!.color = Color.white.WithAlpha(1f - (t * t * t));
        }
    }
}
