using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.FrameworkUI;

namespace Quillmoor.Tallowmere.UI;

/// <summary>
/// Builds the kit's parts into a screen's tree: every screen composes these instead of drawing its own
/// buttons, panels and texts, so the whole game shares one look (<see cref="KitLook"/>). Sizes and positions
/// are canvas units of the 1080 × 1920 reference; positions are from the parent's centre.
/// </summary>
public static class Kit
{
    /// <summary>A plain rectangle of <paramref name="size"/> at <paramref name="at"/>.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 at = default)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rect.SetParent(parent, false);
        rect.sizeDelta = size;
        rect.anchoredPosition = at;
        return rect;
    }

    /// <summary>A rectangle over the whole of its parent.</summary>
    public static RectTransform Stretched(Transform parent, string name) => Stretch(Node(parent, name, Vector2.Zero));

    /// <summary>Makes <paramref name="rect"/> cover its parent: what every screen's root is.</summary>
    public static RectTransform Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>A UI entity over the whole screen, named after its type, its tree made by <paramref name="build"/>.</summary>
    public static Template Screen<T>(Action<T> build)
        where T : UIEntity, new() =>
        new(typeof(T).Name, () =>
        {
            var root = GameObject.Create<RectTransform>(typeof(T).Name);
            Stretch((RectTransform)root.transform);
            build(root.AddComponent<T>());
            return root;
        }, typeof(T));

    public static Image Rounded(Transform parent, string name, Vector2 size, Vector2 at, Color color, float radius)
    {
        var image = Node(parent, name, size, at).gameObject.AddComponent<Image>();
        image.type = ImageType.Rounded;
        image.cornerRadius = radius;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    public static Text Title(Transform parent, string text, Vector2 at = default, Color? color = null) =>
        Label(parent, "Title", text, KitLook.TITLE, color ?? KitLook.Ink, at);

    public static Text Heading(Transform parent, string text, Vector2 at = default, Color? color = null) =>
        Label(parent, "Heading", text, KitLook.HEADING, color ?? KitLook.Ink, at);

    public static Text Body(Transform parent, string text, Vector2 at = default, Color? color = null) =>
        Label(parent, "Body", text, KitLook.BODY, color ?? KitLook.Ink, at, bold: false);

    public static Text Caption(Transform parent, string text, Vector2 at = default, Color? color = null) =>
        Label(parent, "Caption", text, KitLook.CAPTION, color ?? KitLook.Ink, at, bold: false);

    /// <summary>A one-line text centred on <paramref name="at"/>; it never takes touches.</summary>
    public static Text Label(Transform parent, string name, string text, int size, Color color, Vector2 at = default, bool bold = true)
    {
        var label = Node(parent, name, new Vector2(1000f, size * 1.4f), at).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label read from the left edge of a <paramref name="box"/> centred at <paramref name="at"/>.</summary>
    public static Text LeftLabel(Transform parent, string name, string text, int size, Color color, Vector2 at, Vector2 box)
    {
        var label = Label(parent, name, text, size, color, at);
        label.rectTransform.sizeDelta = box;
        label.alignment = TextAnchor.MiddleLeft;
        return label;
    }

    public static Image Icon(Transform parent, KitIcon icon, float size, Vector2 at = default, Color? tint = null)
    {
        var image = Node(parent, "Icon", new Vector2(size, size), at).gameObject.AddComponent<Image>();
        image.sprite = KitIcons.Create(icon);
        image.color = tint ?? Color.white;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded button: a face over its shadow that a press pushes down, a bold label and an optional icon
    /// before it. The whole rectangle takes the touch, so the press and release land on the same target.
    /// </summary>
    public static Button RoundedButton(Transform parent, string label, Vector2 size, Vector2 at = default, KitButtonStyle style = KitButtonStyle.Primary, KitIcon? icon = null) =>
        PressableFace(parent, label, size, at, style, icon).gameObject.AddComponent<Button>().WithoutTint();

    /// <summary>
    /// The same rounded button driven by the game's own <see cref="UIButton"/> (click, finger down and up,
    /// an enabled flag) instead of the engine's button.
    /// </summary>
    public static UIButton RoundedUIButton(Transform parent, string label, Vector2 size, Vector2 at = default, KitButtonStyle style = KitButtonStyle.Primary, KitIcon? icon = null) =>
        PressableFace(parent, label, size, at, style, icon).gameObject.AddComponent<UIButton>();

    /// <summary>A round button holding only an icon (close, back, settings).</summary>
    public static Button IconButton(Transform parent, KitIcon icon, float size, Vector2 at = default, KitButtonStyle style = KitButtonStyle.Secondary)
    {
        var button = RoundedButton(parent, "", new Vector2(size, size), at, style);
        button.name = icon + " button";
        foreach (var image in button.GetComponentsInChildren<Image>())
        {
            if (image.type == ImageType.Rounded)
            {
                image.cornerRadius = size * 0.5f;
            }
        }

        var face = button.transform.Find("Face")!;
        Icon(face, icon, size * 0.45f);
        return button;
    }

    /// <summary>A white rounded panel on a soft shadow.</summary>
    public static RectTransform Panel(Transform parent, Vector2 size, Vector2 at = default)
    {
        var root = Node(parent, "Panel", size, at);
        Rounded(root, "Shadow", size, new Vector2(0f, -12f), KitLook.Ink.WithAlpha(0.18f), KitLook.PANEL_RADIUS);
        Rounded(root, "Surface", size, Vector2.Zero, KitLook.Panel, KitLook.PANEL_RADIUS);
        return root;
    }

    /// <summary>
    /// A pop-up frame over the whole of <paramref name="parent"/> (a screen's root): a dimmed backdrop that
    /// takes every touch, and a content group holding a panel with a title and a close button in its top
    /// right corner.
    /// </summary>
    public static KitPopUpFrame PopUpFrame(Transform parent, string title, Vector2 size)
    {
        // The group's alpha is the dim (what a pop-up transition animates), so the image itself is opaque ink.
        var backdrop = Stretched(parent, "Background");
        backdrop.gameObject.AddComponent<Image>().color = KitLook.Ink;
        var background = backdrop.gameObject.AddComponent<CanvasGroup>();
        background.alpha = KitLook.Backdrop.a;
        var content = Node(parent, "Content", size);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        Panel(content, size);
        Heading(content, title, new Vector2(0f, (size.Y * 0.5f) - 110f));
        var close = IconButton(content, KitIcon.Close, 110f, new Vector2((size.X * 0.5f) - 40f, (size.Y * 0.5f) - 40f), KitButtonStyle.Primary);
        var body = Node(content, "Body", new Vector2(size.X - 80f, size.Y - 240f), new Vector2(0f, -60f));
        return new KitPopUpFrame(background, group, body, close);
    }

    /// <summary>The money plate: a dark rounded plate with a coin and the amount (its behaviour comes with the money indicator).</summary>
    public static Text MoneyPlate(Transform parent, string amount, Vector2 at = default)
    {
        var plate = Rounded(parent, "Money plate", new Vector2(300f, 96f), at, KitLook.Backdrop, 48f).rectTransform;
        Icon(plate, KitIcon.Coin, 72f, new Vector2(-98f, 0f));
        return LeftLabel(plate, "Amount", amount, KitLook.BODY + 8, Color.white, new Vector2(30f, 0f), new Vector2(180f, 80f));
    }

    private static Button WithoutTint(this Button button)
    {
        button.transition = Selectable.Transition.None;
        return button;
    }

    private static RectTransform PressableFace(Transform parent, string label, Vector2 size, Vector2 at, KitButtonStyle style, KitIcon? icon)
    {
        var root = Node(parent, label + " button", size, at);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var (faceColor, shadowColor) = KitLook.ButtonColors(style);
        var faceSize = new Vector2(size.X, size.Y - KitLook.BUTTON_DROP);
        Rounded(root, "Shadow", faceSize, new Vector2(0f, -KitLook.BUTTON_DROP * 0.5f), shadowColor, KitLook.BUTTON_RADIUS);
        var face = Rounded(root, "Face", faceSize, new Vector2(0f, KitLook.BUTTON_DROP * 0.5f), faceColor, KitLook.BUTTON_RADIUS).rectTransform;

        var text = Label(face, "Label", label, KitLook.BUTTON_LABEL, Color.white);
        if (icon is { } kind)
        {
            var iconSize = faceSize.Y * 0.5f;
            var shift = (iconSize + 20f) * 0.5f;
            Icon(face, kind, iconSize, new Vector2(-shift - (text.preferredWidth * 0.5f), 0f));
            text.rectTransform.anchoredPosition = new Vector2(shift - (iconSize * 0.5f), 0f);
        }

        var press = root.gameObject.AddComponent<UIButtonPressedTransition>();
        press.forward = face;
        press.offset = new Vector2(0f, KitLook.BUTTON_DROP * 0.8f);
        return root;
    }
}
