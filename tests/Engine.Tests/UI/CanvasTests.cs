/*
 * Checks how a canvas is scaled, ordered, faded, clipped and hit, by building small UI trees and
 * reading back draw items and raycast results. The class is itself a UiScene and xUnit makes a new
 * instance per test case, so helpers such as Image and Refresh work on a fresh scene whose centre
 * is pixel (540, 960). A test builds elements, runs a pass with Refresh or Host.Step, then
 * compares; the scaler theories create a second scene to get another screen size.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class CanvasTests : UiScene
{
    /// <summary>
    /// Keeps the order of DrawItems, which runs back to front, so comparing the array checks both
    /// what is drawn and what covers what. Call Refresh after a change, before reading it.
    /// </summary>
    private string[] Drawn(Canvas canvas) => canvas.DrawItems.ToArray().Select(i => i.Graphic.name).ToArray();

    /// <summary>
    /// The reference size is 1080 x 1920; match 0 follows the width ratio and match 1 the height
    /// ratio. Between them the ratios blend geometrically: 2160 x 1920 gives ratios 2 and 1, so
    /// match 0.5 yields sqrt(2) = 1.414, not 1.5, and a width of 2160 / 1.414 = 1527.35.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1f, 1080, 1920)]
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(1080, 1080, 1f, 0.5625f, 1920, 1920)]
    [InlineData(1080, 1080, 0f, 1f, 1080, 1080)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f, 1527.351f, 1357.645f)]
    public void ScalerSizesTheCanvasFromTheScreen(int width, int height, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var scene = new UiScene(width, height);
        scene.Scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scene.Scaler.matchWidthOrHeight = match;
        scene.Refresh();

        Assert.Equal(scale, scene.Canvas.scaleFactor, 4);
        Assert.Equal(canvasWidth, scene.Root.rect.width, 0.01f);
        Assert.Equal(canvasHeight, scene.Root.rect.height, 0.01f);
    }

    /// <summary>
    /// Expand takes the smaller ratio, so neither side falls below the reference: 540 x 1260 gives
    /// 0.5 and 0.656, and 0.5 makes the canvas 1080 x 2520. The scene starts in this mode, so none
    /// is set here.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(540, 1260, 0.5f, 1080, 2520)]
    [InlineData(1080, 1080, 0.5625f, 1920, 1920)]
    public void ExpandKeepsTheWholeReferenceRectangleOnTheCanvas(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var scene = new UiScene(width, height);
        scene.Refresh();

        Assert.Equal(scale, scene.Canvas.scaleFactor, 4);
        Assert.Equal(canvasWidth, scene.Root.rect.width, 0.01f);
        Assert.Equal(canvasHeight, scene.Root.rect.height, 0.01f);
    }

    [Fact]
    public void ConstantPixelSizeAndAScreenResizeFollowedByTheNextPass()
    {
        Scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        Scaler.scaleFactor = 2f;
        Host.Runtime.ScreenWidth = 600;
        Host.Runtime.ScreenHeight = 800;
        Host.Step();

        // The root is 600 x 800 pixels divided by 2, while its position stays in screen pixels at
        // the centre, which happens to be (300, 400) too. Depth is not scaled.
        Assert.Equal(new Vector2(300, 400), Root.rect.size);
        Assert.Equal(new Vector3(300, 400, 0), Root.position);
        Assert.Equal(new Vector3(2, 2, 1), Root.localScale);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeUntilAGroupIgnoresItsParents()
    {
        var outer = Element("outer", new Vector2(500, 500));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Element("inner", outer, new Vector2(400, 400));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.4f;
        var image = Image("image", inner, new Vector2(10, 10));
        image.color = new Color(1, 0, 0, 0.5f);
        var lone = Element("lone", inner, new Vector2(300, 300));
        var loneGroup = lone.gameObject.AddComponent<CanvasGroup>();
        loneGroup.alpha = 0.8f;
        loneGroup.ignoreParentGroups = true;
        Image("alone", lone, new Vector2(10, 10));

        Refresh();
        var items = Canvas.DrawItems.ToArray();

        // Modulate carries the group product 0.5 * 0.4 = 0.2, and Color multiplies in the image's
        // own alpha 0.5 to give 0.1, leaving red at 1. The lone group drops both factors above it
        // and keeps 0.8.
        Assert.Equal(0.2f, items[0].Modulate.a, 5);
        Assert.Equal(0.1f, items[0].Color.a, 5);
        Assert.Equal(new Color(1, 0, 0, 0.1f).r, items[0].Color.r);
        Assert.Equal(0.8f, items[1].Modulate.a, 5);
    }

    [Fact]
    public void SiblingOrderIsDrawingOrderAndCanvasesDrawBySortingOrder()
    {
        Image("a", null, new Vector2(10, 10));
        var b = Image("b", null, new Vector2(10, 10));
        Image("c", null, new Vector2(10, 10));
        b.transform.SetAsLastSibling();
        var top = GameObject.Create<RectTransform>("Top").AddComponent<Canvas>();
        top.sortingOrder = 5;
        Image("t", top.transform, new Vector2(10, 10));
        var bottom = GameObject.Create<RectTransform>("Bottom").AddComponent<Canvas>();
        bottom.sortingOrder = -1;

        Refresh();

        Assert.Equal(new[] { "a", "c", "b" }, Drawn(Canvas));
        Assert.Equal(new[] { bottom, Canvas, top }, CanvasSystem.Current.Canvases);
        // The three canvases have an image at this point, so the hit must go to the one drawn
        // last.
        Assert.Equal("t", EventSystem.current.Raycast(new Vector2(540, 960)).gameObject!.name);
    }

    [Fact]
    public void AMaskClipsDrawingAndHitsOfWhatIsBelowIt()
    {
        var view = Image("view", null, new Vector2(200, 200));
        var mask = view.gameObject.AddComponent<Mask>();
        var inside = Image("inside", view.transform, new Vector2(400, 50), new Vector2(0, 50));

        Refresh();
        var item = Canvas.DrawItems[1];

        Assert.True(item.IsClipped);
        // The view is 200 x 200 around (540, 960), which gives 440 to 640 by 860 to 1060. The
        // child spans x 340 to 740, so x = 700 lies on the child but outside the mask and must
        // miss.
        Assert.Equal(Rect.MinMaxRect(440, 860, 640, 1060), item.ClipRect);
        Assert.Equal("inside", EventSystem.current.Raycast(new Vector2(600, 1010)).gameObject!.name);
        Assert.False(EventSystem.current.Raycast(new Vector2(700, 1010)).isValid);

        // Hiding the mask graphic removes its draw item only: it still clips and still takes hits,
        // as at (450, 870), which is below the child's lower edge at 985.
        mask.showMaskGraphic = false;
        Refresh();
        Assert.Equal(new[] { "inside" }, Drawn(Canvas));
        Assert.Equal("view", EventSystem.current.Raycast(new Vector2(450, 870)).gameObject!.name);
        Assert.Equal(inside.gameObject, EventSystem.current.Raycast(new Vector2(540, 1010)).gameObject);
    }

    [Fact]
    public void AWorldCanvasIsHitThroughItsCamera()
    {
        var cameraObject = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var bar = GameObject.Create<RectTransform>("HealthBar");
        var canvas = bar.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)bar.transform;
        rt.sizeDelta = new Vector2(100, 20);
        rt.localScale = new Vector3(0.01f, 0.01f, 1f);
        rt.position = new Vector3(2, 1, 0);
        var fill = ImageOn(Element("fill", rt, new Vector2(100, 20)));

        Refresh();
        var camera = Camera.main!;
        // At scale 0.01 the 100 x 20 bar is 1 x 0.2 world units around (2, 1), so its right edge
        // is at 2.5: x = 2.4 is on it, 2.6 is off, and local corner (50, 10) maps to (2.5, 1.1).
        var onBar = camera.WorldToScreenPoint(new Vector3(2.4f, 1.05f, 0));
        var offBar = camera.WorldToScreenPoint(new Vector3(2.6f, 1.05f, 0));

        Assert.Equal(new[] { canvas, Canvas }, CanvasSystem.Current.Canvases);
        Assert.Same(fill, EventSystem.current.Raycast(new Vector2(onBar.X, onBar.Y)).graphic);
        Assert.False(EventSystem.current.Raycast(new Vector2(offBar.X, offBar.Y)).isValid);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 1.1f, 0), canvas.DrawItems[0].ToWorld(new Vector2(50, 10))) < 1e-4f);
    }

    /// <summary>
    /// The camera sits at z = -10 looking along +z, so a panel at -20 is behind it. The panel is
    /// centred on the view axis, so a projection that ignored the sign of the depth would still
    /// report a hit.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-20f, false)]
    public void AWorldCanvasIsHitOnlyInFrontOfItsCamera(float z, bool hits)
    {
        var cameraObject = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var panel = GameObject.Create<RectTransform>("Panel");
        panel.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)panel.transform;
        rt.sizeDelta = new Vector2(1000, 1000);
        rt.localScale = new Vector3(0.01f, 0.01f, 1f);
        rt.position = new Vector3(0, 0, z);
        var fill = ImageOn(Element("fill", rt, new Vector2(1000, 1000)));

        Refresh();

        Assert.Equal(hits, EventSystem.current.Raycast(new Vector2(540, 960)).graphic == fill);
        Assert.Equal(hits, RectTransformUtility.RectangleContainsScreenPoint(fill.rectTransform, new Vector2(540, 960)));
    }

    [Fact]
    public void DisabledAndInactiveGraphicsAreNeitherDrawnNorHit()
    {
        var off = Image("off", null, new Vector2(100, 100));
        off.enabled = false;
        var hidden = Image("hidden", null, new Vector2(100, 100));
        hidden.gameObject.SetActive(false);
        var behind = Image("behind", null, new Vector2(10, 10));
        // Placed first, this image lies under the two larger ones, so it can be hit only if both
        // are skipped.
        behind.transform.SetAsFirstSibling();

        Refresh();

        Assert.Equal(new[] { "behind" }, Drawn(Canvas));
        Assert.Same(behind, EventSystem.current.Raycast(new Vector2(540, 960)).graphic);
    }
}
