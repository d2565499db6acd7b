using Engine;
using Engine.UI;
using Gantry.Core.UI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>What the economy's screens share when their trees are built.</summary>
public static class EconomyTemplates
{
    /// <summary>An entity over the whole screen, its tree made by <paramref name="build"/>.</summary>
    public static Template Window<T>(string name, Action<T> build)
        where T : UIEntity, new() =>
        new(name, () =>
        {
            var root = GameObject.Create<RectTransform>(name);
            Kit.Stretch((RectTransform)root.transform);
            build(root.AddComponent<T>());
            return root;
        }, typeof(T));

    /// <summary>A full-screen backdrop that takes every touch, so nothing behind the screen reacts.</summary>
    public static Image Backdrop(RectTransform root, Color color)
    {
        var image = Kit.Stretched(root, "Backdrop").gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }
}
