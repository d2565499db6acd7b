/*
 * Boots the game, picks the level file with the most bytes, and loads and clears it RUNS times,
 * timing each half separately. It then loads the level once more and measures steady frames with
 * the camera following. The timings rely on LoadLevel finishing before it returns, which the loop
 * checks on every run.
 */
using System.Diagnostics;
using Engine;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Levels;

namespace Bench;

/// <summary>
/// The world, headless in the booted game: loading and clearing the largest shipped level, and a steady
/// frame with the arena up and the camera following two points of it.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const int RUNS = 30;

    public string Name => "level";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        host.RunUntil(() => AppCore.AppInitialized.Value, 600);
        host.StepSeconds(2f);
        var world = Managers.Resolve<MWorld>()!;
        var largest = Directory.GetFiles(LevelFiles.Folder, "*.json").MaxBy(f => new FileInfo(f).Length)!;
        // The asset is looked up by the file's name without its extension, so the two names must
        // agree.
        var level = host.Runtime.Assets.Get<Template>(Path.GetFileNameWithoutExtension(largest))!;

        var loads = new List<double>(RUNS);
        var clears = new List<double>(RUNS);
        for (var run = 0; run < RUNS; run++)
        {
            var started = Stopwatch.GetTimestamp();
            var load = world.LoadLevel(level);
            loads.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // The clock stopped when the call returned. A load still running, or one that failed,
            // would give a time that is too short, so the benchmark stops here.
            if (!load.IsCompletedSuccessfully)
            {
                throw new InvalidOperationException($"Loading '{level.Name}' did not complete at once.");
            }

            host.Step();
            started = Stopwatch.GetTimestamp();
            world.ClearLevel();
            // This frame is timed with the clear, so any work the clear leaves to the next frame
            // is counted.
            host.Step();
            clears.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        // The last run ended with a clear, so the level has to be loaded again before its root is
        // read below.
        world.LoadLevel(level);
        var root = world.CurrentLevel.Value!.transform;
        var camera = Managers.Resolve<MCamera>()!;
        // The camera gets two targets: the last child of Arena and the level's root.
        camera.Follow([root.Find("Arena")!.GetChild(root.Find("Arena")!.childCount - 1), root]);
        var (micros, bytes) = Measure.Steady(() => host.Step(), 120, 1200);

        // After sorting, index 15 of 30 is the upper middle run and the last is the slowest.
        loads.Sort();
        clears.Sort();
        var file = Path.GetFileName(largest);
        report.Add(Name, $"load {file} (median)", loads[RUNS / 2], "ms", "≤ 20", loads[RUNS / 2] <= 20);
        report.Add(Name, $"load {file} (slowest)", loads[^1], "ms");
        report.Add(Name, $"clear {file}, with its frame (median)", clears[RUNS / 2], "ms", "≤ 20", clears[RUNS / 2] <= 20);
        report.Add(Name, "steady frame, arena up, camera following", micros, "µs");
        report.Add(Name, "steady frame allocations", bytes, "B/frame", "0", bytes == 0);
    }
}
