/*
 * Checks what share of an image gets drawn and in what shape, for the simple, filled and rounded
 * types and for a preserved aspect. The tests set properties on an image built by the inherited
 * scene helper, then read results straight from it: visibleFraction as a share of the rectangle's
 * area, GetFillShape as polygon points. Only the aspect test needs Refresh, because it looks at
 * the canvas's draw items.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ImageTests : UiScene
{
    /// <summary>
    /// Radial angles are swept in a unit square, and the share is the area covered there. Radial90
    /// at 1/3 turns 30 degrees from a corner: tan 30° / 2 = 0.288675. Radial180 at 0.25 turns 45
    /// degrees from the middle of an edge: a triangle with legs of 0.5, so 0.125. Radial360 at
    /// 0.0625 turns 22.5 degrees about the centre: 0.125 × tan 22.5° = 0.0517767. Simple ignores
    /// the amount, and origin 9 is accepted.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.3f, true, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.3f, true, 0.3f)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.7f, true, 0.7f)]
    [InlineData(ImageType.Filled, FillMethod.Radial90, 0, 0.5f, true, 0.5f)]
    [InlineData(ImageType.Filled, FillMethod.Radial90, 2, 1f / 3f, false, 0.288675f)]
    [InlineData(ImageType.Filled, FillMethod.Radial180, 0, 0.25f, true, 0.125f)]
    [InlineData(ImageType.Filled, FillMethod.Radial180, 3, 0.5f, true, 0.5f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 1, 0.25f, true, 0.25f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.0625f, false, 0.0517767f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 2, 1f, true, 1f)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 9, 0f, true, 0f)]
    public void FilledImagesReportTheShareTheyDraw(ImageType type, FillMethod method, int origin, float amount, bool clockwise, float expected)
    {
        var image = Image("bar", null, new Vector2(300, 120));
        image.type = type;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        image.fillClockwise = clockwise;

        Assert.Equal(expected, image.visibleFraction, 4);
    }

    [Fact]
    public void TheFillShapeIsAFanInLocalSpace()
    {
        var image = Image("timer", null, new Vector2(200, 100));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial90;
        image.fillAmount = 0.5f;
        Span<Vector2> points = stackalloc Vector2[Engine.UI.Image.MAX_FILL_POINTS];

        var count = image.GetFillShape(points);

        // Half of a quarter turn from the bottom left corner ends on the diagonal, so the fan is a
        // triangle reaching the opposite corner even though the rectangle is not square.
        Assert.Equal(new[] { new Vector2(-100, -50), new Vector2(-100, 50), new Vector2(100, 50) }, points[..count].ToArray().Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));

        // A NaN amount yields no points, while 2 counts as a full fill: four corners and a share
        // of exactly 1.
        image.fillAmount = float.NaN;
        Assert.Equal(0, image.GetFillShape(points));
        image.fillAmount = 2f;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 1;
        Assert.Equal(4, image.GetFillShape(points));
        Assert.Equal(1f, image.visibleFraction);
    }

    [Fact]
    public void RoundedCornersAndAPreservedAspectShapeWhatIsDrawn()
    {
        var panel = Image("panel", null, new Vector2(200, 100));
        panel.type = ImageType.Rounded;
        panel.cornerRadius = 80;
        // The radius of 80 is limited to half the short side, 50. Four rounded corners then lose
        // (4 − π) × 50² of the 20000 area, leaving about 0.893.
        Assert.Equal(1f - ((4f - MathF.PI) * 2500f / 20000f), panel.visibleFraction, 5);

        var icon = Image("icon", null, new Vector2(200, 200));
        icon.sprite = Sprite.FromShapes("coin", new Vector2(100, 50), Array.Empty<SpriteShape>());
        icon.preserveAspect = true;
        icon.rectTransform.pivot = new Vector2(0.5f, 0f);
        Refresh();

        var item = Canvas.DrawItems.ToArray().Single(i => i.Graphic == icon);
        // A 2:1 sprite in a 200 × 200 rectangle is drawn 200 × 100. The spare height is divided by
        // the pivot, and a pivot at the bottom leaves it all above.
        Assert.Equal(new Rect(-100, 0, 200, 100), item.Rect);

        icon.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), icon.rectTransform.rect.size);
    }
}
