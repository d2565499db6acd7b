using System.Numerics;

namespace Engine.UI;

/// <summary>Small guards that keep bad numbers (NaN, infinities) out of UI geometry.</summary>
internal static class UIMath
{
    public static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    public static Vector2 Finite(Vector2 value) => new(Finite(value.X), Finite(value.Y));

    public static Vector3 Finite(Vector3 value) => new(Finite(value.X), Finite(value.Y), Finite(value.Z));

    /// <summary>One component of a vector by axis index: 0 is x, 1 is y.</summary>
    public static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The vector with one component replaced.</summary>
    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    public static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M21 + m.M22 + m.M33 + m.M41 + m.M42 + m.M43);

    /// <summary>Local to world as the transform tree computes it: scale, rotate, translate, then the parents.</summary>
    public static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    public static Matrix4x4 WorldMatrix(Transform t)
    {
        var m = LocalMatrix(t);
        return t.parent == null ? m : m * WorldMatrix(t.parent);
    }
}
