using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Plane geometry on small convex outlines: a point, a segment or a polygon (counter-clockwise), each
/// grown by a radius. Serves queries, our own trigger tests and closest points; allocates nothing.
/// </summary>
internal static class ConvexMath
{
    public const int MAX_POINTS = 8;

    /// <summary>
    /// Replaces the first <paramref name="count"/> points with their convex hull, counter-clockwise, without
    /// repeated or collinear points. Returns the hull's point count: 1 or 2 for a degenerate set.
    /// </summary>
    public static int Hull(Span<Vector2> points, int count)
    {
        if (count <= 1)
        {
            return count;
        }

        // Insertion sort by x, then y: the sets here hold at most eight points.
        for (var i = 1; i < count; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }

            points[j + 1] = p;
        }

        Span<Vector2> hull = stackalloc Vector2[(2 * MAX_POINTS) + 1];
        var k = 0;
        for (var i = 0; i < count; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        for (int i = count - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f)
            {
                k--;
            }

            hull[k++] = points[i];
        }

        k = Math.Max(1, k - 1);
        if (k == 2 && Vector2.DistanceSquared(hull[0], hull[1]) < 1e-12f)
        {
            k = 1;
        }

        hull[..k].CopyTo(points);
        return k;
    }

    /// <summary>Twice the signed area of a counter-clockwise polygon.</summary>
    public static float DoubleArea(ReadOnlySpan<Vector2> polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            area += (a.X * b.Y) - (a.Y * b.X);
        }

        return area;
    }

    /// <summary>True when the two outlines, grown by their radii, overlap.</summary>
    public static bool Overlap(ReadOnlySpan<Vector2> a, float radiusA, ReadOnlySpan<Vector2> b, float radiusB)
    {
        var reach = radiusA + radiusB;
        return DistanceSquared(a, b) <= reach * reach;
    }

    /// <summary>Squared distance between two convex outlines; 0 when they intersect.</summary>
    public static float DistanceSquared(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if ((a.Length >= 3 && Contains(a, b[0])) || (b.Length >= 3 && Contains(b, a[0])))
        {
            return 0f;
        }

        var best = float.MaxValue;
        for (var i = 0; i < a.Length; i++)
        {
            var a0 = a[i];
            var a1 = a[(i + 1) % a.Length];
            for (var j = 0; j < b.Length; j++)
            {
                var b0 = b[j];
                var b1 = b[(j + 1) % b.Length];
                if (a.Length >= 2 && b.Length >= 2 && SegmentsCross(a0, a1, b0, b1))
                {
                    return 0f;
                }

                best = MathF.Min(best, Vector2.DistanceSquared(b0, ClosestOnSegment(a0, a1, b0)));
                best = MathF.Min(best, Vector2.DistanceSquared(a0, ClosestOnSegment(b0, b1, a0)));
            }
        }

        return best;
    }

    /// <summary>The point of the outline grown by <paramref name="radius"/> nearest to <paramref name="point"/> (itself if inside).</summary>
    public static Vector2 ClosestPoint(ReadOnlySpan<Vector2> outline, float radius, Vector2 point)
    {
        if (outline.Length >= 3 && Contains(outline, point))
        {
            return point;
        }

        var best = outline[0];
        var bestDistance = float.MaxValue;
        for (var i = 0; i < outline.Length; i++)
        {
            var candidate = ClosestOnSegment(outline[i], outline[(i + 1) % outline.Length], point);
            var distance = Vector2.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
            }
        }

        var gap = MathF.Sqrt(bestDistance);
        return gap <= radius ? point : best + ((point - best) * (radius / gap));
    }

    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        var t = Mathx.Clamp01(Vector2.Dot(p - a, ab) / lengthSquared);
        return a + (ab * t);
    }

    private static bool Contains(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            if (Cross(polygon[i], polygon[(i + 1) % polygon.Length], p) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static bool SegmentsCross(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var d1 = Cross(b0, b1, a0);
        var d2 = Cross(b0, b1, a1);
        var d3 = Cross(a0, a1, b0);
        var d4 = Cross(a0, a1, b1);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
