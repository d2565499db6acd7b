using System.Numerics;

namespace Engine.UI;

/// <summary>
/// One graphic to draw, as the canvas pass found it: where (local rectangle and local-to-world matrix; world
/// is framebuffer pixels for screen canvases), with which colour, clipped by which scissor rectangle.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, in Matrix4x4 localToWorld, Rect rect, Color modulate, Rect? clip)
    {
        Graphic = graphic;
        LocalToWorld = localToWorld;
        Rect = rect;
        Modulate = modulate;
        Color = graphic.color * modulate;
        IsClipped = clip.HasValue;
        ClipRect = clip ?? default;
    }

    /// <summary>The <see cref="Image"/> or <see cref="Text"/> to draw.</summary>
    public Graphic Graphic { get; }

    public Matrix4x4 LocalToWorld { get; }

    /// <summary>The drawn rectangle in the graphic's local space (an image keeping its aspect is smaller).</summary>
    public Rect Rect { get; }

    /// <summary>The graphic's colour times its press tint and the product of its canvas groups' alpha.</summary>
    public Color Color { get; }

    /// <summary>Tint and group alpha alone: text runs with their own colour multiply by this.</summary>
    public Color Modulate { get; }

    public bool IsClipped { get; }

    /// <summary>Scissor rectangle in world units (pixels for screen canvases) when <see cref="IsClipped"/>.</summary>
    public Rect ClipRect { get; }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float RotationDegrees => MathF.Atan2(LocalToWorld.M12, LocalToWorld.M11) * Mathx.Rad2Deg;

    /// <summary>Local units to world units along the rectangle's own axes.</summary>
    public Vector2 Scale => new(
        MathF.Sqrt((LocalToWorld.M11 * LocalToWorld.M11) + (LocalToWorld.M12 * LocalToWorld.M12)),
        MathF.Sqrt((LocalToWorld.M21 * LocalToWorld.M21) + (LocalToWorld.M22 * LocalToWorld.M22)));

    /// <summary>Bottom left, top left, top right, bottom right of <see cref="Rect"/> in world units.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), LocalToWorld);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), LocalToWorld);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), LocalToWorld);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), LocalToWorld);
    }

    /// <summary>The colour to draw a run of this item's text with.</summary>
    public Color GetRunColor(in TextRun run) => run.HasOwnColor ? run.Color * Modulate : Color;

    /// <summary>A point of the graphic's local space in world units.</summary>
    public Vector3 ToWorld(Vector2 local) => Vector3.Transform(new Vector3(local, 0f), LocalToWorld);
}
