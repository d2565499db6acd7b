using System.Numerics;

namespace Engine.UI;

/// <summary>Screen points (framebuffer pixels, origin bottom left) against UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point, in the rectangle's local space (pivot at the
    /// origin). False when the plane is seen edge-on or the rectangle's canvas cannot be reached by a ray.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!rect || !CanvasSystem.TryGetRay(RootCanvasOf(rect), screenPoint, out var origin, out var direction))
        {
            return false;
        }

        return CanvasSystem.IntersectPlane(UIMath.WorldMatrix(rect), origin, direction, out localPoint);
    }

    /// <summary>Whether a screen point falls inside the rectangle as drawn (rotation and scale included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.rect.Contains(local);

    private static Canvas? RootCanvasOf(RectTransform rect)
    {
        for (Transform? t = rect; t != null; t = t.parent)
        {
            if (t is RectTransform { canvas: { } c })
            {
                return c.rootCanvas;
            }
        }

        return null;
    }
}
