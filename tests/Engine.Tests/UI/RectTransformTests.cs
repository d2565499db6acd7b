/*
 * Pins down how rectangles follow anchors, pivots, offsets and parents, and how canvas units map
 * to framebuffer pixels. Most tests place elements on the inherited canvas, whose centre is at
 * world (540, 960), and compare world corners with positions worked out by hand; no step is needed
 * in between, as geometry is read back directly. Two tests build a second scene for another screen
 * size and dispose of it at the end. Others cover reparenting, replacing a plain transform,
 * templates and invalid numbers.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : UiScene
{
    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, so for an unrotated rectangle these
    /// two describe the whole box.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WorldBox(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Compares to three decimals, since world positions pass through scales and anchor fractions
    /// and may carry float rounding.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void StretchAndPointAnchorsFollowAParentWhoseSizeChanges()
    {
        var parent = Element("parent", new Vector2(400, 200));
        var stretch = Element("stretch", parent, Vector2.Zero);
        stretch.anchorMin = Vector2.Zero;
        stretch.anchorMax = Vector2.One;
        stretch.offsetMin = new Vector2(10, 20);
        stretch.offsetMax = new Vector2(-30, -40);
        var corner = Element("corner", parent, new Vector2(100, 50));
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.anchoredPosition = new Vector2(-50, -25);

        // The parent covers 340 to 740 by 860 to 1060. The offsets move the lower left corner in
        // by (10, 20) and the upper right by (30, 40), and the point anchor puts the small element
        // at (740 - 50, 1060 - 25).
        Near(new Vector2(350, 880), WorldBox(stretch).Min);
        Near(new Vector2(710, 1020), WorldBox(stretch).Max);
        Near(new Vector2(690, 1035), new Vector2(corner.position.X, corner.position.Y));

        // At 800 × 600 the parent covers 140 to 940 by 660 to 1260. Offsets and anchored positions
        // are the stored placement and must not change; only the resulting world boxes do.
        parent.sizeDelta = new Vector2(800, 600);

        Assert.Equal(new Vector2(760, 540), stretch.rect.size);
        Near(new Vector2(150, 680), WorldBox(stretch).Min);
        Near(new Vector2(910, 1220), WorldBox(stretch).Max);
        Assert.Equal(new Vector2(10, 20), stretch.offsetMin);
        Assert.Equal(new Vector2(-30, -40), stretch.offsetMax);
        Assert.Equal(new Vector2(-50, -25), corner.anchoredPosition);
        Near(new Vector2(890, 1235), new Vector2(corner.position.X, corner.position.Y));
    }

    [Fact]
    public void ParentPivotAndNestedStretchPropagateDownTheTree()
    {
        var parent = Element("parent", new Vector2(400, 200));
        var middle = Element("middle", parent, Vector2.Zero);
        middle.anchorMin = Vector2.Zero;
        middle.anchorMax = Vector2.One;
        var leaf = Element("leaf", middle, new Vector2(20, 20));
        leaf.anchorMin = leaf.anchorMax = Vector2.Zero;
        leaf.anchoredPosition = new Vector2(10, 10);

        parent.pivot = Vector2.Zero;
        parent.sizeDelta = new Vector2(100, 100);

        // The parent's pivot sits where it was (the centre), so its rectangle now starts there.
        Near(new Vector2(540, 960), WorldBox(parent).Min);
        // The leaf hangs on the lower left corner of the stretched middle element. Its offset of
        // 10 equals half its size, so its box starts exactly at that corner, and a change at the
        // top has to pass through two levels to get there.
        Near(new Vector2(540, 960), WorldBox(leaf).Min);
        Assert.Equal(new Vector2(100, 100), middle.rect.size);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    public void WorldPositionUnderAScreenCanvasIsFramebufferPixelsFromTheBottomLeft(int width, int height)
    {
        using var scene = new UiScene(width, height);
        var element = scene.Element("e", new Vector2(10, 10));
        var (min, max) = WorldBox(scene.Root);
        Near(Vector2.Zero, min);
        Near(new Vector2(width, height), max);

        element.position = Vector3.Zero;
        scene.Refresh();

        var scale = scene.Canvas.scaleFactor;
        // World zero is the bottom left pixel, half a screen from the canvas centre. Pixels are
        // divided by the scale to get canvas units: at 540 wide and a scale of 0.5, x is -270 /
        // 0.5 = -540. The box then reaches half of 10 units, times the scale, below zero.
        Near(new Vector2(-width / 2f / scale, -height / 2f / scale), element.anchoredPosition);
        Near(new Vector2(-5 * scale, -5 * scale), WorldBox(element).Min);
    }

    [Fact]
    public void TheSafeAreaSharesTheCanvasPixelSpace()
    {
        using var scene = new UiScene(540, 1170);
        // Without a safe area set by the host, the whole screen is reported.
        Assert.Equal(new Rect(0, 0, 540, 1170), Screen.safeArea);
        scene.Host.Runtime.SafeArea = new Rect(0, 40, 540, 1100);
        var safe = Screen.safeArea;
        var panel = Element("safe", scene.Root, Vector2.Zero);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;

        // Converts the safe area's pixel corners to the root's local units, then takes each offset
        // from the matching root corner, because the panel's anchors sit there. The bottom offset
        // is 40 / 0.5 = 80 and the top one (1140 - 1170) / 0.5 = -60.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(scene.Root, safe.min, out var low);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(scene.Root, safe.max, out var high);
        panel.offsetMin = low - scene.Root.rect.min;
        panel.offsetMax = high - scene.Root.rect.max;

        var (min, max) = WorldBox(panel);
        Near(safe.min, min);
        Near(safe.max, max);
        // A screen taller than the reference keeps the reference width: 0.5 pixels a canvas unit here.
        Assert.Equal(40 / (540 / 1080f), panel.offsetMin.Y, 2);
    }

    [Fact]
    public void ReparentingKeepsLocalPlacementUnlessTheWorldShouldStay()
    {
        var left = Element("left", new Vector2(200, 200), new Vector2(-300, 0));
        var right = Element("right", new Vector2(400, 400), new Vector2(300, 0));
        var keepLocal = Element("local", left, new Vector2(50, 50));
        keepLocal.anchorMin = keepLocal.anchorMax = Vector2.One;
        keepLocal.anchoredPosition = new Vector2(-25, -25);
        var keepWorld = Element("world", left, new Vector2(60, 60), new Vector2(10, 0));
        var worldBefore = WorldBox(keepWorld);

        // With false the anchored values are kept and the element jumps to the new parent's
        // corner, (1040, 1160). With true the world box is kept and the anchored position is
        // recomputed: world x 250 minus the new parent's centre at 840 gives -590.
        keepLocal.SetParent(right, false);
        keepWorld.SetParent(right, true);

        Assert.Equal(new Vector2(-25, -25), keepLocal.anchoredPosition);
        Assert.Equal(new Vector2(50, 50), keepLocal.sizeDelta);
        Near(new Vector2(1040, 1160), WorldBox(keepLocal).Max);
        Near(worldBefore.Min, WorldBox(keepWorld).Min);
        Near(worldBefore.Max, WorldBox(keepWorld).Max);
        Assert.Equal(new Vector2(-590, 0), keepWorld.anchoredPosition);
    }

    [Fact]
    public void EdgeInsetsAndSizesWithCurrentAnchors()
    {
        var parent = Element("parent", new Vector2(400, 300));
        var child = Element("child", parent, new Vector2(10, 10));

        // Setting an inset also moves the anchors on that axis to the named edge. The parent's top
        // is at 1110 and its right edge at 740, so the child ends at 1090 and 735.
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 50);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 5, 100);
        Near(new Vector2(735, 1090), WorldBox(child).Max);
        Near(new Vector2(635, 1040), WorldBox(child).Min);

        // The right inset left both horizontal anchors at 1, so moving the lower one to 0 spans
        // the full 400. To be 120 wide the size delta must be 120 - 400 = -280.
        child.anchorMin = new Vector2(0, child.anchorMin.Y);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 120);
        Assert.Equal(120, child.rect.width, 3);
        Assert.Equal(120 - 400, child.sizeDelta.X, 3);
    }

    [Fact]
    public void ReplacingAPlainTransformKeepsPoseAndChildrenAndGraphicsAskForIt()
    {
        var plain = new GameObject("plain");
        plain.transform.SetParent(Root, false);
        plain.transform.localPosition = new Vector3(30, 40, 0);
        var child = Element("child", plain.transform, new Vector2(10, 10));

        // Adding a graphic swaps the plain transform for a RectTransform, so references taken
        // earlier to the old transform are no longer the object's own. Local position becomes the
        // anchored position, the child is handed over, and the size starts at 100 × 100.
        var image = plain.AddComponent<Image>();

        var rt = Assert.IsType<RectTransform>(plain.transform);
        Assert.Same(rt, image.rectTransform);
        Assert.Equal(new Vector2(30, 40), rt.anchoredPosition);
        Assert.Same(rt, child.parent);
        Assert.Equal(new Vector2(100, 100), rt.rect.size);
    }

    [Fact]
    public void AnInstantiatedTemplateKeepsItsAnchoredPlacementUnderItsParent()
    {
        var template = new Template("Banner", () =>
        {
            var obj = GameObject.Create<RectTransform>("Banner");
            var rt = (RectTransform)obj.transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(600, 100);
            return obj;
        })
        {
            // For a rectangle the root position is read as an anchored position, counted from the
            // anchor at the parent's top centre. The banner's top edge is therefore at 1920 - 100
            // = 1820 and its right edge at 540 + 300.
            RootPosition = new Vector3(0, -100, 0),
        };

        var banner = (RectTransform)EngineObject.Instantiate(template, Root).transform;

        Assert.Equal(new Vector2(0, -100), banner.anchoredPosition);
        Near(new Vector2(840, 1820), WorldBox(banner).Max);
    }

    [Fact]
    public void BadNumbersAreDrawnSensiblyAndNeverThrow()
    {
        var nan = Image("nan", null, new Vector2(float.NaN, 50), new Vector2(float.NaN, float.PositiveInfinity));
        var negative = Image("negative", null, new Vector2(-100, 50));
        var outside = Element("outside", new Vector2(100, 100));
        var far = Element("far", outside, new Vector2(10, 10));
        // Anchors outside 0 to 1 are legal and extrapolate: 490 + 2 × 100 = 690 and 910 - 100 =
        // 810.
        far.anchorMin = far.anchorMax = new Vector2(2, -1);
        var crossed = Image("crossed", outside, new Vector2(10, 10));
        // Crossed anchors subtract the parent's size: 10 - 100 gives a negative rectangle, which
        // is left out of drawing.
        crossed.rectTransform.anchorMin = Vector2.One;
        crossed.rectTransform.anchorMax = Vector2.Zero;
        crossed.rectTransform.pivot = new Vector2(float.NaN, 0.5f);
        var unplaced = Image("unplaced", null, new Vector2(10, 10));
        unplaced.transform.localPosition = new Vector3(float.NaN, 0, 0);

        Refresh();
        Host.Step();

        // Non-finite position parts read back as zero. In the size only the NaN width becomes
        // zero; the valid height of 50 survives.
        Assert.Equal(Vector2.Zero, nan.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(0, 50), nan.rectTransform.rect.size);
        Near(new Vector2(690, 810), new Vector2(far.position.X, far.position.Y));
        var drawn = CanvasSystem.Current.Canvases[0].DrawItems.ToArray().Select(i => i.Graphic.name).ToArray();
        Assert.DoesNotContain("negative", drawn);
        Assert.DoesNotContain("crossed", drawn);
        Assert.DoesNotContain("unplaced", drawn);
        // The images are centred on or near this point, so a miss shows that the bad rectangles do
        // not catch pointers either.
        Assert.False(EventSystem.current.Raycast(new Vector2(540, 960)).isValid);
        Assert.Empty(Host.Capture.Errors);
    }
}
