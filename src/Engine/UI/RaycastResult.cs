using System.Numerics;

namespace Engine.UI;

/// <summary>The topmost raycast target under a screen point, if any.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Canvas? canvas, Vector2 screenPosition, Vector2 localPosition)
{
    public bool isValid => gameObject is not null;
}
