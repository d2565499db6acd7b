using System.Numerics;
using Engine;
using Engine.Physics;

namespace Desktop.Rendering;

internal static class DrawMath
{
    /// <summary>
    /// Local to world of a transform as drawn, for row vectors: scale, rotate, translate, then the blend
    /// between the last two physics steps, so 50 Hz bodies move smoothly at the display's rate.
    /// </summary>
    public static Matrix4x4 LocalToWorld(Transform t) =>
        Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position)
        * Physics2D.GetDrawCorrection(t);
}
