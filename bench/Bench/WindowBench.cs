/*
 * Launches the built desktop game as child processes and turns the text they print into report
 * rows. Run checks that the build and the virtual display tool exist, then for each window size
 * starts menu runs, autoplay runs and a blank window one after another, and last a single renderer
 * comparison. Each child's output comes back as one string that the regular expressions at the
 * bottom search, so the printed formats are a contract with the desktop executable. Missing
 * figures become failed rows; a missing prerequisite gives one skipped row.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Real frames in the desktop window under a virtual display (software GL), at 540 x 960 and 1080 x 1920:
/// the menu and the duel frame from the game's own frame timer (the quickest of a few runs' medians), the renderer against raw raylib
/// (<c>--bench</c>), and the game's peak resident memory over 5,000 autoplay frames against an empty window
/// opened the same way. The desktop executable is a child process: this project never sees raylib.
/// </summary>
public sealed partial class WindowBench : IBenchmark
{
    /// <summary>
    /// The virtual screen is larger than both entries in Sizes; a larger window size needs a larger
    /// screen here too.
    /// </summary>
    private const string DISPLAY_SCREEN = "-screen 0 1200x2000x24";
    private const string FIXED_DELTA = "0.0166667";
    private const int MENU_FRAMES = 600;
    private const int AUTOPLAY_FRAMES = 5_000;

    // The machine's other load only ever slows a run down: the quickest of a few runs is the closest to the frame's own cost.
    private const int MENU_RUNS = 3;
    private const int AUTOPLAY_RUNS = 2;
    private const double MEMORY_RATIO = 1.25;
    private const double RENDERER_RATIO = 1.25;

    /// <summary>
    /// FrameMs is the limit for the median frame at that size. Width and height also select the row
    /// in the --bench output, so a size without a row there is reported as failed.
    /// </summary>
    private static readonly (int Width, int Height, double FrameMs)[] Sizes = { (540, 960, 8.0), (1080, 1920, 16.0) };

    public string Name => "window";

    public void Run(BenchReport report)
    {
        var game = FindGame();
        if (game == null || !OnPath("xvfb-run"))
        {
            var why = game == null ? "the desktop build is missing (dotnet build src/Desktop -c Release)" : "no virtual display (apt-get install xvfb)";
            Console.WriteLine($"window: skipped, {why}.");
            // The verdict is null here, whereas rows for missing figures pass false.
            report.Add(Name, $"skipped: {why}", double.NaN, "", "", null);
            return;
        }

        foreach (var (width, height, frameMs) in Sizes)
        {
            var size = $"{width}x{height}";
            var menus = Enumerable.Range(0, MENU_RUNS).Select(_ => Run(game, "--size", size, "--frames", Count(MENU_FRAMES), "--fixed-dt", FIXED_DELTA, "--frame-times")).ToList();
            // ToList launches the runs here, once: the list is read twice below, and a lazy
            // sequence would start the game again on the second read.
            var played = Enumerable.Range(0, AUTOPLAY_RUNS).Select(_ => Run(game, "--size", size, "--frames", Count(AUTOPLAY_FRAMES), "--fixed-dt", FIXED_DELTA, "--frame-times", "--autoplay")).ToList();
            var blank = Run(game, "--blank-window", "--size", size, "--frames", Count(AUTOPLAY_FRAMES));
            AddFrame(report, $"menu frame at {size}", Best(menus, "UIWMain"), frameMs);
            AddFrame(report, $"duel frame at {size}", Best(played, "UIWGameplay"), frameMs);

            // Memory takes the worst run, unlike the frame times, which take the quickest. Max
            // ranks NaN lowest, so a run without a figure counts only if none has one; the ratio
            // is then NaN and the comparison fails. For example, 250 MB against 200 MB gives 1.25,
            // which still passes.
            var gameMb = played.Max(output => Value(output, PeakMemory()));
            var blankMb = Value(blank, PeakMemory());
            var ratio = gameMb / blankMb;
            report.Add(
                Name,
                string.Create(CultureInfo.InvariantCulture, $"peak RSS at {size}, {AUTOPLAY_FRAMES} autoplay frames vs a blank window ({gameMb:0.0} vs {blankMb:0.0} MB)"),
                ratio,
                "×",
                $"<= {MEMORY_RATIO.ToString(CultureInfo.InvariantCulture)}",
                ratio <= MEMORY_RATIO);
        }

        // One run covers both sizes; the loop below picks each size's row out of the same text.
        var bench = Run(game, "--bench");
        foreach (var (width, height, _) in Sizes)
        {
            var row = BenchLine().Matches(bench).FirstOrDefault(m => m.Groups["size"].Value == $"{width}x{height}");
            if (row == null)
            {
                report.Add(Name, $"renderer vs raw raylib at {width}x{height}: no figures ({FirstLine(bench)})", double.NaN, "×", $"<= {RENDERER_RATIO.ToString(CultureInfo.InvariantCulture)}", false);
                continue;
            }

            var ours = Number(row.Groups["ours"].Value);
            var raw = Number(row.Groups["raw"].Value);
            var bytes = Number(row.Groups["bytes"].Value);
            report.Add(Name, string.Create(CultureInfo.InvariantCulture, $"renderer vs raw raylib at {width}x{height} ({ours:0.00} vs {raw:0.00} ms)"), ours / raw, "×", $"<= {RENDERER_RATIO.ToString(CultureInfo.InvariantCulture)}", ours / raw <= RENDERER_RATIO);
            report.Add(Name, $"renderer allocated per frame at {width}x{height}", bytes, "B", "0", bytes == 0);
        }
    }

    private void AddFrame(BenchReport report, string what, (double Update, double Draw, double Frame)? figures, double target)
    {
        var limit = $"<= {target.ToString(CultureInfo.InvariantCulture)}";
        // Null means no run printed a line for this screen. Best drops such runs, so one run that
        // reached the screen is enough. Only the whole-frame median is judged; update and draw
        // appear just in the label.
        if (figures is not { } f)
        {
            report.Add(Name, $"{what}: the screen was never shown", double.NaN, "ms", limit, false);
            return;
        }

        report.Add(Name, string.Create(CultureInfo.InvariantCulture, $"{what}, median (update {f.Update:0.00} + draw {f.Draw:0.00})"), f.Frame, "ms", limit, f.Frame <= target);
    }

    /// <summary>The run whose median frame on the screen was the quickest.</summary>
    private static (double Update, double Draw, double Frame)? Best(IEnumerable<string> outputs, string screen) =>
        outputs.Select(output => Screen(output, screen)).Where(f => f != null).OrderBy(f => f!.Value.Frame).FirstOrDefault();

    /// <summary>The update, draw and whole-frame medians the frame timer printed for a screen.</summary>
    private static (double Update, double Draw, double Frame)? Screen(string output, string screen)
    {
        var line = ScreenLine().Matches(output).FirstOrDefault(m => m.Groups["screen"].Value == screen);
        return line == null ? null : (Number(line.Groups["update"].Value), Number(line.Groups["draw"].Value), Number(line.Groups["frame"].Value));
    }

    /// <summary>
    /// NaN stands for a missing figure: it carries through the division and makes every &lt;= test
    /// false.
    /// </summary>
    private static double Value(string output, Regex pattern) =>
        pattern.Match(output) is { Success: true } m ? Number(m.Groups[1].Value) : double.NaN;

    /// <summary>
    /// The invariant culture keeps the point as decimal separator whatever the machine's locale.
    /// </summary>
    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "no output";

    /// <summary>Runs the game under its own virtual display with a fresh data folder; its whole output.</summary>
    private static string Run(string game, params string[] args)
    {
        // Every run in this process uses the same path, so the runs must stay sequential, and the
        // deletion in the finally block is what gives the next one a fresh folder.
        var data = Path.Combine(Path.GetTempPath(), $"tallowmere-window-bench-{Environment.ProcessId}");
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Order matters: xvfb-run's own options come first (-a picks a free display number, -s
        // passes the screen settings to the server), then the host and the game's dll, then the
        // game's arguments.
        foreach (var arg in new[] { "-a", "-s", DISPLAY_SCREEN, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", game, "--data-dir", data })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Read one after the other, a child that filled the error pipe would block and
            // neither side would go on.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output + errors.GetAwaiter().GetResult();
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>The desktop executable built in this bench's configuration, found from the repository root.</summary>
    private static string? FindGame()
    {
        var configuration = typeof(WindowBench).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release";
        // Climbs from the binaries to the first folder holding the solution file. The search ends
        // there, even when the build is missing.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tallowmere.sln")))
            {
                var game = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "Tallowmere.dll");
                return File.Exists(game) ? game : null;
            }
        }

        return null;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>
    /// Multiline lets ^ match at each line start. "frame-times screen=UIWMain frames=600
    /// update-ms=1.20 draw-ms=2.30 frame-ms=3.60" yields UIWMain, 1.20, 2.30 and 3.60.
    /// </summary>
    [GeneratedRegex(@"^frame-times screen=(?<screen>\S+) frames=\d+ update-ms=(?<update>[\d.]+) draw-ms=(?<draw>[\d.]+) frame-ms=(?<frame>[\d.]+)", RegexOptions.Multiline)]
    private static partial Regex ScreenLine();

    [GeneratedRegex(@"peak-rss-mb=([\d.]+)")]
    private static partial Regex PeakMemory();

    /// <summary>
    /// The fourth column must be present but is not captured: "540x960 2.50 2.00 7.00 0" yields
    /// ours 2.50, raw 2.00 and bytes 0.
    /// </summary>
    [GeneratedRegex(@"^(?<size>\d+x\d+)\s+(?<ours>[\d.]+)\s+(?<raw>[\d.]+)\s+[\d.]+\s+(?<bytes>[\d.]+)", RegexOptions.Multiline)]
    private static partial Regex BenchLine();
}
