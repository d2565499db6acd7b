using System.Numerics;

namespace Engine;

/// <summary>
/// The one math helper: scalar helpers with game-engine meanings and the rotation helpers of a left-handed,
/// y-up world. System.Numerics' own Normalize (NaN for zero) and Lerp (unclamped) differ on purpose.
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-5f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Rounds half to even, so 2.5 gives 2 and 3.5 gives 4.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>Wraps into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Shortest difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * Clamp01(t));

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistanceDelta || distance == 0f ? target : current + (delta / distance * maxDistanceDelta);
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>Unit vector, or zero when the length is below 1e-5.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }

    /// <summary>Unit quaternion, or identity for one too short to carry a rotation (a zeroed value).</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        var length = q.Length();
        return length > Epsilon ? q * (1f / length) : Quaternion.Identity;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        var length = v.Length();
        return length > maxLength && length > 0f ? v * (maxLength / length) : v;
    }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Signed angle in degrees from one 2D vector to another, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) => MathF.Atan2((from.X * to.Y) - (from.Y * to.X), Vector2.Dot(from, to)) * Rad2Deg;

    /// <summary>Component-wise division that leaves a zero where the divisor is zero.</summary>
    public static Vector3 SafeDivide(Vector3 v, Vector3 by) => new(
        by.X == 0f ? 0f : v.X / by.X,
        by.Y == 0f ? 0f : v.Y / by.Y,
        by.Z == 0f ? 0f : v.Z / by.Z);

    /// <summary>Rotation by Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.UnitY) * AngleAxis(x, Vector3.UnitX) * AngleAxis(z, Vector3.UnitZ);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles (degrees, each in 0…360) that <see cref="Euler(float,float,float)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 EulerAngles(Quaternion q)
    {
        q = Normalize(q);
        // Rotation matrix entries of q for the decomposition R = Ry * Rx * Rz.
        var m12 = 2f * ((q.Y * q.Z) - (q.W * q.X));
        var sinX = Clamp(-m12, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.999999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.X * q.Z) + (q.W * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.X * q.Y) + (q.W * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * ((q.X * q.Z) - (q.W * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            z = 0f;
        }

        return new Vector3(WrapDegrees(x * Rad2Deg), WrapDegrees(y * Rad2Deg), WrapDegrees(z * Rad2Deg));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = Normalize(axis);
        return n == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(n, degrees * Deg2Rad);
    }

    /// <summary>A rotation whose z axis looks along <paramref name="forward"/> with y as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Normalize(forward);
        if (z == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var x = Normalize(Vector3.Cross(up, z));
        if (x == Vector3.Zero)
        {
            // Forward parallel to up: any right-hand perpendicular will do.
            x = Normalize(Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z));
        }

        var y = Vector3.Cross(z, x);
        return FromBasis(x, y, z);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Normalize(from);
        var b = Normalize(to);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, a);
            }

            return Quaternion.CreateFromAxisAngle(Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Normalize(a), Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// Splits <paramref name="q"/> into a swing and a twist about <paramref name="axis"/>, with q = swing * twist.
    /// </summary>
    public static (Quaternion Swing, Quaternion Twist) SwingTwist(Quaternion q, Vector3 axis)
    {
        var n = Normalize(axis);
        var projection = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), n) * n;
        var twist = new Quaternion(projection, q.W);
        if (twist.LengthSquared() < 1e-12f)
        {
            twist = Quaternion.Identity;
        }
        else
        {
            twist = Quaternion.Normalize(twist);
        }

        var swing = q * Quaternion.Inverse(twist);
        return (swing, twist);
    }

    /// <summary>Signed twist angle in degrees of <paramref name="q"/> about <paramref name="axis"/>, in (-180, 180].</summary>
    public static float TwistAngle(Quaternion q, Vector3 axis)
    {
        var twist = SwingTwist(q, axis).Twist;
        var n = Normalize(axis);
        var sinHalf = Vector3.Dot(new Vector3(twist.X, twist.Y, twist.Z), n);
        var angle = 2f * MathF.Atan2(sinHalf, twist.W) * Rad2Deg;
        return DeltaAngle(0f, angle);
    }

    private static float WrapDegrees(float degrees)
    {
        var wrapped = Repeat(degrees, 360f);
        return wrapped >= 359.9999f ? 0f : wrapped;
    }

    private static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        // Columns of the rotation matrix are the rotated axes.
        float m00 = x.X, m01 = y.X, m02 = z.X;
        float m10 = x.Y, m11 = y.Y, m12 = z.Y;
        float m20 = x.Z, m21 = y.Z, m22 = z.Z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }

        return Quaternion.Normalize(q);
    }
}
