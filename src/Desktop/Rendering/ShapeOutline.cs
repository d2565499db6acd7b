using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Turns a shape into the closed outline that the painter fills and strokes: points in the shape's own space,
/// counter-clockwise, with arcs cut finely enough for their size on screen.
/// </summary>
internal static class ShapeOutline
{
    /// <summary>How far, in pixels, the chords of an arc may fall inside the true curve.</summary>
    private const float TOLERANCE_PIXELS = 0.3f;

    public const int MAX_ARC_SEGMENTS = 96;

    /// <summary>Segments for a full circle of <paramref name="radiusPixels"/> on screen.</summary>
    public static int CircleSegments(float radiusPixels) =>
        radiusPixels <= TOLERANCE_PIXELS * 2f
            ? 12
            : Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - (TOLERANCE_PIXELS / radiusPixels))), 12, MAX_ARC_SEGMENTS);

    /// <summary>
    /// Writes the outline of a circle, box, rounded box or capsule into <paramref name="into"/> (grown when too
    /// small) and returns the number of points. <paramref name="pixelsPerUnit"/> is the shape's scale on screen.
    /// </summary>
    public static int Build(ref Vector2[] into, SpriteShapeKind kind, Vector2 center, Vector2 size, float rotationDegrees, float cornerRadius, float pixelsPerUnit)
    {
        var half = size * 0.5f;
        var count = 0;
        switch (kind)
        {
            case SpriteShapeKind.Circle:
                {
                    var n = CircleSegments(MathF.Max(half.X, half.Y) * pixelsPerUnit);
                    Ensure(ref into, n);
                    for (var i = 0; i < n; i++)
                    {
                        var a = MathF.Tau * i / n;
                        into[count++] = new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y);
                    }

                    break;
                }

            case SpriteShapeKind.RoundedBox:
                {
                    var r = MathF.Min(MathF.Max(cornerRadius, 0f), MathF.Min(half.X, half.Y));
                    if (r <= 0f)
                    {
                        goto default;
                    }

                    var quarter = Math.Max(2, CircleSegments(r * pixelsPerUnit) / 4);
                    Ensure(ref into, 4 * (quarter + 1));
                    Arc(into, ref count, new Vector2(half.X - r, half.Y - r), r, 0f, quarter);
                    Arc(into, ref count, new Vector2(-half.X + r, half.Y - r), r, 90f, quarter);
                    Arc(into, ref count, new Vector2(-half.X + r, -half.Y + r), r, 180f, quarter);
                    Arc(into, ref count, new Vector2(half.X - r, -half.Y + r), r, 270f, quarter);
                    break;
                }

            case SpriteShapeKind.Capsule:
                {
                    var r = MathF.Min(half.Y, half.X);
                    var reach = half.X - r;
                    var halfTurn = Math.Max(4, CircleSegments(r * pixelsPerUnit) / 2);
                    Ensure(ref into, 2 * (halfTurn + 1));
                    Arc(into, ref count, new Vector2(reach, 0f), r, -90f, halfTurn, 180f);
                    Arc(into, ref count, new Vector2(-reach, 0f), r, 90f, halfTurn, 180f);
                    break;
                }

            default:
                Ensure(ref into, 4);
                into[0] = new Vector2(half.X, half.Y);
                into[1] = new Vector2(-half.X, half.Y);
                into[2] = new Vector2(-half.X, -half.Y);
                into[3] = new Vector2(half.X, -half.Y);
                count = 4;
                break;
        }

        Place(into.AsSpan(0, count), center, rotationDegrees);
        return count;
    }

    /// <summary>Turns points about the origin by <paramref name="rotationDegrees"/>, then moves them to <paramref name="center"/>.</summary>
    public static void Place(Span<Vector2> points, Vector2 center, float rotationDegrees)
    {
        if (rotationDegrees == 0f)
        {
            if (center != Vector2.Zero)
            {
                for (var i = 0; i < points.Length; i++)
                {
                    points[i] += center;
                }
            }

            return;
        }

        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            points[i] = new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos)) + center;
        }
    }

    public static void Ensure<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
        }
    }

    private static void Arc(Vector2[] into, ref int count, Vector2 center, float radius, float fromDegrees, int segments, float sweepDegrees = 90f)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDegrees + (sweepDegrees * i / segments)) * (MathF.PI / 180f);
            into[count++] = center + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
    }
}
