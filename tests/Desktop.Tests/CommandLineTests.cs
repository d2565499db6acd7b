/*
 * Checks the desktop command line at two levels. Some tests start the game as a process and
 * compare its exit code, output and error text; the others call DesktopOptions.Parse directly,
 * which is enough to check messages and parsed values. The process runs pass null as the display,
 * so none of them needs a virtual one.
 */
namespace Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void AnUnknownFlagIsOneClearErrorAndExitCodeTwo()
    {
        // The frame count is valid here, so the refusal can only come from the unknown flag.
        var result = GameProcess.Run(null, "--frames", "3", "--fly");
        Assert.Equal(2, result.ExitCode);
        Assert.Equal("Tallowmere: Unknown option '--fly'. Run with --help to see the options.", result.Errors.Trim());
        Assert.Equal(string.Empty, result.Output);
    }

    /// <summary>
    /// Each case is a flag, a refused value and the exact message. Both ways a value can fail
    /// appear: the wrong shape, as in "5:270" with no Y, and the right shape out of range, as in
    /// "0:1,2" with frame 0.
    /// </summary>
    [Theory]
    [InlineData("--size", "540", "--size wants WIDTHxHEIGHT between 64 and 8192, like 540x960, not '540'.")]
    [InlineData("--frames", "0", "--frames wants a whole number above zero, not '0'.")]
    [InlineData("--screenshot-at", "shot.png", "--screenshot-at wants FRAME:FILE with a frame above zero, like 30:shot.png, not 'shot.png'.")]
    [InlineData("--scene", "castle", "Unknown scene 'castle'. Test scenes: showcase, bench, ui-kit, services, tournament.")]
    [InlineData("--tap-at", "5:270", "--tap-at wants FRAME:X,Y with a frame above zero, like 120:270,700, not '5:270'.")]
    [InlineData("--tap-at", "0:1,2", "--tap-at wants FRAME:X,Y with a frame above zero, like 120:270,700, not '0:1,2'.")]
    [InlineData("--data-dir", "", "--data-dir wants a folder path, not ''.")]
    [InlineData("--data-dir", "   ", "--data-dir wants a folder path, not '   '.")]
    [InlineData("--level", " ", "--level wants a level number or name, not ' '.")]
    public void BadValuesAreNamedAndRefused(string flag, string value, string message)
    {
        var options = DesktopOptions.Parse(new[] { flag, value }, out var error);
        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Fact]
    public void ABlankDataFolderEndsWithExitCodeTwoAndOneLine()
    {
        // Follows the empty value through a whole run: the message Parse gives comes out behind
        // the "Tallowmere: " prefix, with exit code 2.
        var result = GameProcess.Run(null, "--data-dir", "");
        Assert.Equal(2, result.ExitCode);
        Assert.Equal("Tallowmere: --data-dir wants a folder path, not ''.", result.Errors.Trim());
    }

    [Fact]
    public void HelpListsEveryFlag()
    {
        var result = GameProcess.Run(null, "--help");
        Assert.Equal(0, result.ExitCode);
        foreach (var flag in new[] { "--data-dir", "--size", "--dev", "--frames", "--screenshot-at", "--fixed-dt", "--tap-at", "--bench", "--frame-times", "--blank-window", "--scene", "--level", "--validate-assets", "--help" })
        {
            // A substring check, so the order and wording of the help text may change freely.
            Assert.Contains(flag, result.Output);
        }
    }

    [Fact]
    public void ValidatingTheShippedAssetsNeedsNoWindowAndExitsZero()
    {
        var result = GameProcess.Run(null, "--validate-assets");
        Assert.Equal(0, result.ExitCode);
        // Only the start is pinned; whatever follows the colon may vary with the assets.
        Assert.StartsWith("Assets are sound:", result.Output.Trim());
        Assert.Equal(string.Empty, result.Errors);
    }

    [Fact]
    public void FlagsParseIntoOptions()
    {
        // A repeated --screenshot-at adds an entry instead of replacing the last one, and the
        // entries keep their order: frames 2 and 5.
        var options = DesktopOptions.Parse(new[] { "--size", "720x1280", "--frames", "5", "--screenshot-at", "2:a.png", "--screenshot-at", "5:b.png", "--fixed-dt", "0.02", "--dev", "--level", "Ledges", "--tap-at", "3:270.5,700" }, out var error);
        Assert.Null(error);
        Assert.Equal((720, 1280, 5, 0.02f, true, "Ledges"), (options!.Width, options.Height, options.Frames, options.FixedDelta, options.Dev, options.Level));
        Assert.Equal(new[] { 2, 5 }, options.Screenshots.Select(s => s.Frame));
        Assert.Equal(new[] { (3, 270.5f, 700f) }, options.Taps);
    }
}
