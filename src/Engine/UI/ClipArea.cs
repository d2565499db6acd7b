using System.Numerics;

namespace Engine.UI;

/// <summary>A mask's rectangle: the exact shape for hit tests, screen-aligned bounds for scissoring.</summary>
internal readonly record struct ClipArea(Matrix4x4 World, Rect Rect, int Parent, Rect Bounds);
