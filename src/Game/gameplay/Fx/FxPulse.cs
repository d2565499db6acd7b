using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Quillmoor.Tallowmere.Components;

/// <summary>
/// A flat shape or a line of a fight effect that grows (or shrinks) and fades over its effect's life: a flash,
/// a ring, a streak. The colour is set per spawn; the sizes are the template's.
/// </summary>
public sealed class FxPulse : Component
{
    private FxLife? _life;
    private ShapeRenderer? _shape;
    private LineRenderer? _line;

    /// <summary>Scene-set: the size (a line's width) at the start and at the end, eased out.</summary>
    public Vector2 SizeFrom { get; set; } = new(0.1f, 0.1f);

    public Vector2 SizeTo { get; set; } = new(1f, 1f);

    public Ease Ease { get; set; } = Ease.OutCubic;

    /// <summary>Scene-set: the share of its effect's life the pulse takes (a flash is over long before its sparks).</summary>
    public float Span { get; set; } = 1f;

    /// <summary>The colour at the start; it fades to clear.</summary>
    public Color Color { get; set; } = Color.white;

    protected override void Awake()
    {
        _life = GetComponentInParent<FxLife>();
        _shape = GetComponent<ShapeRenderer>();
        _line = GetComponent<LineRenderer>();
    }

    protected override void LateUpdate()
    {
        var t = Mathx.Clamp01((_life ? _life!.Normalized : 1f) / MathF.Max(0.01f, Span));
        var size = Vector2.Lerp(SizeFrom, SizeTo, Easing.Evaluate(Ease, t));
        var color = Color.WithAlpha(Color.a * (1f - (t * t)));
        if (_shape)
        {
            _shape!.size = size;
            if (_shape.outlineWidth > 0f)
            {
                _shape.outlineColor = color;
            }
            else
            {
                _shape.color = color;
            }
        }

        if (_line)
        {
            _line!.startWidth = size.X;
            _line.endWidth = size.Y;
            _line.startColor = color;
            _line.endColor = color.WithAlpha(0f);
        }
    }
}
