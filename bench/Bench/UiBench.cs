/*
 * Measures how much a busy screen costs per frame, first at rest and then while it is being
 * scrolled. BuildScreen assembles the hierarchy through the small helpers Element, Picture and
 * Label, and Count checks that its size is as intended. Run then times the canvas system's refresh
 * with one raycast, called directly, and after that whole host frames with a finger held down and
 * moving. The order matters: the press that starts the drag comes only after the resting
 * measurement. Times and allocations are held to limits, and the element and hit counts guard
 * against measuring an empty screen.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// A menu-like screen of about 300 UI elements: nested canvas groups, a level bar, a money plate, a column
/// of buttons, a grid of badges, captions, and a masked scroll view of 40 cards laid out by a vertical
/// group with a size fitter. Measures the canvas pass (sizes, layout, draw and hit lists) plus a raycast,
/// and a whole frame in which the finger drags the scroll view, in steady state.
/// </summary>
public sealed class UiBench : IBenchmark
{
    private const int WARMUP = 2_000;
    private const int MEASURED = 20_000;

    public string Name => "ui";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        var root = BuildScreen();
        // One frame before anything is measured, so the new hierarchy has been through the loop
        // once.
        host.Step();
        var elements = Count(root);
        var system = CanvasSystem.Current;
        var probe = new Vector2(540, 700);
        // Counts the raycasts with a valid result, warm-up passes included, as proof that the
        // probe point lies over something.
        var hits = 0;

        var (passMicros, passBytes) = Measure.Steady(
            () =>
            {
                system.Refresh();
                if (system.Raycast(probe).isValid)
                {
                    hits++;
                }
            },
            WARMUP,
            MEASURED);

        // A finger going up and down over the scroll view, one move per frame, through the whole loop.
        host.PointerDown(540, 700);
        host.Step();
        var frame = 0;
        var (dragMicros, dragBytes) = Measure.Steady(
            () =>
            {
                frame++;
                // A sine around the press position: y swings between 500 and 900, one full swing
                // takes about 126 frames, and the finger moves at most 10 units a frame. The first
                // move goes to about 710, so the drag starts without a jump.
                host.PointerMove(540, 700 + (200 * MathF.Sin(frame * 0.05f)));
                host.Step();
            },
            WARMUP,
            MEASURED);
        // Lifts the finger after the clock has stopped; the step that follows lets the loop handle
        // the release.
        host.PointerUp(540, 700);
        host.Step();

        report.Add(Name, "elements on the screen", elements, "", "≈ 300", elements is >= 280 and <= 320);
        report.Add(Name, "canvas pass + raycast per frame", passMicros, "µs", "< 200", passMicros < 200);
        report.Add(Name, "canvas pass + raycast allocated per frame", passBytes, "B", "0", passBytes == 0);
        report.Add(Name, "frame dragging the scroll view", dragMicros, "µs", "< 200", dragMicros < 200);
        report.Add(Name, "frame dragging allocated per frame", dragBytes, "B", "0", dragBytes == 0);
        report.Add(Name, "raycasts that hit a card", hits, "", "> 0", hits > 0);
    }

    /// <summary>
    /// Counts the transform itself and everything below it, by recursion. The screen built here
    /// comes to 299 if the components add no children of their own: 162 in the shop, 61 in the
    /// badges, 40 captions, 19 in the menu, 15 in the top bar, the canvas and the fade.
    /// </summary>
    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.childCount; i++)
        {
            n += Count(t.GetChild(i));
        }

        return n;
    }

    /// <summary>
    /// Base of the other helpers: makes an object with a RectTransform, which is why the cast
    /// holds, and hangs it under the parent before its size and position are set. The position may
    /// be left out where a layout group on the parent places the child.
    /// </summary>
    private static RectTransform Element(string name, Transform parent, Vector2 size, Vector2 anchored = default)
    {
        var rt = (RectTransform)GameObject.Create<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        return rt;
    }

    /// <summary>
    /// An element with a rounded image. Its raycast target is left at the default, so callers that
    /// want it ignored by raycasts switch it off themselves.
    /// </summary>
    private static Image Picture(string name, Transform parent, Vector2 size, Vector2 anchored = default)
    {
        var image = Element(name, parent, size, anchored).gameObject.AddComponent<Image>();
        image.type = ImageType.Rounded;
        image.cornerRadius = 16;
        return image;
    }

    private static Text Label(string name, Transform parent, string text, Vector2 size, Vector2 anchored = default)
    {
        var label = Element(name, parent, size, anchored).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 44;
        label.alignment = TextAnchor.MiddleCenter;
        // Captions do not take raycasts, so a press on a button's text reaches the button face
        // beneath it.
        label.raycastTarget = false;
        return label;
    }

    private static RectTransform BuildScreen()
    {
        var canvasObject = GameObject.Create<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var root = (RectTransform)canvasObject.transform;

        // Top bar: a group inside a group, ten level cells and a money plate.
        var hud = Element("Hud", root, new Vector2(1080, 300), new Vector2(0, 800));
        hud.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var bar = Element("LevelBar", hud, new Vector2(800, 80), new Vector2(0, 60));
        bar.gameObject.AddComponent<CanvasGroup>();
        var row = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Ten cells of 70 with nine gaps of 8 make 772, which fits the bar's width of 800.
        row.spacing = 8;
        row.childAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 10; i++)
        {
            Picture($"Cell{i}", bar, new Vector2(70, 70));
        }

        var plate = Picture("MoneyPlate", hud, new Vector2(300, 90), new Vector2(350, -60));
        Picture("Coin", plate.transform, new Vector2(60, 60), new Vector2(-100, 0));
        Label("Money", plate.transform, "12345", new Vector2(200, 80), new Vector2(30, 0));

        // A column of six buttons with shadows and labels.
        var menu = Element("Menu", root, new Vector2(700, 800), new Vector2(-150, 100));
        menu.gameObject.AddComponent<CanvasGroup>();
        var column = menu.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 20;
        column.childAlignment = TextAnchor.UpperCenter;
        for (var i = 0; i < 6; i++)
        {
            var shadow = Picture($"Shadow{i}", menu, new Vector2(600, 110));
            // The face is a child of the shadow, raised by 8, so the layout group moves only the
            // shadow and the face and label follow.
            var face = Picture($"Button{i}", shadow.transform, new Vector2(600, 100), new Vector2(0, 8));
            face.gameObject.AddComponent<Button>();
            Label($"Label{i}", face.transform, $"<b>Play</b> {i}", new Vector2(560, 90));
        }

        // A grid of 30 badges with numbers, and 40 captions.
        var grid = Element("Badges", root, new Vector2(300, 800), new Vector2(390, 100));
        var cells = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 290 of the 300 available, so the 30 badges fall into ten
        // rows of three. The grid gives them their size, which is why they are created with none.
        cells.cellSize = new Vector2(90, 90);
        cells.spacing = new Vector2(10, 10);
        for (var i = 0; i < 30; i++)
        {
            var badge = Picture($"Badge{i}", grid, Vector2.Zero);
            Label($"Count{i}", badge.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(80, 60));
        }

        for (var i = 0; i < 40; i++)
        {
            // The captions run down the left side in steps of 40, from y 700 to y -860.
            Label($"Caption{i}", root, $"<color=#FFD23F>caption</color> {i}", new Vector2(200, 40), new Vector2(-440, 700 - (i * 40)));
        }

        // The scroll view: 40 cards of a picture, an icon, a title and a price.
        var view = Picture("Shop", root, new Vector2(1000, 700), new Vector2(0, -560));
        view.gameObject.AddComponent<Mask>();
        var content = Element("Content", view.transform, Vector2.Zero);
        // Anchored to the view's top edge across its full width, with the pivot at the top, so the
        // content grows downwards as the fitter sets its height.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 16;
        list.padding = new RectOffset(20, 20, 20, 20);
        list.childAlignment = TextAnchor.UpperCenter;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Cards of 160 with gaps of 16 and padding of 20 at both ends add up to 40 × 160 + 39 × 16
        // + 40 = 7064, about ten times the view's 700, which leaves the drag plenty to scroll.
        for (var i = 0; i < 40; i++)
        {
            var card = Picture($"Card{i}", content, new Vector2(940, 160));
            card.gameObject.AddComponent<Button>();
            Picture($"Icon{i}", card.transform, new Vector2(120, 120), new Vector2(-380, 0)).raycastTarget = false;
            Label($"Title{i}", card.transform, $"Skin {i}", new Vector2(400, 60), new Vector2(-50, 30));
            Label($"Price{i}", card.transform, $"<b>{i * 100}</b>", new Vector2(200, 60), new Vector2(300, 0));
        }

        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;

        // Stretched over the whole canvas by its anchors and added last. It must not be a raycast
        // target, or it could catch the probe and the drag meant for the cards.
        var fade = Picture("Fade", root, Vector2.Zero);
        fade.rectTransform.anchorMin = Vector2.Zero;
        fade.rectTransform.anchorMax = Vector2.One;
        fade.color = Color.clear;
        fade.raycastTarget = false;
        return root;
    }
}
