using System.Globalization;
using System.Numerics;
using Engine;

namespace Gantry.Utilities;

/// <summary>A pair of integers: grid coordinates and sizes.</summary>
public struct Int2 : IEquatable<Int2>
{
    public int x;
    public int y;

    public Int2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static Int2 zero => new(0, 0);

    public static Int2 right => new(1, 0);

    public static Int2 up => new(0, 1);

    public static Int2 one => new(1, 1);

    public static Int2 operator +(Int2 a, Int2 b) => new(a.x + b.x, a.y + b.y);

    public static Int2 operator -(Int2 a, Int2 b) => new(a.x - b.x, a.y - b.y);

    public static Int2 operator *(Int2 a, Int2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Component-wise; a zero divisor gives 0 and −1 gives the negation (no overflow trap).</summary>
    public static Int2 operator /(Int2 a, Int2 b) => new(Divide(a.x, b.x), Divide(a.y, b.y));

    public static Int2 operator *(Int2 a, int k) => new(a.x * k, a.y * k);

    public static Vector2 operator *(Int2 a, Vector2 k) => new(a.x * k.X, a.y * k.Y);

    public static bool operator ==(Int2 a, Int2 b) => a.x == b.x && a.y == b.y;

    public static bool operator !=(Int2 a, Int2 b) => !(a == b);

    public static implicit operator Vector2(Int2 v) => new(v.x, v.y);

    public static implicit operator Vector3(Int2 v) => new(v.x, v.y, 0f);

    /// <summary>Each component drawn from 0 to its value minus 1.</summary>
    public readonly Int2 GetRandom() => new(GameRandom.Range(0, x), GameRandom.Range(0, y));

    public readonly Int2 Abs() => new(x < 0 ? unchecked(-x) : x, y < 0 ? unchecked(-y) : y);

    /// <summary>True when 0 ≤ x &lt; bounds.x and 0 ≤ y &lt; bounds.y.</summary>
    public readonly bool CheckIfInBounds(Int2 bounds) => x >= 0 && y >= 0 && x < bounds.x && y < bounds.y;

    public readonly int GetAmount() => x * y;

    public readonly bool Equals(Int2 other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Int2 other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}:{1})", x, y);

    /// <summary>The text form for the log viewer: x in bold red, y in bold green.</summary>
    public readonly string ToRichString() =>
        string.Format(CultureInfo.InvariantCulture, "(<color=red><b>{0}</b></color>:<color=#00db03><b>{1}</b></color>)", x, y);

    private static int Divide(int a, int b) => b switch
    {
        0 => 0,
        -1 => unchecked(-a),
        _ => a / b,
    };
}
