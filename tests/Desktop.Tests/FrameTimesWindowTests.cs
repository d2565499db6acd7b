/*
 * Runs the game with and without its frame timer, and once as a blank window, then reads the
 * printed figures back with regular expressions. The checks cover the form of the lines and how
 * the figures relate, not particular speeds, so they hold on slow and fast machines alike. Each
 * test opens its own virtual display and is skipped when there is none.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The host's frame timer and the empty window the bench weighs the game's memory against.</summary>
public sealed class FrameTimesWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-frametimes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, since a skipped test or the blank-window run never passes it
        // to the game, and deleting a missing folder throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheTimerFilesFramesUnderTheShownScreenAndEndsWithThePeakMemory()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        var timed = GameProcess.Run(display.Display, "--data-dir", _folder, "--frames", "400", "--fixed-dt", "0.0166667", "--frame-times");
        Assert.True(timed.ExitCode == 0, $"exit code {timed.ExitCode}; errors: {timed.Errors}");
        var menu = Regex.Match(timed.Output, @"^frame-times screen=UIWMain frames=(\d+) update-ms=([\d.]+) draw-ms=([\d.]+) frame-ms=([\d.]+) frame-p95-ms=([\d.]+) draw-alloc-b=(\d+) texture-switches=(\d+)$", RegexOptions.Multiline);
        Assert.True(menu.Success, $"No menu line in: {timed.Output}");
        // The run lasts 400 frames, so one screen can't be credited with more.
        Assert.InRange(int.Parse(menu.Groups[1].Value, CultureInfo.InvariantCulture), 1, 400);
        var (update, draw, frame) = (Number(menu, 2), Number(menu, 3), Number(menu, 4));
        // Update and draw must each fit within the frame time, and the 95th percentile can't be
        // below it. Draw must also be above zero, so a timer that measured nothing fails.
        Assert.True(draw > 0 && frame >= draw && frame >= update && Number(menu, 5) >= frame, $"Figures out of order: {menu.Value}");
        Assert.True(PeakMemory(timed.Output) > 0, $"No memory line in: {timed.Output}");

        // Switched off, the game prints none of it.
        var untimed = GameProcess.Run(display.Display, "--data-dir", _folder, "--frames", "60", "--fixed-dt", "0.0166667");
        // This run must succeed first, or the missing lines below would prove nothing.
        Assert.Equal(0, untimed.ExitCode);
        Assert.DoesNotContain("frame-times", untimed.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("peak-rss-mb", untimed.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void TheBlankWindowRunsItsFramesAndPrintsOnlyItsPeakMemory()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        var blank = GameProcess.Run(display.Display, "--blank-window", "--frames", "30");
        Assert.True(blank.ExitCode == 0, $"exit code {blank.ExitCode}; errors: {blank.Errors}");
        Assert.True(PeakMemory(blank.Output) > 0, $"No memory line in: {blank.Output}");
        Assert.DoesNotContain("frame-times", blank.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The game prints a dot as decimal separator, so parsing must not follow the machine's
    /// culture.
    /// </summary>
    private static double Number(Match match, int group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives 0 when no line matches, so the callers' "&gt; 0" check catches a missing line as well
    /// as a zero figure.
    /// </summary>
    private static double PeakMemory(string output) =>
        Regex.Match(output, @"^memory peak-rss-mb=([\d.]+) ", RegexOptions.Multiline) is { Success: true } m ? Number(m, 1) : 0;
}
