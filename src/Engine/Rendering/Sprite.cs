using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A drawing with a size and a pivot: either a vector drawing (a list of shapes) or an image, a texture of the
/// asset registry named by <see cref="textureName"/>. Sizes are in sprite pixels; <see cref="pixelsPerUnit"/>
/// turns them into world units for sprites drawn in the world.
/// </summary>
public sealed class Sprite
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private Sprite(string name, Vector2 size, Vector2 pivot, IReadOnlyList<SpriteShape> shapes, string? textureName, Rect? textureRect, float pixelsPerUnit)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), $"Sprite '{name}' needs a positive size, not {size}.");
        }

        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite '{name}' needs positive pixels per unit.");
        }

        this.name = name;
        this.size = size;
        this.pivot = pivot;
        this.shapes = shapes;
        this.textureName = textureName;
        this.textureRect = textureRect;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A vector drawing; the pivot is a fraction of the size (the centre by default).</summary>
    public static Sprite FromShapes(string name, Vector2 size, IReadOnlyList<SpriteShape> shapes, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, size, pivot ?? Centre, shapes, null, null, pixelsPerUnit);

    /// <summary>An image: the whole texture, or the pixel region <paramref name="textureRect"/> of it (origin bottom left).</summary>
    public static Sprite FromTexture(string name, string textureName, Vector2 size, Rect? textureRect = null, Vector2? pivot = null, float pixelsPerUnit = 100f) =>
        new(name, size, pivot ?? Centre, Array.Empty<SpriteShape>(), textureName, textureRect, pixelsPerUnit);

    public string name { get; }

    public Vector2 size { get; }

    /// <summary>The point placed at the drawing's position, as a fraction of the size.</summary>
    public Vector2 pivot { get; }

    public IReadOnlyList<SpriteShape> shapes { get; }

    /// <summary>Registry name of the image, or null for a vector drawing.</summary>
    public string? textureName { get; }

    public Rect? textureRect { get; }

    public float pixelsPerUnit { get; }

    public bool IsVector => textureName == null;

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => size / pixelsPerUnit;

    public override string ToString() => name;
}
