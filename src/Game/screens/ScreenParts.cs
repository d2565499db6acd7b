using System.Numerics;
using Engine;
using Engine.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>Parts the core screens share beyond the kit: the dimmed backdrop and a plain text button.</summary>
internal static class ScreenParts
{
    /// <summary>Ink over the whole screen that takes every touch, so nothing behind reacts.</summary>
    public static Image Dim(RectTransform root, float alpha)
    {
        var dim = Kit.Stretched(root, "Dim").gameObject.AddComponent<Image>();
        dim.color = KitLook.Ink.WithAlpha(alpha);
        return dim;
    }

    /// <summary>A label that takes touches on a wide strip around it ("NO THANKS").</summary>
    public static UIButton TextButton(Transform parent, string label, Vector2 at)
    {
        var root = Kit.Node(parent, label + " button", new Vector2(560f, 110f), at);
        root.gameObject.AddComponent<Image>().color = Color.clear;
        Kit.Label(root, "Label", label, KitLook.BODY, Color.white.WithAlpha(0.85f));
        return root.gameObject.AddComponent<UIButton>();
    }

    /// <summary>A content group that fades and scales in when its transition shows.</summary>
    public static UIPanelSimpleScaling ScaleIn(RectTransform content)
    {
        var group = content.gameObject.AddComponent<CanvasGroup>();
        var transition = content.gameObject.AddComponent<UIPanelSimpleScaling>();
        transition.panelContent = group;
        transition.hiddenScale = new Vector3(0.7f, 0.7f, 1f);
        transition.duration = 0.35f;
        return transition;
    }
}
