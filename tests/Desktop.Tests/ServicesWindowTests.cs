/*
 * Runs the services scene once in the executable and judges it afterwards from what it left
 * behind: console lines, the analytics file and one screenshot per moment in Shots. The scene
 * drives itself by frame number, so the test sends no input. Sampled pixels show which screen was
 * up, and whole-line counts show that each advertisement reported its outcome once. The colours
 * and coordinates assume the default 540 x 960 window, measured from the top left.
 */
using System.Globalization;
using Quillmoor.Tallowmere.Core;

namespace Desktop.Tests;

/// <summary>
/// The platform services in the real window: the services scene boots the game, then plays a rewarded
/// video closed early and one watched to the end, an interstitial, the settings pop-up with sound off,
/// the privacy settings and the rate-us prompt, pictured at the moments of its timeline.
/// </summary>
public sealed class ServicesWindowTests : IDisposable
{
    /// <summary>
    /// Reference colours for the pixel checks, compared with a tolerance; a change to the drawn
    /// palette has to be repeated here.
    /// </summary>
    private static readonly (int R, int G, int B) Ink = (0x1B, 0x1B, 0x2F);
    private static readonly (int R, int G, int B) Accent = (0xFF, 0xD2, 0x3F);
    private static readonly (int R, int G, int B) Primary = (0xFF, 0x9F, 0x1C);
    private static readonly (int R, int G, int B) Secondary = (0x2E, 0xC4, 0xB6);
    private static readonly (int R, int G, int B) White = (255, 255, 255);

