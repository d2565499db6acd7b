using System.Numerics;

namespace Engine.UI;

/// <summary>A raycast target as the canvas pass found it, in drawing order.</summary>
internal readonly record struct HitTarget(Graphic Graphic, Matrix4x4 World, Rect Rect, int Clip, Rect Bounds);
