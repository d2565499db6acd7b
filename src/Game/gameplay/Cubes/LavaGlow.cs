using Engine;
using Engine.Rendering;

namespace Quillmoor.Tallowmere.Components;

/// <summary>The lava's surface breathing between two colours, so the pool reads as hot while it rises.</summary>
public sealed class LavaGlow : Component
{
    private ShapeRenderer? _surface;
    private Color _dim = Color.white;
    private Color _bright = Color.white;
    private float _speed = 3f;

    public void SetParts(ShapeRenderer surface, Color dim, Color bright, float speed)
    {
        _surface = surface;
        _dim = dim;
        _bright = bright;
        _speed = speed;
    }

    protected override void Update()
    {
        if (_surface != null)
        {
            _surface.color = Color.Lerp(_dim, _bright, 0.5f + (0.5f * MathF.Sin(Time.time * _speed)));
        }
    }
}
