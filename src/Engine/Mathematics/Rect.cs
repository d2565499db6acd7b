/*
 * Stores a corner and a size and derives the edges, centre and corners on each read, so they
 * follow changes to the stored fields. Nothing normalises a negative width or height.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle: origin at its minimum corner.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float xMin => x;

    public readonly float yMin => y;

    public readonly float xMax => x + width;

    public readonly float yMax => y + height;

    public readonly Vector2 position => new(x, y);

    public readonly Vector2 size => new(width, height);

    public readonly Vector2 center => new(x + (width / 2f), y + (height / 2f));

    public readonly Vector2 min => new(xMin, yMin);

    public readonly Vector2 max => new(xMax, yMax);

    /// <summary>
    /// Half-open: the minimum edges count and the maximum edges don't, so a point on the border
    /// between two adjacent rectangles belongs to one.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X < xMax && point.Y >= yMin && point.Y < yMax;

    public readonly bool Overlaps(Rect other) => other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;
}
