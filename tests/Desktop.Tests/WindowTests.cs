using Desktop.Scenes;

namespace Desktop.Tests;

public sealed class WindowTests : IClassFixture<ShowcaseRun>
{
    private readonly ShowcaseRun _run;

    public WindowTests(ShowcaseRun run) => _run = run;

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}.");

    [Fact]
    public void TheTestSceneRunsItsFramesAndQuitsCleanly()
    {
        var result = _run.Require();
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; errors: {result.Errors}");
        Assert.Contains($"Screenshot saved to {_run.Last}", result.Output);
        Assert.Contains($"Screenshot saved to {_run.Last}", File.ReadAllText(Path.Combine(_run.DataDir, DesktopHost.LOG_FILE)));
    }

    [Fact]
    public void TheWorldIsDrawnThroughTheCameraWithEveryShapeWhereItStands()
    {
        _run.Require();
        using var shot = new Screenshot(_run.Last);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 40, "The frame is nearly blank.");

        AssertNear((0xE6, 0x39, 0x46), shot[70, 264], 6, "red circle");
        AssertNear((0x2E, 0xC4, 0xB6), shot[170, 264], 6, "teal capsule");
        AssertNear((0xFF, 0x9F, 0x1C), shot[270, 264], 6, "orange rounded box");
        AssertNear((0xFF, 0xC3, 0x00), shot[370, 268], 6, "gold star");
        AssertNear((0x29, 0x32, 0x41), shot[270, 945], 6, "floor block");
        AssertNear((0xE0, 0xFB, 0xFC), shot[300, 6], 10, "top of the sky gradient");

        // The world-space canvas over the enemy: its health bar, filled to 40 %, seen through the camera.
        AssertNear((0xE6, 0x39, 0x46), shot[405, 324], 8, "enemy health bar fill");
        AssertNear((0x1B, 0x1B, 0x2F), shot[445, 324], 8, "enemy health bar back");

        // Anti-aliased edges: sky, outline and fill meet through in-between shades, not in hard steps.
        var edge = Enumerable.Range(20, 30).Select(x => shot[x, 264]).Distinct().Count();
        Assert.True(edge >= 5, $"Only {edge} shades across the circle's edge: no anti-aliasing.");
    }

    [Fact]
    public void TheScreenCanvasDrawsOverTheWorldWithGroupAlphaMasksAndText()
    {
        _run.Require();
        using var shot = new Screenshot(_run.Last);

        // A group at half alpha fades each of its graphics: the face over its shadow over the tower shows
        // half face, a quarter shadow and a quarter tower.
        static int Mix(int face, int shadow, int behind) => (2 * face + shadow + behind) / 4;
        AssertNear((Mix(0xFF, 0xC9, 0xA9), Mix(0x9F, 0x7A, 0xCB), Mix(0x1C, 0x10, 0xE0)), shot[345, 705], 8, "button at half alpha");

        // Level cells along the top: three done (teal), the current one (orange).
        AssertNear((0x2E, 0xC4, 0xB6), shot[25, 26], 8, "first level cell");
        AssertNear((0xFF, 0x9F, 0x1C), shot[135, 26], 8, "current level cell");

        // The masked strip keeps its text inside: its own text is drawn, the part running left of it is not.
        AssertNear((255, 255, 255), shot[345, 604], 8, "masked strip");
        var inside = Enumerable.Range(335, 170).Count(x => shot[x, 620].R < 80);
        var outside = Enumerable.Range(290, 38).SelectMany(x => Enumerable.Range(608, 24).Select(y => shot[x, y])).Count(c => c.R < 150);
        Assert.True(inside > 20, $"Only {inside} dark text pixels inside the masked strip.");
        Assert.Equal(0, outside);

        // The camera preview shows its ninja (ink) on the white panel, which the main camera never draws.
        AssertNear((255, 255, 255), shot[400, 510], 8, "preview panel");
        var ink = Enumerable.Range(430, 40).Count(x => shot[x, 540].R < 60);
        Assert.True(ink >= 6, $"Only {ink} ink pixels across the previewed ninja's body.");

        // White digits on the money plate.
        var white = 0;
        for (var x = 430; x < 500; x++)
        {
            for (var y = 22; y < 46; y++)
            {
                var (r, g, b) = shot[x, y];
                white += r > 230 && g > 230 && b > 230 ? 1 : 0;
            }
        }

        Assert.True(white > 80, $"Only {white} white pixels where the money text is.");
    }

    [Fact]
    public void TheBackdropBlursWhatLiesBehindIt()
    {
        _run.Require();
        using var shot = new Screenshot(_run.Last);

        // Outside the backdrop the floor's top edge is sharp; inside, the same edge is smeared over rows.
        static int Step((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        var sharp = Enumerable.Range(845, 18).Max(y => Step(shot[8, y], shot[8, y + 1]));
        var blurred = Enumerable.Range(845, 18).Max(y => Step(shot[40, y], shot[40, y + 1]));
        Assert.True(sharp > 150, $"Expected a sharp floor edge outside the backdrop, biggest step {sharp}.");
        Assert.True(blurred < sharp / 3, $"The edge behind the backdrop steps by {blurred} (sharp: {sharp}): not blurred.");
    }

    [Fact]
    public void AnotherWindowSizeKeepsTheSceneInPlaceThroughTheCameraAspect()
    {
        _run.Require();
        var display = _run.Display;
        var file = Path.Combine(_run.Folder, "wide.png");
        var result = GameProcess.Run(display.Display, "--scene", "showcase", "--data-dir", _run.DataDir, "--size", "720x1280", "--frames", "3", "--fixed-dt", "0.016666668", "--screenshot-at", $"3:{file}");
        Assert.Equal(0, result.ExitCode);
        using var shot = new Screenshot(file);
        Assert.Equal((720, 1280), (shot.Width, shot.Height));

        // The red circle at (-2.4, 2.6) lands where the camera maps it for this size.
        var pixelsPerUnit = 1280f / (20f * MathF.Tan(30f * MathF.PI / 180f));
        AssertNear((0xE6, 0x39, 0x46), shot[(int)(360 - (2.4f * pixelsPerUnit)), (int)(640 - (2.6f * pixelsPerUnit))], 6, "red circle at 720 x 1280");
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(540, 1400)]
    public void AWindowOfAnotherShapeShowsWorldAndCanvasesInOnePortraitColumnBetweenBars(int width, int height)
    {
        _run.Require();
        var file = Path.Combine(_run.Folder, $"column-{width}x{height}.png");
        var result = GameProcess.Run(_run.Display.Display, "--scene", "showcase", "--data-dir", _run.DataDir, "--size", $"{width}x{height}", "--frames", "3", "--fixed-dt", "0.016666668", "--screenshot-at", $"3:{file}");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; errors: {result.Errors}");
        using var shot = new Screenshot(file);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        var column = WindowColumn.Fit(width, height);
        var sky = Palette.SkyBottom;
        var bar = ((int)MathF.Round(sky.r * 255), (int)MathF.Round(sky.g * 255), (int)MathF.Round(sky.b * 255));
        var (barX, barY) = column.X > 0 ? (column.X / 2, height / 2) : (width / 2, column.Y / 2);
        AssertNear(bar, shot[barX, barY], 2, "bar beside the column");
        AssertNear(bar, shot[width - 1 - barX, height - 1 - barY], 2, "bar on the other side");

        // The world through the camera: the red circle at (-2.4, 2.6) where the column's own camera puts it.
        var pixelsPerUnit = column.Height / (20f * MathF.Tan(30f * MathF.PI / 180f));
        AssertNear((0xE6, 0x39, 0x46), shot[column.X + (int)((column.Width / 2f) - (2.4f * pixelsPerUnit)), column.Y + (int)((column.Height / 2f) - (2.6f * pixelsPerUnit))], 6, "red circle");

        // The screen canvas holds the whole reference rectangle: the first level cell sits at its top left.
        var scale = MathF.Min(column.Width / 1080f, column.Height / 1920f);
        AssertNear((0x2E, 0xC4, 0xB6), shot[column.X + (int)(70 * scale), column.Y + (int)(52 * scale)], 10, "first level cell");

        // What is drawn translucent shows as it does in a window of the column's own shape, not mixed with the bars.
        if (column.X > 0)
        {
            static int Mix(int face, int shadow, int behind) => (2 * face + shadow + behind) / 4;
            AssertNear((Mix(0xFF, 0xC9, 0xA9), Mix(0x9F, 0x7A, 0xCB), Mix(0x1C, 0x10, 0xE0)), shot[column.X + (int)(690 * scale), (int)(1410 * scale)], 10, "button at half alpha");
        }
    }

    [Fact]
    public void TheGameBootsInTheWindowAndQuitsCleanly()
    {
        _run.Require();
        var file = Path.Combine(_run.Folder, "boot.png");
        var result = GameProcess.Run(_run.Display.Display, "--data-dir", Path.Combine(_run.Folder, "game"), "--frames", "20", "--fixed-dt", "0.016666668", "--screenshot-at", $"20:{file}");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; errors: {result.Errors}");
        using var shot = new Screenshot(file);
        Assert.Equal((540, 960), (shot.Width, shot.Height));

        // Without a sound card the audio layers stay quiet; the game's own line says it plays silently.
        Assert.DoesNotContain("ALSA lib", result.Errors);
        Assert.DoesNotContain("AUDIO:", result.Output + result.Errors);
    }

    [Fact]
    public void FramesMoveOnWithTheFixedDelta()
    {
        _run.Require();
        using var first = new Screenshot(_run.First);
        using var last = new Screenshot(_run.Last);
        var changed = 0;
        for (var y = 0; y < 960; y += 4)
        {
            for (var x = 0; x < 540; x += 4)
            {
                changed += first[x, y] != last[x, y] ? 1 : 0;
            }
        }

        Assert.True(changed > 100, $"Only {changed} samples changed between frames {ShowcaseRun.FIRST_SHOT} and {ShowcaseRun.LAST_FRAME}.");
    }
}
