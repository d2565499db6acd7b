using System.Numerics;
using Engine;
using Engine.UI;

namespace Gantry.Core.Extensions;

public static class RectTransformExtension
{
    /// <summary>The axis-aligned world rectangle around the UI rectangle as drawn (rotation and scale included).</summary>
    public static Rect GetWorldRect(this RectTransform rectTransform)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < corners.Length; i++)
        {
            var corner = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }

        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>True when the two rectangles share some area in world space.</summary>
    public static bool Overlaps(this RectTransform rectTransform, RectTransform other) => rectTransform.GetWorldRect().Overlaps(other.GetWorldRect());

    /// <summary>True when <paramref name="other"/> lies entirely inside this rectangle in world space.</summary>
    public static bool Contains(this RectTransform rectTransform, RectTransform other)
    {
        var outer = rectTransform.GetWorldRect();
        var inner = other.GetWorldRect();
        return inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;
    }
}
