/*
 * Checks the world rectangles, overlap and containment of UI panels placed on a canvas. The
 * constructor builds the canvas and refreshes the canvas system before a test adds panels, because
 * their world positions derive from the canvas's placement.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Gantry.Core.Extensions;

namespace Game.Tests.Core.Utilities;

public sealed class RectTransformExtensionTests : ToolkitFixture
{
    private readonly RectTransform _canvas;

    public RectTransformExtensionTests()
    {
        var obj = GameObject.Create<RectTransform>("Canvas");
        obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>();
        _canvas = (RectTransform)obj.transform;
        CanvasSystem.Current.Refresh();
    }

    [Fact]
    public void WorldRectFollowsPlacementRotationAndScale()
    {
        var panel = Panel(new Vector2(200f, 100f), new Vector2(100f, 50f));
        // The canvas centre is at (540, 960), so the offset puts the panel's centre at (640,
        // 1010); taking off half its size gives the corner (540, 960).
        Assert.Equal(new Rect(540f, 960f, 200f, 100f), panel.GetWorldRect());

        panel.localRotation = Mathx.Euler(0f, 0f, 90f);
        panel.localScale = new Vector3(2f, 2f, 1f);
        // Doubling gives 400 by 200, and the quarter turn swaps the sides around an unchanged
        // centre.
        var turned = panel.GetWorldRect();
        Assert.Equal(200f, turned.width, 3);
        Assert.Equal(400f, turned.height, 3);
        Assert.Equal(new Vector2(640f, 1010f), Round(turned.center));
    }

    /// <summary>
    /// The half widths are 100 and 50. At an offset of 150 the edges only touch, which is no
    /// overlap; at 100 the small panel spans 50 to 150 and sticks out.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, true, false)]
    [InlineData(150f, 0f, false, false)]
    [InlineData(300f, 0f, false, false)]
    [InlineData(0f, 0f, true, true)]
    public void OverlapAndContainmentInWorldSpace(float dx, float dy, bool overlaps, bool contains)
    {
        var big = Panel(new Vector2(200f, 200f), Vector2.Zero);
        var small = Panel(new Vector2(100f, 100f), new Vector2(dx, dy));

        Assert.Equal(overlaps, big.Overlaps(small));
        Assert.Equal(contains, big.Contains(small));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private RectTransform Panel(Vector2 size, Vector2 anchored)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>("Panel").transform;
        rect.SetParent(_canvas, false);
        rect.sizeDelta = size;
        rect.anchoredPosition = anchored;
        return rect;
    }
}
