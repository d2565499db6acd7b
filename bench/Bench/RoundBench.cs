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
/// everyone made unkillable so the fight never ends; then a duel on a busy hazard level. Measures the whole simulated frame and its bytes, and
/// splits the physics steps into the library's step, the drives, the sync, the write-back and the pairs.
/// </summary>
public sealed class RoundBench : IBenchmark
{
    public const string LEVEL = "BenchRound";

    /// <summary>A duel among a glove, a saw, two ropes and rising balloons (a balloon level: nobody dies).</summary>
    public const string HAZARDS_LEVEL = "BenchHazards";

    private const int WARMUP = 900;
    private const int FRAMES = 3600;

    public string Name => "round";

    public void Run(BenchReport report)
    {
        var duel = Play(LEVEL);
        double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / FRAMES;
        double PerStep(long ticks) => duel.Steps == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / duel.Steps;
        var frameMs = PerFrame(duel.FrameTicks);
        var stepMs = PerStep(duel.StepTicks);
        var ourBytes = (double)(duel.AllBytes - duel.SolverBytes) / FRAMES;
        report.Add(Name, "simulated frame (player + 4 enemies, 40 blocks)", frameMs, "ms", "<= 0.25", frameMs <= 0.25);
        report.Add(Name, "bytes per frame from our code", ourBytes, "B", "0", ourBytes == 0);
        report.Add(Name, "bytes per frame, physics library", (double)duel.SolverBytes / FRAMES, "B");
        report.Add(Name, "physics step", stepMs, "ms", "<= 0.5", stepMs <= 0.5);
        report.Add(Name, "  library step (2 sub-steps)", PerStep(duel.SolverTicks), "ms");
        report.Add(Name, "  joint drives", PerStep(duel.DriveTicks), "ms");
        report.Add(Name, "  transform sync and fixtures", PerStep(duel.SyncTicks), "ms");
        report.Add(Name, "  write-back", PerStep(duel.WriteTicks), "ms");
        report.Add(Name, "  pairs and messages", PerStep(duel.MessageTicks), "ms");
        report.Add(Name, "physics steps per frame", (double)duel.Steps / FRAMES, "");
        report.Add(Name, "rest of the frame (hooks, kunai queries, UI, tweens)", frameMs - PerFrame(duel.StepTicks), "ms");
        report.Add(Name, "bot throws while measured", duel.Throws, "");
        report.Add(Name, "awake bodies at the end", duel.AwakeBodies, "");

        var busy = Play(HAZARDS_LEVEL);
        var busyMs = PerFrame(busy.FrameTicks);
        var busyBytes = (double)(busy.AllBytes - busy.SolverBytes) / FRAMES;
        report.Add(Name, "simulated frame (hazards: glove, saw, two ropes, balloons)", busyMs, "ms", "<= the 4-enemy frame", busyMs <= frameMs);
        report.Add(Name, "  bytes per frame from our code", busyBytes, "B", "0", busyBytes == 0);
        report.Add(Name, "  bot throws while measured", busy.Throws, "");
    }

    /// <summary>Boots, loads <paramref name="level"/>, lets the bot play it and measures <see cref="FRAMES"/> frames after a warm-up.</summary>
    private static Figures Play(string level)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        host.RunUntil(() => AppCore.AppInitialized.Value, 600);
        var data = Managers.Resolve<MData>()!;
        data.TutorialCompleted.Value = true;
        MakeUnkillable(Managers.Resolve<MConfig>()!.Core);

        var world = Managers.Resolve<MWorld>()!;
        var game = Managers.Resolve<MGame>()!;
        world.LoadLevel(AssetRegistry.Current.Get<Template>(level)!).Forget();
        host.RunUntil(() => world.LevelLoaded.Value, 600);
        game.LaunchRound().Forget();
        host.RunUntil(() => game.RoundIsStarted.Value, 600);
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();

        host.Step(WARMUP);
        var physics = PhysicsWorld.Current;
        var f = new Figures();
        var throwsBefore = bot.Throws;
        GC.Collect();
        for (var i = 0; i < FRAMES; i++)
        {
            var stepsBefore = physics.StepCount;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            f.FrameTicks += Stopwatch.GetTimestamp() - start;
            f.AllBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            var taken = physics.StepCount - stepsBefore;
            if (taken > 0)
            {
                // A frame takes at most one step at 60 frames a second; a catch-up is counted as its last step.
                var cost = physics.LastCost;
                f.Steps += taken;
                f.StepTicks += (cost.SolverTicks + cost.LayerTicks) * taken;
                f.SolverTicks += cost.SolverTicks * taken;
                f.SolverBytes += cost.SolverBytes * taken;
                f.DriveTicks += cost.DriveTicks * taken;
                f.SyncTicks += cost.SyncTicks * taken;
                f.WriteTicks += cost.WriteBackTicks * taken;
                f.MessageTicks += cost.MessageTicks * taken;
            }
        }

        f.Throws = bot.Throws - throwsBefore;
        f.AwakeBodies = physics.Bodies.Count(b => b.Rigidbody is { } rb && !rb.IsSleeping());
        return f;
    }

    /// <summary>Hits still land, flash and push, but nobody's health runs out.</summary>
    private static void MakeUnkillable(CoreConfig core)
    {
        core.maxHp = 1e9f;
        foreach (var name in new[] { "AIConfigEasy", "AIConfigMedium", "AIConfigHard" })
        {
            if (ConfigAssets.Load<AIConfig>(name) is { } ai)
            {
                ai.maxHp = 1e9f;
            }
        }
    }

    /// <summary>What one measured run adds up.</summary>
    private sealed class Figures
    {
        public long FrameTicks;
        public long AllBytes;
        public long StepTicks;
        public long SolverTicks;
        public long SolverBytes;
        public long DriveTicks;
        public long SyncTicks;
        public long WriteTicks;
        public long MessageTicks;
        public int Steps;
        public int Throws;
        public int AwakeBodies;
    }
}
