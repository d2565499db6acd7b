using System.Numerics;
using Engine;

namespace Desktop.Rendering;

internal static class DrawMath
{
    /// <summary>Local to world of a transform, for row vectors: scale, rotate, translate.</summary>
    public static Matrix4x4 LocalToWorld(Transform t) =>
        Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
}
