/*
 * Times the game's renderer against direct raylib calls for the same list of primitives and prints
 * a table row per window size. Run resizes the window, loads the bench scene and checks that it
 * stands alone, then hands two drawing callbacks to Compare, which alternates them and reduces
 * each side to a median. RawScene walks BenchScene.Items and does the placing by hand. The window
 * must be open and a Runtime current before Run starts, because both are reached as globals.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Desktop.Scenes;
using Engine;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Frame time of our renderer against raw raylib calls drawing the same primitives (300 shapes, 300 UI
/// images, 100 texts) in the same run, at 540 x 960 and 1080 x 1920, printed as a table with the target
/// ratio. The window must fit on the display: run under a virtual screen at least 1080 x 1920.
/// </summary>
internal static class RendererBench
{
    /// <summary>
    /// Pairs of frames drawn and thrown away first, so that one-time costs such as JIT compilation
    /// stay out of the median.
    /// </summary>
    private const int WARMUP = 30;
    private const int FRAMES = 240;
    private const float TARGET_RATIO = 1.25f;

    /// <summary>
    /// Returns 1 when the scene check fails; a skipped size or a missed target ratio still ends in
    /// 0, so a script has to read the table for those.
    /// </summary>
    public static int Run(FrameRenderer renderer)
    {
        var runtime = Runtime.Current;
        Console.WriteLine("renderer bench: 300 shapes + 300 UI images + 100 texts, median frame time in ms over " + FRAMES + " alternating frames each");
        Console.WriteLine($"{"size",-10} {"ours",8} {"raw",8} {"ratio",7} {"alloc B/frame",14}  target ratio <= {TARGET_RATIO.ToString(CultureInfo.InvariantCulture)}");
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            // Resizing comes before the scene load because it also sets the runtime's screen size,
            // which the tick below then works with.
            if (!Resize(w, h))
            {
                Console.WriteLine($"{w}x{h}: the display is too small for this window ({Raylib.GetMonitorWidth(0)}x{Raylib.GetMonitorHeight(0)}); skipped.");
                continue;
            }

            // The check that follows reads the active scene at once, so the load has to be
            // complete after this single tick.
            runtime.Scenes.LoadSceneAsync(BenchScene.NAME);
            runtime.Tick(1f / 60f);
            if (runtime.Scenes.activeScene.name != BenchScene.NAME || Engine.UI.CanvasSystem.Current.Canvases.Count != 1)
            {
                // Another scene or a surviving overlay would be measured in place of the bench scene.
                Console.WriteLine($"The bench scene is not drawn alone (scene '{runtime.Scenes.activeScene.name}', {Engine.UI.CanvasSystem.Current.Canvases.Count} canvases); no figures.");
                return 1;
            }

            // Borrows the renderer's fonts, so both sides draw text from the same library; the
            // renderer keeps ownership.
            var raw = new RawScene(renderer.Fonts);
            // Neither callback ticks the runtime, so game logic stays out of the figures and the
            // scene stands still between frames.
            var (ours, rawMs, bytes) = Compare(
                () => renderer.Render(runtime, WindowColumn.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), relayout: false),
                () => raw.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            // Below 1 ours is faster. With 2.5 ms against 2.0 ms the ratio is 1.25, which still
            // prints "yes" because the limit is inclusive.
            var ratio = ours / rawMs;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{$"{w}x{h}",-10} {ours,8:0.00} {rawMs,8:0.00} {ratio,7:0.00} {bytes,14:0}  {(ratio <= TARGET_RATIO ? "yes" : "NO")}"));
        }

        return 0;
    }

    private static bool Resize(int width, int height)
    {
        if (Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()) < width || Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) < height)
        {
            return false;
        }

        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(0, 0);
        // A window system may apply the new size some time after the request, and EndDrawing polls
        // its events, so up to 120 empty frames are presented while waiting.
        for (var i = 0; i < 120 && (Raylib.GetRenderWidth() != width || Raylib.GetRenderHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }

        var runtime = Runtime.Current;
        // The host's frame loop, which otherwise keeps these two current, does not run during the
        // bench.
        runtime.ScreenWidth = Raylib.GetRenderWidth();
        runtime.ScreenHeight = Raylib.GetRenderHeight();
        return Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height;
    }

    /// <summary>
    /// Median milliseconds of a whole frame (drawing and presenting) for each side, frames alternating so
    /// that the machine's other load falls on both alike; and what our side allocates per frame.
    /// </summary>
    private static (double Ours, double Raw, double Bytes) Compare(Action ours, Action raw)
    {
        var oursMs = new double[FRAMES];
        var rawMs = new double[FRAMES];
        for (var i = 0; i < WARMUP; i++)
        {
            Frame(ours);
            Frame(raw);
        }

        long bytes = 0;
        for (var i = 0; i < FRAMES; i++)
        {
            // Read outside Frame and around our side alone, so the raw side's allocations are not
            // counted, nor those of other threads.
            var before = GC.GetAllocatedBytesForCurrentThread();
            oursMs[i] = Frame(ours);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            rawMs[i] = Frame(raw);
        }

        return (Median(oursMs), Median(rawMs), (double)bytes / FRAMES);
    }

    private static double Frame(Action draw)
    {
        // Presenting is inside the timed span; with vertical sync on, both sides would drift
        // towards the display's interval, which is why the host leaves that flag off for the
        // bench.
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(double[] values)
    {
        // Sorts the caller's array in place, losing frame order. For 240 values it picks index
        // 120, the upper of the two middle ones, without averaging.
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>The bench scene as raylib's own calls, each primitive where ours draws it.</summary>
    private sealed class RawScene
    {
        private readonly FontLibrary _fonts;

        public RawScene(FontLibrary fonts) => _fonts = fonts;

        public void Draw(int width, int height)
        {
            BlurEffect.FramebufferPixels(width, height);
            Raylib.ClearBackground(ToRaylib(Palette.SkyBottom));
            // Height alone sets the scale; the reference width is then centred, so offsetX turns
            // negative in a window narrower than the scaled reference.
            var scale = height / BenchScene.REFERENCE_HEIGHT;
            var offsetX = (width - (BenchScene.REFERENCE_WIDTH * scale)) * 0.5f;
            foreach (var item in BenchScene.Items)
            {
                // Item centres count upwards from the bottom while raylib counts down from the
                // top: a scaled y of 200 in a 960 high window lands at 760.
                var c = new Vector2(offsetX + (item.Center.X * scale), height - (item.Center.Y * scale));
                var size = item.Size * scale;
                var rect = new Rectangle(c.X - (size.X * 0.5f), c.Y - (size.Y * 0.5f), size.X, size.Y);
                var color = ToRaylib(item.Color);
                switch (item.Kind)
                {
                    case BenchScene.Kind.Circle:
                        Raylib.DrawCircleV(c, size.X * 0.5f, color);
                        break;
                    case BenchScene.Kind.RoundedBox or BenchScene.Kind.RoundedImage:
                        // Raylib takes roundness as a share of half the shorter side. At scale 1 a
                        // shorter side of 64 gives 32 / 64 = 0.5, a corner radius of 16 pixels.
                        Raylib.DrawRectangleRounded(rect, 32f * scale / MathF.Min(size.X, size.Y), 8, color);
                        break;
                    case BenchScene.Kind.Capsule:
                        Raylib.DrawRectangleRounded(rect, 1f, 16, color);
                        break;
                    case BenchScene.Kind.Text:
                        // For text the item's height acts as the font size and its width goes
                        // unused; the measured extent centres the line instead.
                        var font = _fonts.For(size.Y);
                        var px = size.Y * FontLibrary.LINE_HEIGHT;
                        var measured = Raylib.MeasureTextEx(font, item.Text, px, 0f);
                        Raylib.DrawTextEx(font, item.Text, new Vector2(c.X - (measured.X * 0.5f), c.Y - (measured.Y * 0.5f)), px, 0f, color);
                        break;
                    default:
                        Raylib.DrawRectangleRec(rect, color);
                        break;
                }
            }
        }

        private static Raylib_cs.Color ToRaylib(Engine.Color c) =>
            new(Engine.Color.Channel(c.r), Engine.Color.Channel(c.g), Engine.Color.Channel(c.b), Engine.Color.Channel(c.a));
    }
}
