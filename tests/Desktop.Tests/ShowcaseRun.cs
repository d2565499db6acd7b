namespace Desktop.Tests;

/// <summary>
/// One run of the executable in the engine test scene at the default 540 x 960, with a fixed frame delta,
/// two screenshots and a temporary data folder; shared by the window tests that look at it.
/// </summary>
public sealed class ShowcaseRun : IDisposable
{
    public const int FIRST_SHOT = 30;
    public const int LAST_FRAME = 45;

    public ShowcaseRun()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tallowmere-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Display = new VirtualDisplay();
        if (Display.Display == null)
        {
            return;
        }

        Result = GameProcess.Run(
            Display.Display,
            "--scene", "showcase",
            "--data-dir", DataDir,
            "--frames", LAST_FRAME.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-dt", "0.016666668",
            "--screenshot-at", $"{FIRST_SHOT}:{First}",
            "--screenshot-at", $"{LAST_FRAME}:{Last}");
    }

    public VirtualDisplay Display { get; }

    public GameProcess.Result? Result { get; }

    public string Folder { get; }

    public string DataDir => Path.Combine(Folder, "data");

    public string First => Path.Combine(Folder, "first.png");

    public string Last => Path.Combine(Folder, "last.png");

    /// <summary>Skips the calling test when there is no display to run the window on.</summary>
    public GameProcess.Result Require()
    {
        if (Display.SkipReason != null)
        {
            Assert.Skip(Display.SkipReason);
        }

        return Result!;
    }

    public void Dispose()
    {
        Display.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
