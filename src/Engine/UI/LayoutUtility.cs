namespace Engine.UI;

/// <summary>What an element would like to measure along an axis (0 horizontal, 1 vertical).</summary>
public static class LayoutUtility
{
    /// <summary>
    /// A layout element's setting, else a layout group's content, else a text's natural size, else an image's
    /// sprite size, else 0 (a plain rectangle asks for nothing, so a group that sizes it gives it a share).
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var set = rt.layoutElement is { } e ? (axis == 0 ? e.preferredWidth : e.preferredHeight) : -1f;
        if (set >= 0f)
        {
            return set;
        }

        return rt switch
        {
            { layoutGroup: { } group } => group.GetPreferred(axis),
            { graphic: Text text } => axis == 0 ? text.preferredWidth : text.preferredHeight,
            { graphic: Image { sprite: { } sprite } } => axis == 0 ? sprite.size.X : sprite.size.Y,
            _ => 0f,
        };
    }

    internal static bool Ignores(RectTransform rt) => rt.layoutElement is { ignoreLayout: true };
}
