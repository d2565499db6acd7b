/*
 * Provides a box shape whose world form comes from pushing its eight local corners through the
 * transform, so rotation and scale are included. Project flattens those corners into a convex
 * outline for the plane, while ComputeBounds wraps them in an axis-aligned box. Size or centre
 * changes mark the shape dirty.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A box. One that no script has sized fits the drawing on its object (an <see cref="IBoundsSource"/>)
/// when it wakes, so a box added at run time wraps what is drawn.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeSetByScript = true;
            MarkShapeDirty();
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var half = CheckedSize(_size, "size") * 0.5f;
        // Clamping happens in local space, where the box is axis-aligned; a point inside is left
        // where it is.
        var local = Vector3.Clamp(transform.InverseTransformPoint(position), center - half, center + half);
        return transform.TransformPoint(local);
    }

    protected internal override void Awake()
    {
        if (ShapeSetByScript)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IBoundsSource source)
            {
                // The first source in component order wins; the setters below also set
                // ShapeSetByScript, so a later Awake would not refit.
                var fitted = source.localBounds;
                center = fitted.center;
                size = fitted.size;
                return;
            }
        }
    }

    internal override int Project(in PlaneFrame frame, Span<Vector2> points, out float radius)
    {
        radius = 0f;
        var half = CheckedSize(_size, "size") * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            points[i] = frame.Map(transform.TransformPoint(Corner(half, i)));
        }

        var count = ConvexMath.Hull(points, 8);
        // A box seen edge-on or with a zero side can flatten to a line; returning 0 reports that
        // it has no outline.
        return count >= 3 && ConvexMath.DoubleArea(points[..count]) > 1e-8f ? count : 0;
    }

    internal override Bounds ComputeBounds()
    {
        var half = CheckedSize(_size, "size") * 0.5f;
        var first = transform.TransformPoint(Corner(half, 0));
        var box = new Bounds(first, Vector3.Zero);
        for (var i = 1; i < 8; i++)
        {
            box.Encapsulate(transform.TransformPoint(Corner(half, i)));
        }

        return box;
    }

    /// <summary>
    /// Bits 0, 1 and 2 of i pick the positive side on x, y and z: i = 5 gives +x, -y, +z.
    /// </summary>
    private Vector3 Corner(Vector3 half, int i) =>
        center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
}
