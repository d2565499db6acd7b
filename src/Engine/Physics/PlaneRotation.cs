using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Splits a world rotation into the plane's angle (a turn about world z, which the 2D body owns) and a rest
/// rotation that the body keeps unchanged: world = Rz(angle) · rest. A yaw, a pitch or the 180° yaw of a
/// mirrored ninja all live in the rest.
/// </summary>
internal static class PlaneRotation
{
    // Below this the rotation is a half turn about a horizontal axis and its twist about z is undefined.
    private const float DEGENERATE = 1e-6f;

    public static Quaternion AboutZ(float radians) => new(0f, 0f, MathF.Sin(radians * 0.5f), MathF.Cos(radians * 0.5f));

    public static Quaternion Compose(float radians, Quaternion rest) => Quaternion.Normalize(AboutZ(radians) * rest);

    /// <summary>
    /// The angle and rest of <paramref name="rotation"/>, keeping <paramref name="previousRest"/> when the
    /// rotation differs from it only by a turn about z (so the body's angle stays continuous).
    /// </summary>
    public static (float Angle, Quaternion Remainder, bool RemainderChanged) Split(Quaternion rotation, Quaternion previousRest)
    {
        rotation = Quaternion.Normalize(rotation);
        var turn = rotation * Quaternion.Inverse(previousRest);
        if ((turn.X * turn.X) + (turn.Y * turn.Y) < 1e-10f)
        {
            return (2f * MathF.Atan2(turn.Z, turn.W), previousRest, false);
        }

        var angle = Twist(rotation);
        return (angle, Quaternion.Normalize(AboutZ(-angle) * rotation), true);
    }

    /// <summary>The turn about world z; for a half turn about a horizontal axis, measured against the 180° yaw.</summary>
    public static float Twist(Quaternion q)
    {
        if ((q.Z * q.Z) + (q.W * q.W) > DEGENERATE)
        {
            return 2f * MathF.Atan2(q.Z, q.W);
        }

        return 2f * MathF.Atan2(-q.X, q.Y);
    }

    /// <summary>Wraps an angle in radians into (-π, π].</summary>
    public static float Wrap(float radians)
    {
        var wrapped = MathF.IEEERemainder(radians, 2f * MathF.PI);
        return wrapped <= -MathF.PI ? wrapped + (2f * MathF.PI) : wrapped;
    }
}
