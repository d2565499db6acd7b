using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A flat shape in its transform's XY plane, centred on the transform: circle (an ellipse of <see cref="size"/>),
/// capsule (length x thickness), box, rounded box, polygon or polyline through <see cref="points"/> in local
/// units. The fill is <see cref="color"/> times the first material's colour; a material texture is stretched
/// over a box.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public SpriteShapeKind shape { get; set; } = SpriteShapeKind.Box;

    /// <summary>Width and height in local units (a capsule's length and thickness).</summary>
    public Vector2 size { get; set; } = Vector2.One;

    public float cornerRadius { get; set; }

    /// <summary>Corners of a polygon or the path of a polyline, in local units.</summary>
    public Vector2[] points
    {
        get => _points;
        set => _points = value ?? Array.Empty<Vector2>();
    }

    public Color color { get; set; } = Color.white;

    /// <summary>When set, the fill blends from <see cref="color"/> at the bottom to this at the top.</summary>
    public Color? topColor { get; set; }

    /// <summary>Drawn when its alpha and <see cref="outlineWidth"/> are above zero (a polyline's line colour).</summary>
    public Color outlineColor { get; set; } = Color.clear;

    public float outlineWidth { get; set; }

    /// <summary>The colour the fill is drawn with.</summary>
    public Color fillColor => color * this.SlotColor(0);

    public Color? topFillColor => topColor * this.SlotColor(0);
}
