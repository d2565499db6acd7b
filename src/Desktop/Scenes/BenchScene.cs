/*
 * Generates a repeatable list of primitives and builds a scene from it. MakeItems fills Items
 * once, when the class is initialised, in reference pixels; Build then sets up the camera and, for
 * the Ours variant, turns each item into an engine object. World shapes go through UnitsPerPixel
 * to the plane z = 0, while images and texts keep their pixel coordinates under a canvas. The Raw
 * variant gets the camera alone, leaving Items as the description of what to draw.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Scenes;

/// <summary>
/// The renderer benchmark's scene: 300 world shapes, 300 UI images and 100 UI texts at fixed places of a
/// 1080 x 1920 reference screen, made once as engine objects and once as the same raw primitives.
/// </summary>
internal static class BenchScene
{
    public const string NAME = "bench";
    public const int SHAPES = 300;
    public const int IMAGES = 300;
    public const int TEXTS = 100;
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    private const float CAMERA_DISTANCE = 10f;
    private const float FIELD_OF_VIEW = 60f;

    /// <summary>
    /// MakeItems casts 0 to 3 straight to this enum, so the four world shapes must stay first; a
    /// new kind belongs after them.
    /// </summary>
    public enum Kind
    {
        Circle,
        RoundedBox,
        Box,
        Capsule,
        Image,
        RoundedImage,
        Text,
    }

    public enum Variant
    {
        Ours,
        Raw,
    }

    /// <summary>One primitive: its centre and size in reference pixels from the bottom left.</summary>
    public readonly record struct Item(Kind Kind, Vector2 Center, Vector2 Size, Color Color, string Text = "");

    public static IReadOnlyList<Item> Items { get; } = MakeItems();

    /// <summary>World units per reference pixel on the plane the shapes stand in.</summary>
    public static float UnitsPerPixel => 2f * CAMERA_DISTANCE * MathF.Tan(FIELD_OF_VIEW * 0.5f * Mathx.Deg2Rad) / REFERENCE_HEIGHT;

    public static void Build(Variant variant)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        // The shapes stand at z = 0, so this offset must equal the distance used in UnitsPerPixel,
        // or they lose their pixel size on screen.
        camera.transform.position = new Vector3(0f, 0f, -CAMERA_DISTANCE);
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = FIELD_OF_VIEW;
        cam.backgroundColor = Palette.SkyBottom;
        if (variant == Variant.Raw)
        {
            return;
        }

        var canvas = GameObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        // The view is 2 × 10 × tan 30° ≈ 11.55 units high at the shapes' plane; over 1920 pixels
        // that is about 0.006 units per pixel.
        var unit = UnitsPerPixel;
        var order = 0;
        foreach (var item in Items)
        {
            // Items count from the bottom left but the camera looks at the world origin, so half
            // the screen is taken off: (540, 960) becomes (0, 0).
            var centred = item.Center - new Vector2(REFERENCE_WIDTH * 0.5f, REFERENCE_HEIGHT * 0.5f);
            switch (item.Kind)
            {
                case Kind.Image or Kind.RoundedImage or Kind.Text:
                    var ui = GameObject.Create<RectTransform>(item.Kind.ToString());
                    var rt = (RectTransform)ui.transform;
                    rt.SetParent(canvas.transform, false);
                    // Both anchors at the parent's bottom left match the items' origin, so the
                    // centre can be assigned without conversion.
                    rt.anchorMin = rt.anchorMax = Vector2.Zero;
                    rt.anchoredPosition = item.Center;
                    rt.sizeDelta = item.Size;
                    if (item.Kind == Kind.Text)
                    {
                        var text = ui.AddComponent<Text>();
                        text.text = item.Text;
                        // For texts the item's height doubles as the font size.
                        text.fontSize = (int)item.Size.Y;
                        text.color = item.Color;
                        text.alignment = TextAnchor.MiddleCenter;
                        // Lets a long label run past its 400-pixel box instead of wrapping into a
                        // second line.
                        text.horizontalOverflow = HorizontalWrapMode.Overflow;
                    }
                    else
                    {
                        var image = ui.AddComponent<Image>();
                        image.color = item.Color;
                        image.raycastTarget = false;
                        if (item.Kind == Kind.RoundedImage)
                        {
                            image.type = ImageType.Rounded;
                            image.cornerRadius = 16f;
                        }
                    }

                    break;
                default:
                    var shape = new GameObject(item.Kind.ToString()).AddComponent<ShapeRenderer>();
                    shape.transform.position = new Vector3(centred * unit, 0f);
                    shape.shape = item.Kind switch
                    {
                        Kind.Circle => SpriteShapeKind.Circle,
                        Kind.RoundedBox => SpriteShapeKind.RoundedBox,
                        Kind.Capsule => SpriteShapeKind.Capsule,
                        _ => SpriteShapeKind.Box,
                    };
                    shape.size = item.Size * unit;
                    // Set on each shape for simplicity of the loop; the outline of circles, boxes
                    // and capsules doesn't depend on it.
                    shape.cornerRadius = 16f * unit;
                    shape.color = item.Color;
                    // The shapes share one depth and may overlap, so each gets its own order,
                    // following the list.
                    shape.sortingOrder = order++;
                    break;
            }
        }
    }

    private static List<Item> MakeItems()
    {
        // The fixed seed gives the same layout on each run. Values are drawn in sequence, so
        // adding, removing or reordering a draw moves the items after it.
        var random = new Random(1);
        var colors = new[] { Palette.Enemy, Palette.Player, Palette.Secondary, Palette.Primary, Palette.Block, Palette.Ink, Palette.Money };
        // Keeps centres at least the margin from each edge: with 80, x runs from 80 to just under
        // 1000. For texts, 200 is half the box width, so the box stays on screen.
        Vector2 Anywhere(float margin) => new(margin + (random.NextSingle() * (REFERENCE_WIDTH - (2 * margin))), margin + (random.NextSingle() * (REFERENCE_HEIGHT - (2 * margin))));
        var items = new List<Item>(SHAPES + IMAGES + TEXTS);
        for (var i = 0; i < SHAPES; i++)
        {
            var size = 40f + (random.NextSingle() * 80f);
            // Four kinds against seven colours share no factor, so each pairing turns up within 28
            // shapes.
            var kind = (Kind)(i % 4);
            var extent = kind == Kind.Capsule ? new Vector2(size * 1.6f, size * 0.6f) : new Vector2(size, size);
            items.Add(new Item(kind, Anywhere(80f), extent, colors[i % colors.Length]));
        }

        for (var i = 0; i < IMAGES; i++)
        {
            var size = new Vector2(60f + (random.NextSingle() * 140f), 40f + (random.NextSingle() * 80f));
            items.Add(new Item(i % 2 == 0 ? Kind.RoundedImage : Kind.Image, Anywhere(120f), size, colors[(i + 3) % colors.Length].WithAlpha(0.9f)));
        }

        for (var i = 0; i < TEXTS; i++)
        {
            // Font sizes cycle through 56, 44 and 32, so glyphs are needed at several scales.
            var size = i % 3 == 0 ? 56f : i % 3 == 1 ? 44f : 32f;
            items.Add(new Item(Kind.Text, Anywhere(200f), new Vector2(400f, size), i % 2 == 0 ? Color.white : Palette.Ink, $"LEVEL {i + 1} · 1250"));
        }

        return items;
    }
}
