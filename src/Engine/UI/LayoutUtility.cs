namespace Engine.UI;

/// <summary>What an element would like to measure along an axis (0 horizontal, 1 vertical).</summary>
public static class LayoutUtility
{
    /// <summary>
    /// A layout element's setting, else a layout group's content, else a text's natural size, else the
    /// element's current size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var set = rt.layoutElement is { } e ? (axis == 0 ? e.preferredWidth : e.preferredHeight) : -1f;
        if (set >= 0f)
        {
            return set;
        }

        if (rt.layoutGroup is { } group)
        {
            return group.GetPreferred(axis);
        }

        if (rt.graphic is Text text)
        {
            return axis == 0 ? text.preferredWidth : text.preferredHeight;
        }

        var size = rt.rect.size;
        return MathF.Max(0f, axis == 0 ? size.X : size.Y);
    }

    internal static bool Ignores(RectTransform rt) => rt.layoutElement is { ignoreLayout: true };
}
