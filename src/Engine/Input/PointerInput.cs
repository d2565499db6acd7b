using System.Numerics;

namespace Engine;

/// <summary>One raw pointer event from the host, in framebuffer pixels from the bottom left.</summary>
public readonly record struct PointerInput(PointerEventKind Kind, Vector2 Position, int PointerId = 0);
