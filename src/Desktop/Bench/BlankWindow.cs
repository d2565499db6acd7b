using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// The yardstick for the game's memory: a window opened as the game opens it, cleared every frame and
/// nothing else, for the given frames; then its peak resident memory in the frame timer's form.
/// </summary>
internal static class BlankWindow
{
    public static int Run(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags(options));
        Raylib.InitWindow(options.Width, options.Height, DesktopHost.TITLE);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Tallowmere: could not open a window; on a machine without a screen, run under xvfb-run -a.");
            return 1;
        }

        for (var frame = 0; frame < (options.Frames ?? 600) && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        new FrameTimer().Print(Console.Out);
        return 0;
    }
}
