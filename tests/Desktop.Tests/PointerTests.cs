/*
 * Covers the path of the mouse into the game: scaling window coordinates to framebuffer pixels,
 * fitting the portrait column into the window, and passing on only the pointer events that belong
 * to that column. The first two are pure calculations checked by table; the last keeps state
 * between frames, so its test plays one sequence of frames whose order matters.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public sealed class PointerTests
{
    /// <summary>
    /// In the first row the framebuffer is twice the window size, so x is 10 * 2 = 20 and y,
    /// flipped to count from the bottom, is 1920 - 20 * 2 = 1880.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 1080, 1920, 540, 960, 20f, 1880f)]
    [InlineData(0f, 0f, 540, 960, 540, 960, 0f, 960f)]
    [InlineData(540f, 960f, 540, 960, 540, 960, 540f, 0f)]
    public void TheMouseBecomesAFingerInFramebufferPixelsFromTheBottomLeft(float mx, float my, int rw, int rh, int sw, int sh, float x, float y) =>
        Assert.Equal(new Vector2(x, y), DesktopHost.ToFramebuffer(new Vector2(mx, my), rw, rh, sw, sh));

    /// <summary>
    /// The column's shape may range from 9:16 to 9:21. At 960 x 540 the width is 540 * 9 / 16 =
    /// 303.75, rounded to 304, with (960 - 304) / 2 = 328 on the left. At 540 x 1400 the height
    /// stops at 540 * 21 / 9 = 1260, leaving 70 below. Heights between the limits fill the window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(960, 540, 328, 0, 304, 540)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1260, 0, 0, 540, 1260)]
    [InlineData(540, 1100, 0, 0, 540, 1100)]
    [InlineData(540, 1400, 0, 70, 540, 1260)]
    [InlineData(300, 2000, 0, 650, 300, 700)]
    public void TheGameIsAPortraitColumnOfTheWindow(int width, int height, int x, int y, int columnWidth, int columnHeight) =>
        Assert.Equal(new WindowColumn(x, y, columnWidth, columnHeight, width, height), WindowColumn.Fit(width, height));

    [Fact]
    public void OverTheBarsThePointerIsIgnoredButAPressFromTheColumnEndsWhereverItIsReleased()
    {
        using var host = new HeadlessHost();
        var column = WindowColumn.Fit(960, 540);
        var pointer = new ColumnPointer();
        IReadOnlyList<PointerInput> Frame(float x, float y, bool down = false, bool up = false)
        {
            // Events are queued before the step and read after it, so the result holds what the
            // game saw in that one frame.
            pointer.Queue(host.Runtime.Input, column, new Vector2(x, y), down, up);
            host.Step();
            return host.Runtime.Input.FramePointerEvents.ToArray();
        }

        // A click on the left bar, then a move over the right one: nothing reaches the game.
        Assert.Empty(Frame(100f, 300f, down: true));
        // The press began on a bar, so its release is dropped too; the game would otherwise get an
        // Up without a Down.
        Assert.Empty(Frame(100f, 300f, up: true));
        Assert.Empty(Frame(800f, 100f));

        // Into the column: window pixels become column pixels, y still from the bottom.
        Assert.Equal(new[] { new PointerInput(PointerEventKind.Move, new Vector2(152f, 270f)), new PointerInput(PointerEventKind.Down, new Vector2(152f, 270f)) }, Frame(480f, 270f, down: true));

        // Dragged off the column's right edge and released there: held to the edge, and the press ends.
        Assert.Equal(new[] { new PointerInput(PointerEventKind.Move, new Vector2(304f, 500f)) }, Frame(900f, 500f));
        // x is 950 - 328 = 622, held to the column's width of 304, and y = 600 is held to its
        // height of 540. The Up must still arrive or the game would think the finger is down.
        Assert.Equal(new[] { new PointerInput(PointerEventKind.Move, new Vector2(304f, 540f)), new PointerInput(PointerEventKind.Up, new Vector2(304f, 540f)) }, Frame(950f, 600f, up: true));
        // With the press over, the same bar is ignored again.
        Assert.Empty(Frame(940f, 300f));
    }
}
