namespace Engine.Rendering;

public enum SpriteShapeKind
{
    /// <summary>An ellipse filling <see cref="SpriteShape.Size"/> (a circle when both sides match).</summary>
    Circle,

    Box,

    /// <summary>A box with corners rounded by <see cref="SpriteShape.CornerRadius"/>.</summary>
    RoundedBox,

    /// <summary>A stadium: <see cref="SpriteShape.Size"/> x is the length along the rotation, y the thickness.</summary>
    Capsule,

    /// <summary>A closed, filled outline through <see cref="SpriteShape.Points"/>.</summary>
    Polygon,

    /// <summary>An open line through <see cref="SpriteShape.Points"/>, drawn with the outline colour and width.</summary>
    Polyline,
}
