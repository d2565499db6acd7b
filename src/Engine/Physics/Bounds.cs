/*
 * Stores a box as centre and size and computes its corners from them on demand. Encapsulate goes
 * the other way, rebuilding both from the widened corners. It keeps the current box, so a default
 * value would pull in the origin; begin with a zero-size box at the first point.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box: a centre and a size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public Vector3 center { get; set; }

    public Vector3 size { get; set; }

    public readonly Vector3 extents => size * 0.5f;

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    /// <summary>
    /// Expects ordered corners: they aren't sorted, and a swapped pair gives a negative size that
    /// contains no point.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    /// <summary>
    /// Boxes overlap when they do so on all three axes; merely touching faces count, unlike in
    /// Rect.Overlaps.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>Grows to include <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public readonly bool Equals(Bounds other) => center == other.center && size == other.size;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(center, size);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => FormattableString.Invariant($"Center: {center}, Extents: {extents}");
}
