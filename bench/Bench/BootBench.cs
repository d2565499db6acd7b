using System.Diagnostics;
using Engine;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Bench;

/// <summary>
/// The game's start, headless: from loading the loading scene to the boot announcing it is initialized,
/// over a fresh store each run, then on to the main menu taking input once its fade has cleared. Loading
/// should cost far less than the fade that follows it.
/// </summary>
public sealed class BootBench : IBenchmark
{
    private const int RUNS = 20;
    private const int FRAME_CAP = 600;

    public string Name => "boot";

    public void Run(BenchReport report)
    {
        var millis = new List<double>(RUNS);
        var frames = new List<int>(RUNS);
        var toMenu = new List<double>(RUNS);
        for (var run = 0; run < RUNS; run++)
        {
            using var host = new HeadlessHost(new HeadlessOptions { Development = false });
            var started = Stopwatch.GetTimestamp();
            GameScenes.Register(host.Runtime);
            host.LoadScene(GameScenes.LOADING);
            host.RunUntil(() => AppCore.AppInitialized.Value, FRAME_CAP);
            millis.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            frames.Add(host.Frame);

            // Game time from the first frame until the menu is the window and nothing covers it.
            var ui = Managers.Resolve<UIManager>()!;
            host.RunUntil(() => ui.CurrentWindow.CurrentValue is UIWMain && ui.FadeAlpha <= 0f, FRAME_CAP);
            toMenu.Add(host.Frame * host.Options.FrameDelta);
        }

        millis.Sort();
        var median = millis[RUNS / 2];
        var worstFrames = frames.Max();
        report.Add(Name, "time to initialized (median)", median, "ms", "< 50", median < 50);
        report.Add(Name, "slowest run (the cold start)", millis[^1], "ms");
        report.Add(Name, "frames to initialized", worstFrames, "", "< 10 (the fade is 30)", worstFrames < 10);
        var menu = toMenu.Max();
        var budget = AppCore.FADE_OUT_DURATION + 0.2;
        report.Add(Name, "game seconds to an interactive main menu (slowest)", menu, "s", $"<= fade + 0.2 = {budget:0.0}", menu <= budget);
    }
}
