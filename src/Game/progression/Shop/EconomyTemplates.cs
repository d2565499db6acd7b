using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>What the economy's screens share when their trees are built.</summary>
public static class EconomyTemplates
{
    private const float ICON_INSET = 20f;
    private const float ICON_GAP = 10f;

    /// <summary>Half the reference height: positions below are laid out from the centre of a 1080 × 1920 screen.</summary>
    public const float HALF_HEIGHT = 960f;

    /// <summary>Where a screen's heading sits, under the top row of the money plate and the back button.</summary>
    public static readonly Vector2 HeadingAt = new(0f, 750f);

    /// <summary>The back button, in the top row beside the money plate.</summary>
    public static readonly Vector2 BackAt = new(-440f, 860f);

    /// <summary>
    /// Pins a part laid out on the reference screen to the top edge, so a taller window adds its height below it
    /// instead of around it.
    /// </summary>
    public static T ToTop<T>(T part)
        where T : Component
    {
        var rect = (RectTransform)part.transform;
        var at = rect.anchoredPosition;
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(at.X, at.Y - HALF_HEIGHT);
        return part;
    }

    /// <summary>The same, pinned to the bottom edge.</summary>
    public static T ToBottom<T>(T part)
        where T : Component
    {
        var rect = (RectTransform)part.transform;
        var at = rect.anchoredPosition;
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(at.X, at.Y + HALF_HEIGHT);
        return part;
    }

    /// <summary>Stretches a part between a distance from the top and one from the bottom, keeping its width.</summary>
    public static void Between<T>(T part, float fromTop, float fromBottom)
        where T : Component
    {
        var rect = (RectTransform)part.transform;
        var width = rect.sizeDelta.X;
        var x = rect.anchoredPosition.X;
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.offsetMin = new Vector2(x - (width * 0.5f), fromBottom);
        rect.offsetMax = new Vector2(x + (width * 0.5f), -fromTop);
    }

    /// <summary>
    /// A compact button with its icon on the left and a short label (or a price) beside it, for cards; it greys
    /// out while disabled.
    /// </summary>
    public static Button IconLabelButton(Transform parent, Vector2 size, Vector2 at, KitButtonStyle style, KitIcon icon, string label, out Text text)
    {
        var button = Kit.RoundedButton(parent, "", size, at, style);
        var face = button.transform.Find("Face")!;
        var iconSize = size.Y * 0.52f;
        var iconRight = (-size.X * 0.5f) + ICON_INSET + iconSize;
        Kit.Icon(face, icon, iconSize, new Vector2(iconRight - (iconSize * 0.5f), 0f), icon == KitIcon.Coin ? null : Color.white);

        // The label starts clear of the icon, so the icon never sits on its first letter.
        var left = iconRight + ICON_GAP;
        var right = (size.X * 0.5f) - ICON_INSET;
        text = Kit.Label(face, "Label", label, KitLook.BODY, Color.white, new Vector2((left + right) * 0.5f, 0f));
        text.rectTransform.sizeDelta = new Vector2(right - left, size.Y * 0.7f);
        button.transition = Selectable.Transition.ColorTint;
        button.targetGraphic = face.GetComponent<Image>();
        button.colors = ColorBlock.defaultColorBlock with { disabledColor = new Color(0.62f, 0.62f, 0.62f, 1f) };
        return button;
    }

    /// <summary>
    /// The frame of a full-screen window that pays or spends money: the money plate listed, a backdrop, and a
    /// content group that slides in from the right holding the heading and the back button.
    /// </summary>
    public static (RectTransform Content, Button Back, UIPanelSimpleMoving Transition) SlidingScreen(UIWindow window, string title)
    {
        var root = window.rectTransform;
        window.AddAccompanyingPanel<UIPMoneyIndicator>();
        Backdrop(root, KitLook.ArenaBlock);
        var content = Kit.Stretched(root, "Content");
        ToTop(Kit.Heading(content, title, HeadingAt, Color.white));
        var back = ToTop(Kit.IconButton(content, KitIcon.Back, 120f, BackAt));
        var transition = root.gameObject.AddComponent<UIPanelSimpleMoving>();
        transition.panelContent = content;
        transition.hidenAnchoredPosition = new Vector2(1200f, 0f);
        transition.showPanelEase = Engine.Tweening.Ease.OutCubic;
        transition.duration = 0.3f;
        return (content, back, transition);
    }

    /// <summary>A full-screen backdrop that takes every touch, so nothing behind the screen reacts.</summary>
    public static Image Backdrop(RectTransform root, Color color)
    {
        var image = Kit.Stretched(root, "Backdrop").gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }
}
