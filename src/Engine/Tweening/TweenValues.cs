/*
 * Pairs each tweened type with its blend and its finiteness test, in shared instances that hold no
 * per-tween state. Tweens picks one per tween and tests the end value with it; Tweener then tests
 * the start value and blends on each render.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>The blends of every type the library tweens.</summary>
internal static class TweenValues
{
    /// <summary>
    /// Unclamped: from 10 to 20, t = 1.1 gives 21.
    /// </summary>
    public static readonly TweenValue<float> Float = new(static (a, b, t) => a + ((b - a) * t), static f => !float.IsFinite(f));

    public static readonly TweenValue<Vector2> Vec2 = new(Vector2.Lerp, static v => !float.IsFinite(v.X) || !float.IsFinite(v.Y));

    public static readonly TweenValue<Vector3> Vec3 = new(Vector3.Lerp, NotFinite);

    /// <summary>Euler angles that turn the short way round on each axis.</summary>
    public static readonly TweenValue<Vector3> ShortestEuler = new(
        Vector3.Lerp,
        NotFinite,
        static (from, to) => from + new Vector3(Mathx.DeltaAngle(from.X, to.X), Mathx.DeltaAngle(from.Y, to.Y), Mathx.DeltaAngle(from.Z, to.Z)));

    /// <summary>
    /// Alpha blends like the colour channels, without premultiplying them.
    /// </summary>
    public static readonly TweenValue<Color> Rgba = new(
        static (a, b, t) => new Color(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t)),
        static c => !float.IsFinite(c.r) || !float.IsFinite(c.g) || !float.IsFinite(c.b) || !float.IsFinite(c.a));

    /// <summary>
    /// One NaN or infinite component rejects the whole vector.
    /// </summary>
    private static bool NotFinite(Vector3 v) => !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z);
}
