namespace Desktop.Tests;

/// <summary>The real game booted in the window: the first level's arena stands behind the main menu.</summary>
public sealed class ArenaWindowTests : IDisposable
{
    private const int FRAMES = 130;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-arena-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay _display = new();

    /// <summary>Only the default size runs here: a software-drawn 1080 × 1920 boot costs the suite too long.
    /// The places are fractions of the window, so a larger window is asked the same.</summary>
    [Theory]
    [InlineData(540, 960)]
    public void AfterTheBootTheArenaFillsTheWindow(int width, int height)
    {
        if (_display.SkipReason != null)
        {
            Assert.Skip(_display.SkipReason);
        }

        var shot = Path.Combine(_folder, $"arena-{width}.png");
        var result = GameProcess.Run(
            _display.Display,
            "--data-dir", Path.Combine(_folder, $"data-{width}"),
            "--size", $"{width}x{height}",
            "--frames", FRAMES.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-dt", "0.016666668",
            "--screenshot-at", $"{FRAMES - 10}:{shot}");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; errors: {result.Errors}");

        using var image = new Screenshot(shot);
        (int R, int G, int B) At(float x, float y) => image[(int)(x * width), (int)(y * height)];

        // The sky high up, the left wall beside it, and down the left third a ledge across the towers (the
        // camera may be following the level's fighters by now, so the ledge is looked for, not pinned).
        var sky = At(0.11f, 0.16f);
        var wall = At(0.015f, 0.62f);
        Assert.True(sky.B >= sky.R && sky.R + sky.G + sky.B > 3 * 180, $"no light sky at the top: {sky}");
        Assert.True(Brightness(wall) + 120 < Brightness(sky), $"the wall {wall} does not stand out from the sky {sky}");
        var column = Enumerable.Range(40, 45).Select(i => Brightness(At(0.18f, i / 100f))).ToList();
        Assert.True(column.Min() + 40 < column.Max(), "nothing stands out down the left third: no ledge");
    }

    public void Dispose()
    {
        _display.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;
}
