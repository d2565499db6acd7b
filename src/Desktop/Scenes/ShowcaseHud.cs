/*
 * Builds the showcase's user interface in code: Build makes the screen canvas, and NameTag makes a
 * separate small canvas that stands in the world. Both put their elements together from the same
 * helpers. A placement helper such as TopLeft turns an inset and a size into anchor, pivot,
 * position and size; Node applies those to a new RectTransform, and Image, Rounded and Label add
 * the graphic on top. Backing pieces are created before the pieces that cover them. Nothing is
 * kept here after a call: the objects live on in the scene.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Scenes;

/// <summary>
/// The screen canvas of the engine test scene, on the 1080 x 1920 reference: level cells, a money plate,
/// a radial timer and a filled bar, a button inside a canvas group at half alpha, a masked strip whose text
/// runs past its edges, a camera preview of a ninja on its own layer, a blurred backdrop, and confetti particles inside
/// the canvas.
/// </summary>
internal static class ShowcaseHud
{
    /// <summary>The layer of the objects only the preview camera sees.</summary>
    public const int PREVIEW_LAYER = 8;

    /// <summary>
    /// Needs the preview camera to exist already, because the Preview panel is bound to it here.
    /// Positions are fixed numbers on the reference screen, so moving an element also moves what a
    /// window test finds at that place.
    /// </summary>
    public static void Build(Camera previewCamera)
    {
        var canvas = GameObject.Create<RectTransform>("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var root = (RectTransform)canvas.transform;

        // Cells are 60 wide at a step of 72, which leaves gaps of 12: cell 0 starts at x 40 and
        // cell 5 at 400. The first three are Secondary, cell 3 is Primary and the last two are
        // translucent white.
        for (var i = 0; i < 6; i++)
        {
            var done = i < 3;
            Rounded(root, "Cell", TopLeft(new Vector2(40f + (i * 72f), 40f), new Vector2(60f, 24f)), done ? Palette.Secondary : i == 3 ? Palette.Primary : Color.white.WithAlpha(0.7f), 12f);
        }

        var plate = Rounded(root, "Money plate", TopRight(new Vector2(30f, 26f), new Vector2(270f, 84f)), Palette.Dim, 24f);
        // Offsets count from the plate's centre: the coin spans x -116 to -60 and the amount's box
        // starts at -57, so the two sit side by side without touching.
        Rounded(plate, "Coin", Centered(new Vector2(-88f, 0f), new Vector2(56f, 56f)), Palette.Money, 28f);
        Label(plate, "Money", Centered(new Vector2(28f, 0f), new Vector2(170f, 70f)), "1250", 48, Color.white, TextAnchor.MiddleLeft);

        // The ring is 130 across and the timer 110, inset by 10 on both axes, so a border of 10
        // stays visible around the dial.
        Rounded(root, "Timer ring", TopLeft(new Vector2(265f, 670f), new Vector2(130f, 130f)), Palette.Ink.WithAlpha(0.3f), 65f);
        var timer = Image(root, "Timer", TopLeft(new Vector2(275f, 680f), new Vector2(110f, 110f)), Palette.Secondary);
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillOrigin = 2;
        timer.fillAmount = 0.7f;

        Rounded(root, "Bar back", TopLeft(new Vector2(430f, 715f), new Vector2(240f, 40f)), Palette.Dim, 12f);
        // Inset by 6 from the back on every side: 436 - 430 at the left, and 670 - 664 at the
        // right.
        var bar = Image(root, "Bar", TopLeft(new Vector2(436f, 721f), new Vector2(228f, 28f)), Palette.Enemy);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.65f;

        var faded = Node(root, "Faded button", TopRight(new Vector2(60f, 1370f), new Vector2(360f, 120f)));
        // The alpha sits on the parent's group, so it fades shadow, face and label together while
        // each keeps its own opaque colour.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Rounded(faded, "Shadow", Centered(new Vector2(0f, -10f), new Vector2(360f, 110f)), Palette.PrimaryShadow, 36f);
        Rounded(faded, "Face", Centered(new Vector2(0f, 4f), new Vector2(360f, 110f)), Palette.Primary, 36f);
        Label(faded, "Label", Centered(new Vector2(0f, 4f), new Vector2(360f, 110f)), "PLAY", 56, Color.white, TextAnchor.MiddleCenter);

        var strip = Rounded(root, "Masked strip", TopRight(new Vector2(60f, 1200f), new Vector2(360f, 80f)), Palette.Panel, 20f);
        strip.gameObject.AddComponent<Mask>();
        // The text box is 900 wide in a strip of 360 and centred 120 to the right, so it runs from
        // -330 to 570 while the strip ends at -180 and 180. Text therefore begins outside the left
        // edge, and the mask has something to cut.
        Label(strip, "News", Centered(new Vector2(120f, 0f), new Vector2(900f, 80f)), "<b>MASKED</b> <color=#E63946>TEXT</color> RUNS PAST THE EDGE", 40, Palette.Ink, TextAnchor.MiddleLeft);

        var preview = Rounded(root, "Preview", TopRight(new Vector2(60f, 1000f), new Vector2(240f, 190f)), Palette.Panel, 28f);
        preview.gameObject.AddComponent<CameraPreview>().camera = previewCamera;

        var backdrop = Rounded(root, "Backdrop", Bottom(new Vector2(0f, 87f), new Vector2(1014f, 316f)), Color.white.WithAlpha(0.3f), 50f);
        // The lookup can't come back null, since Rounded has just added the Image to this object.
        backdrop.GetComponent<Image>()!.material = BlurMaterial.Create("Blur", 24f, Color.white);
        Label(backdrop, "Backdrop title", Centered(new Vector2(0f, 58f), new Vector2(1000f, 80f)), "BLURRED BACKDROP", 50, Palette.Ink, TextAnchor.MiddleCenter);
        Label(backdrop, "Backdrop body", Centered(new Vector2(0f, -50f), new Vector2(1000f, 80f)), "<b>Bold</b>, <color=#E63946>red</color> and <color=#2EC4B6>teal</color> text", 38, Color.white, TextAnchor.MiddleCenter);

        Confetti(root);
    }

    /// <summary>A world-space canvas over a ninja's head: its name and a health bar, seen through the main camera.</summary>
    public static void NameTag(Vector3 at, string name, float health)
    {
        // The canvas is laid out in its own pixels and then scaled down: 260 x 90 at 0.005 becomes
        // 1.3 x 0.45 world units.
        var tag = GameObject.Create<RectTransform>("Name tag");
        var canvas = tag.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var root = (RectTransform)tag.transform;
        root.sizeDelta = new Vector2(260f, 90f);
        root.position = at;
        root.localScale = new Vector3(0.005f, 0.005f, 1f);
        Label(root, "Name", Centered(new Vector2(0f, 22f), new Vector2(260f, 44f)), name, 30, Palette.Ink, TextAnchor.MiddleCenter);
        Rounded(root, "Bar back", Centered(new Vector2(0f, -22f), new Vector2(160f, 26f)), Palette.Ink, 13f);
        var bar = Image(root, "Bar", Centered(new Vector2(0f, -22f), new Vector2(148f, 14f)), Palette.Enemy);
        bar.type = ImageType.Filled;
        // Health is used directly as the filled share of the bar, so callers pass a fraction: 0.4
        // fills 40 percent.
        bar.fillAmount = health;
    }

    private static void Confetti(RectTransform root)
    {
        var node = Node(root, "Confetti", TopLeft(new Vector2(540f, 420f), new Vector2(10f, 10f)));
        // Kept inactive until the settings are in, so the system doesn't start with its defaults.
        // The shape values follow ApplyTo so that they have the last word over the look.
        node.gameObject.SetActive(false);
        var system = node.gameObject.AddComponent<ParticleSystem>();
        new BurstLook(1.5f, 30, (1.2f, 1.8f), (350f, 700f), (14f, 24f), Palette.Player, Palette.Enemy, Gravity: 80f, Spin: 360f).ApplyTo(system);
        system.shape.angle = 50f;
        system.shape.radius = 20f;
        system.particleShape = SpriteShapeKind.Box;
        node.gameObject.SetActive(true);
    }

    /// <summary>A rectangle anchored at the top left, offset in from it.</summary>
    private static (Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size) TopLeft(Vector2 inset, Vector2 size) =>
        (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(inset.X, -inset.Y), size);

    /// <summary>
    /// Both axes are negated because anchored positions grow right and up: an inset of (30, 26)
    /// becomes (-30, -26), inwards from the corner.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size) TopRight(Vector2 inset, Vector2 size) =>
        (new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-inset.X, -inset.Y), size);

    /// <summary>
    /// Anchored at the middle of the bottom edge: x shifts from the centre and y lifts the
    /// rectangle, so neither sign is turned.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size) Bottom(Vector2 inset, Vector2 size) =>
        (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), inset, size);

    private static (Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size) Centered(Vector2 offset, Vector2 size) =>
        (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, size);

    /// <summary>
    /// Anchors and pivot are set before position and size, which are measured against them. With
    /// both anchors on one point, sizeDelta is the plain size.
    /// </summary>
    private static RectTransform Node(RectTransform parent, string name, (Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size) place)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = place.Anchor;
        rt.pivot = place.Pivot;
        rt.anchoredPosition = place.Position;
        rt.sizeDelta = place.Size;
        return rt;
    }

    private static Image Image(RectTransform parent, string name, (Vector2, Vector2, Vector2, Vector2) place, Color color)
    {
        var image = Node(parent, name, place).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// Returns the rectangle, not the image, so that callers can use it as the parent of further
    /// elements.
    /// </summary>
    private static RectTransform Rounded(RectTransform parent, string name, (Vector2, Vector2, Vector2, Vector2) place, Color color, float radius)
    {
        var image = Image(parent, name, place, color);
        image.type = ImageType.Rounded;
        image.cornerRadius = radius;
        return image.rectTransform;
    }

    /// <summary>
    /// Overflow keeps the text on one line even when it is wider than its box, and the label takes
    /// no raycasts, so it doesn't block what lies under it.
    /// </summary>
    private static void Label(RectTransform parent, string name, (Vector2, Vector2, Vector2, Vector2) place, string text, int size, Color color, TextAnchor alignment)
    {
        var label = Node(parent, name, place).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
    }
}
