using System.Numerics;

namespace Engine.Tweening;

/// <summary>The blends of every type the library tweens.</summary>
internal static class TweenValues
{
    public static readonly TweenValue<float> Float = new(static (a, b, t) => a + ((b - a) * t), float.IsNaN);

    public static readonly TweenValue<Vector2> Vec2 = new(Vector2.Lerp, static v => float.IsNaN(v.X) || float.IsNaN(v.Y));

    public static readonly TweenValue<Vector3> Vec3 = new(Vector3.Lerp, IsNaN);

    /// <summary>Euler angles that turn the short way round on each axis.</summary>
    public static readonly TweenValue<Vector3> ShortestEuler = new(
        Vector3.Lerp,
        IsNaN,
        static (from, to) => from + new Vector3(Mathx.DeltaAngle(from.X, to.X), Mathx.DeltaAngle(from.Y, to.Y), Mathx.DeltaAngle(from.Z, to.Z)));

    public static readonly TweenValue<Color> Rgba = new(
        static (a, b, t) => new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t)),
        static c => float.IsNaN(c.r) || float.IsNaN(c.g) || float.IsNaN(c.b) || float.IsNaN(c.a));

    private static bool IsNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);
}
