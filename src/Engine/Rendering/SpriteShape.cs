using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One shape of a vector sprite, in sprite pixels with the origin at the bottom left of the sprite's box.
/// A clear fill or outline is not drawn.
/// </summary>
public sealed record SpriteShape(SpriteShapeKind Kind, Color Fill)
{
    public Vector2 Center { get; init; }

    public Vector2 Size { get; init; }

    /// <summary>Degrees counter-clockwise about <see cref="Center"/>.</summary>
    public float Rotation { get; init; }

    public float CornerRadius { get; init; }

    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();

    public Color Outline { get; init; } = Color.clear;

    public float OutlineWidth { get; init; }
}