    /// <summary>
    /// Each frame here becomes a --screenshot-at pair and a picture named by Shot, so a moment must
    /// be listed before an assertion can open its file.
    /// </summary>
    private static readonly int[] Shots =
    [
        ServicesShowcase.REWARDED_MID, ServicesShowcase.AFTER_EARLY_CLOSE, ServicesShowcase.REWARD_EARNED_SHOT,
        ServicesShowcase.INTERSTITIAL_WAITING, ServicesShowcase.INTERSTITIAL_CLOSABLE, ServicesShowcase.SETTINGS_SHOT, ServicesShowcase.PRIVACY_SHOT,
        ServicesShowcase.RATE_US_SHOT,
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tallowmere-services-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void EveryServiceScreenShowsInTurnAndEachAdvertisementReportsOnce()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        // The fixed step of a sixtieth of a second ties frame numbers to game time, so each
        // picture shows the same moment however slowly the machine draws.
        var args = new List<string> { "--scene", ServicesShowcase.NAME, "--dev", "--data-dir", Path.Combine(_folder, "data"), "--frames", ServicesShowcase.END.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.016666668" };
        foreach (var frame in Shots)
        {
            args.Add("--screenshot-at");
            args.Add(string.Create(CultureInfo.InvariantCulture, $"{frame}:{Shot(frame)}"));
        }

        var result = GameProcess.Run(display.Display, args.ToArray());

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; errors: {result.Errors}");
        Assert.Contains("[MAds]: Rewarded Ads is ready: True", result.Output);
        // Counted rather than searched for, because a callback that fires twice must fail the test
        // as well as one that never fires.
        Assert.Equal(1, Count(result.Output, "[ServicesShowcase]: MoneyX3 reported false: closed early"));
        Assert.Equal(1, Count(result.Output, "[ServicesShowcase]: MoneyX3 reported true: reward due"));
        Assert.Equal(1, Count(result.Output, "[ServicesShowcase]: LevelCompleteContinue: over"));
        Assert.Contains("\"kind\":\"initialize\"", File.ReadAllText(Path.Combine(_folder, "data", "analytics.jsonl")));

        using (var mid = new Screenshot(Shot(ServicesShowcase.REWARDED_MID)))
        {
            AssertNear(White, mid[60, 740], "rewarded card");
            AssertNear(Secondary, mid[100, 694], "the bar's watched part");
            // Same row as the sample above but further right: midway through the video the bar is
            // filled at x = 100 and not yet at x = 440. The picture of the finished video expects
            // x = 440 to be filled.
            Assert.NotEqual(Secondary, mid[440, 694]);
        }

        using (var closed = new Screenshot(Shot(ServicesShowcase.AFTER_EARLY_CLOSE)))
        {
            // The booted game's own screen again, with the banner along the bottom.
            Assert.Equal((540, 960), (closed.Width, closed.Height));
            // The pixel that was white on the rewarded card must have changed, which shows the
            // card is gone.
            Assert.NotEqual(White, closed[60, 740]);
            AssertNear(Ink, closed[8, 950], "banner strip");
            AssertNear(Accent, closed[36, 912], "banner's AD tag");
        }

        using (var earned = new Screenshot(Shot(ServicesShowcase.REWARD_EARNED_SHOT)))
        {
            AssertNear(Secondary, earned[440, 694], "the bar at the end");
            // Text is checked by counting pixels in a box, since a single sample could fall
            // between letters or on a blended edge.
            Assert.True(CountNear(earned, Primary, 60, 600, 480, 660) > 200, "No \"REWARD EARNED\" in the primary colour.");
        }

        using (var waiting = new Screenshot(Shot(ServicesShowcase.INTERSTITIAL_WAITING)))
        using (var closable = new Screenshot(Shot(ServicesShowcase.INTERSTITIAL_CLOSABLE)))
        {
            AssertNear(White, waiting[60, 740], "interstitial card");
            // Both pictures are searched in the same 50 x 50 box, 2500 pixels. Fewer than 20
            // matches allows for strays, while more than 200 takes a drawn button.
            Assert.True(CountNear(waiting, Secondary, 455, 185, 505, 235) < 20, "The close button shows before its delay.");
            Assert.True(CountNear(closable, Secondary, 455, 185, 505, 235) > 200, "No close button after the delay.");
        }

        using (var settings = new Screenshot(Shot(ServicesShowcase.SETTINGS_SHOT)))
        {
            // Sound is off: its icon sinks into the face; vibration is on: its icon is white.
            AssertNear(White, settings[70, 740], "settings panel");
            // The two icons are searched in boxes of equal size, 115 x 100, so the difference in
            // white comes from their tint and not from the area.
            Assert.True(CountNear(settings, White, 120, 305, 235, 405) < 10, "The sound icon is not in the disabled tint.");
            Assert.True(CountNear(settings, White, 310, 305, 425, 405) > 100, "The vibration icon is not in the enabled tint.");
        }

        using (var privacy = new Screenshot(Shot(ServicesShowcase.PRIVACY_SHOT)))
        {
            AssertNear(Primary, privacy[100, 475], "personalised ads button");
        }

        using var rateUs = new Screenshot(Shot(ServicesShowcase.RATE_US_SHOT));
        Assert.True(CountNear(rateUs, Accent, 110, 380, 430, 435) > 500, "No stars on the rate-us prompt.");
    }

    public void Dispose()
    {
        try
        {
            // When the run was skipped the folder was never made; the DirectoryNotFoundException
            // this raises is an IOException, so the catch below covers it.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder, or none at all when the run was skipped, is harmless.
        }
    }

    /// <summary>
    /// Compares whole lines, so extra text on a line makes it not count; a trailing carriage return
    /// is cut off so Windows line ends match too.
    /// </summary>
    private static int Count(string text, string line) => text.Split('\n').Count(l => l.TrimEnd('\r') == line);

    /// <summary>Pixels within 12 of <paramref name="colour"/> in a rectangle (from the top left).</summary>
    private static int CountNear(Screenshot shot, (int R, int G, int B) colour, int left, int top, int right, int bottom)
    {
        var count = 0;
        // The right and bottom edges are exclusive: 455 to 505 covers 50 columns.
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var p = shot[x, y];
                count += Math.Abs(p.R - colour.R) <= 12 && Math.Abs(p.G - colour.G) <= 12 && Math.Abs(p.B - colour.B) <= 12 ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Allows 10 per channel, each judged on its own, and names the sampled spot in the failure
    /// text.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 10 && Math.Abs(expected.G - actual.G) <= 10 && Math.Abs(expected.B - actual.B) <= 10,
            $"{what}: expected about {expected}, found {actual}.");

    /// <summary>
    /// Used both for the path given to the game and for reading the picture back, so the two cannot
    /// drift apart.
    /// </summary>
    private string Shot(int frame) => Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"frame-{frame}.png"));
}
