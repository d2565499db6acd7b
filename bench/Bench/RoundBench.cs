/*
 * Boots the game, raises everyone's health, loads the benchmark level, launches a round and lets a
 * bot play it. After a warm-up it steps the host frame by frame, taking time and bytes around each
 * frame and adding the physics world's LastCost whenever a step was taken. Frame figures are
 * divided by the number of frames and physics figures by the number of steps, so the two kinds of
 * row cannot be added together directly.
 */
using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;

namespace Bench;

/// <summary>
/// A round in full, headless: the player (played by the bot) against four enemies in a forty-block arena,
/// everyone made unkillable so the fight never ends. Measures the whole simulated frame and its bytes, and
/// splits the physics steps into the library's step, the drives, the sync, the write-back and the pairs.
/// </summary>
public sealed class RoundBench : IBenchmark
{
    /// <summary>
    /// The level is fetched from the asset registry under this name, so an asset so named must be
    /// registered before Run loads it.
    /// </summary>
    public const string LEVEL = "BenchRound";

    private const int WARMUP = 900;
    private const int FRAMES = 3600;

    public string Name => "round";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        host.RunUntil(() => AppCore.AppInitialized.Value, 600);
        var data = Managers.Resolve<MData>()!;
        data.TutorialCompleted.Value = true;
        // Done before the level is loaded, so that whatever reads the maximum health from then on
        // gets the raised value.
        MakeUnkillable(Managers.Resolve<MConfig>()!.Core);

        var world = Managers.Resolve<MWorld>()!;
        var game = Managers.Resolve<MGame>()!;
        world.LoadLevel(AssetRegistry.Current.Get<Template>(LEVEL)!).Forget();
        // The load is not awaited; the host is stepped until the flag is set, for at most 600
        // frames. The launch below is waited for in the same way.
        host.RunUntil(() => world.LevelLoaded.Value, 600);
        game.LaunchRound().Forget();
        host.RunUntil(() => game.RoundIsStarted.Value, 600);
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();

        host.Step(WARMUP);
        var physics = PhysicsWorld.Current;
        long frameTicks = 0, allBytes = 0, stepTicks = 0, solverTicks = 0, solverBytes = 0, driveTicks = 0, syncTicks = 0, writeTicks = 0, messageTicks = 0;
        var steps = 0;
        // Throws made during warm-up are subtracted at the end.
        var throwsBefore = bot.Throws;
        GC.Collect();
        for (var i = 0; i < FRAMES; i++)
        {
            // The change in this count tells whether the frame ran a physics step; without one,
            // LastCost would still describe an earlier step and be counted twice.
            var stepsBefore = physics.StepCount;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            frameTicks += Stopwatch.GetTimestamp() - start;
            allBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            var taken = physics.StepCount - stepsBefore;
            if (taken > 0)
            {
                // A frame takes at most one step at 60 frames a second; a catch-up is counted as its last step.
                var cost = physics.LastCost;
                steps += taken;
                // LastCost covers one step, so it is multiplied by the steps taken: two steps with
                // a last cost of 40 ticks count as 80.
                stepTicks += (cost.SolverTicks + cost.LayerTicks) * taken;
                solverTicks += cost.SolverTicks * taken;
                solverBytes += cost.SolverBytes * taken;
                driveTicks += cost.DriveTicks * taken;
                syncTicks += cost.SyncTicks * taken;
                writeTicks += cost.WriteBackTicks * taken;
                messageTicks += cost.MessageTicks * taken;
            }
        }

        double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / FRAMES;
        // Same conversion to milliseconds as above, but per physics step. For example, 3,600 ms
        // over 3,600 frames and 3,000 steps is 1 ms a frame and 1.2 ms a step. With no steps it
        // gives 0 and avoids dividing by zero.
        double PerStep(long ticks) => steps == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / steps;
        var frameMs = PerFrame(frameTicks);
        var stepMs = PerStep(stepTicks);
        // Everything allocated on this thread during the frames, less what the physics library's
        // step allocated.
        var ourBytes = (double)(allBytes - solverBytes) / FRAMES;
        report.Add(Name, "simulated frame (player + 4 enemies, 40 blocks)", frameMs, "ms", "<= 0.25", frameMs <= 0.25);
        report.Add(Name, "bytes per frame from our code", ourBytes, "B", "0", ourBytes == 0);
        report.Add(Name, "bytes per frame, physics library", (double)solverBytes / FRAMES, "B");
        report.Add(Name, "physics step", stepMs, "ms", "<= 0.5", stepMs <= 0.5);
        report.Add(Name, "  library step (2 sub-steps)", PerStep(solverTicks), "ms");
        report.Add(Name, "  joint drives", PerStep(driveTicks), "ms");
        report.Add(Name, "  transform sync and fixtures", PerStep(syncTicks), "ms");
        report.Add(Name, "  write-back", PerStep(writeTicks), "ms");
        report.Add(Name, "  pairs and messages", PerStep(messageTicks), "ms");
        report.Add(Name, "physics steps per frame", (double)steps / FRAMES, "");
        // Uses the step time per frame, not stepMs, because both sides of the subtraction must be
        // per frame.
        report.Add(Name, "rest of the frame (hooks, kunai queries, UI, tweens)", frameMs - (PerFrame(stepTicks)), "ms");
        // Shows that the bot was really fighting; a count of zero would mean the figures describe
        // an idle round.
        report.Add(Name, "bot throws while measured", bot.Throws - throwsBefore, "");
        report.Add(Name, "awake bodies at the end", physics.Bodies.Count(b => b.Rigidbody is { } rb && !rb.IsSleeping()), "");
    }

    /// <summary>Hits still land, flash and push, but nobody's health runs out.</summary>
    private static void MakeUnkillable(CoreConfig core)
    {
        core.maxHp = 1e9f;
        foreach (var name in new[] { "AIConfigEasy", "AIConfigMedium", "AIConfigHard" })
        {
            // A config that does not load is skipped, and its enemies keep their usual health.
            if (ConfigAssets.Load<AIConfig>(name) is { } ai)
            {
                ai.maxHp = 1e9f;
            }
        }
    }
}
