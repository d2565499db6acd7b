/*
 * Plays a recorded replay under a scripted set of key presses, then checks the step back in two
 * ways. The step numbers the game prints, picked out by the regex, must fall with each press, and
 * screenshots compared by Differing must show the earlier picture again. Each screenshot is
 * scheduled some frames after the key whose effect it records, so keys and shots must be moved
 * together.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The replay window's step back, pressed by the command line's key script and seen in its screenshots.</summary>
public sealed partial class ReplayWindowTests : IDisposable
{
    private readonly string _shots = Path.Combine(Path.GetTempPath(), "tallowmere-replay-shots-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_shots))
        {
            Directory.Delete(_shots, recursive: true);
        }
    }

    [Fact]
    public void LeftWhilePausedGoesBackToTheStepBeforeAndShowsItAsItWas()
    {
        using var display = new VirtualDisplay();
        if (display.SkipReason != null)
        {
            Assert.Skip(display.SkipReason);
        }

        Directory.CreateDirectory(_shots);
        string Shot(string name) => Path.Combine(_shots, name + ".png");
        // Space pauses at frame 130 and the shot at 140 is the reference; right at 150 changes the
        // picture, left at 170 should restore it. The second left, at 180, has no shot and only
        // supplies another printed step number.
        var result = GameProcess.Run(
            display.Display,
            "--dev",
            "--replay",
            Path.Combine(Here(), "..", "Game.Tests", "Gameplay", "Replays", "Corpus", "saws-win.replay"),
            "--frames", "200",
            "--fixed-dt", "0.0166667",
            "--key-at", "130:space",
            "--screenshot-at", $"140:{Shot("paused")}",
            "--key-at", "150:right",
            "--screenshot-at", $"160:{Shot("forward")}",
            "--key-at", "170:left",
            "--screenshot-at", $"175:{Shot("back")}",
            "--key-at", "180:left",
            "--key-at", "190:right");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}; errors: {result.Errors}");
        var backs = SteppedBack().Matches(result.Output).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(2, backs.Length);
        Assert.True(backs[0] > 0 && backs[1] < backs[0], $"Stepped back to steps {string.Join(", ", backs)}: each ← should go to an earlier step.");

        // The step back shows the frame the pause showed; only look-only sparkles may differ.
        using var paused = new Screenshot(Shot("paused"));
        using var forward = new Screenshot(Shot("forward"));
        using var back = new Screenshot(Shot("back"));
        var same = Differing(paused, back);
        var moved = Differing(paused, forward);
        Assert.True(same < 0.02, $"{same:P1} of the picture differs from the paused step's after stepping back to it.");
        // The bound is relative, so a picture that never changes fails too: 0 is not more than 2 *
        // 0.
        Assert.True(moved > 2 * same, $"One step forward changes only {moved:P1} of the picture, no more than stepping back ({same:P1}).");
    }

    /// <summary>The share of sampled pixels whose colour clearly differs between two pictures of one size.</summary>
    private static double Differing(Screenshot a, Screenshot b)
    {
        // Both pictures are indexed with the first one's bounds, so their sizes must match.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int samples = 0, differing = 0;
        for (var y = 0; y < a.Height; y += 3)
        {
            for (var x = 0; x < a.Width; x += 3)
            {
                var (p, q) = (a[x, y], b[x, y]);
                samples++;
                // The channel differences are summed: 20 + 20 + 20 = 60 still counts as equal, 21
                // + 20 + 20 = 61 as different.
                differing += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60 ? 1 : 0;
            }
        }

        return (double)differing / samples;
    }

    [GeneratedRegex(@"Replay stepped back to step (\d+)")]
    private static partial Regex SteppedBack();

    /// <summary>
    /// The compiler fills in the calling source file's path, so call it without an argument; the
    /// replay is then found relative to the source tree, not the build output.
    /// </summary>
    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
