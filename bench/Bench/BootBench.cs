using System.Diagnostics;
using Engine;
using Quillmoor.Tallowmere.Core;

namespace Bench;

/// <summary>
/// The game's start, headless: from loading the loading scene to the boot announcing it is initialized,
/// over a fresh store each run. Loading should cost far less than the half-second fade that follows it.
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
        for (var run = 0; run < RUNS; run++)
        {
            using var host = new HeadlessHost(new HeadlessOptions { Development = false });
            var started = Stopwatch.GetTimestamp();
            GameScenes.Register(host.Runtime);
            host.LoadScene(GameScenes.LOADING);
            host.RunUntil(() => AppCore.AppInitialized.Value, FRAME_CAP);
            millis.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            frames.Add(host.Frame);
        }

        millis.Sort();
        var median = millis[RUNS / 2];
        var worstFrames = frames.Max();
        report.Add(Name, "time to initialized (median)", median, "ms", "< 50", median < 50);
        report.Add(Name, "slowest run (the cold start)", millis[^1], "ms");
        report.Add(Name, "frames to initialized", worstFrames, "", "< 10 (the fade is 30)", worstFrames < 10);
    }
}
