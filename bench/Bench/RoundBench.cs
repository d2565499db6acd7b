using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Gantry.Modules.Input;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Replays;
using R3;

namespace Bench;

/// <summary>
/// A round in full, headless: the player (played by the bot) against four enemies in a forty-block arena,
/// everyone made unkillable so the fight never ends; then a duel on a busy hazard level. Measures the whole simulated frame and its bytes, and
/// splits the physics steps into the library's step, the drives, the sync, the write-back and the pairs.
/// </summary>
public sealed class RoundBench : IBenchmark
{
    /// <summary>
    /// The level is fetched from the asset registry under this name, so an asset so named must be
    /// registered before Run loads it.
    /// </summary>
    public const string LEVEL = "BenchRound";

    /// <summary>A duel among a glove, a saw, two ropes, rising balloons and a cube wall (a balloon level: nobody dies).</summary>
    public const string HAZARDS_LEVEL = "BenchHazards";

    private const int WARMUP = 900;
    private const int FRAMES = 3600;

    private const float UNKILLABLE_HP = 1e6f;

    /// <summary>Each seed plays its own round; the figures are the median and the worst of them.</summary>
    private static readonly int[] Seeds = { 1, 2, 3, 4, 5 };

    public string Name => "round";

    public void Run(BenchReport report)
    {
        var runs = Seeds.Select(seed => Play(LEVEL, seed)).ToList();
        double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / FRAMES;
        var frames = runs.Select(r => PerFrame(r.FrameTicks)).ToList();
        var ours = runs.Select(r => (double)(r.AllBytes - r.SolverBytes) / FRAMES).ToList();
        var frameMs = CampaignRun.Median(frames.ToList());
        var ourBytes = CampaignRun.Median(ours.ToList());
        var seeds = $"seeds {Seeds[0]}-{Seeds[^1]}";
        report.Add(Name, $"simulated frame, player + 4 enemies ({seeds}): median", frameMs, "ms", "<= 0.25", frameMs <= 0.25);
        report.Add(Name, "  worst seed", frames.Max(), "ms");
        report.Add(Name, "bytes per frame from our code: median", ourBytes, "B", "0", ourBytes == 0);
        report.Add(Name, "  worst seed", ours.Max(), "B", "0", ours.Max() == 0);
        report.Add(Name, "bytes per frame, physics library: median", CampaignRun.Median(runs.Select(r => (double)r.SolverBytes / FRAMES).ToList()), "B");

        // The round records its replay all along; its buffers are sized before the round, never grown in it.
        var recorded = runs.Max(r => (double)r.RecordingBytes / FRAMES);
        report.Add(Name, "replay recording: bytes per frame, worst seed", recorded, "B", "0", recorded == 0 && runs.All(r => r.RecordedFrames == FRAMES));

        // The step's parts over every seed together.
        var steps = runs.Sum(r => r.Steps);
        double PerStep(Func<Figures, long> part) => steps == 0 ? 0 : runs.Sum(part) * 1000.0 / Stopwatch.Frequency / steps;
        var stepMs = PerStep(r => r.StepTicks);
        report.Add(Name, "physics step, all seeds", stepMs, "ms", "<= 0.5", stepMs <= 0.5);
        report.Add(Name, "  library step (2 sub-steps)", PerStep(r => r.SolverTicks), "ms");
        report.Add(Name, "  joint drives", PerStep(r => r.DriveTicks), "ms");
        report.Add(Name, "  transform sync and fixtures", PerStep(r => r.SyncTicks), "ms");
        report.Add(Name, "  write-back", PerStep(r => r.WriteTicks), "ms");
        report.Add(Name, "  pairs and messages", PerStep(r => r.MessageTicks), "ms");
        report.Add(Name, "physics steps per frame", (double)steps / FRAMES / runs.Count, "");
        report.Add(Name, "rest of the frame (hooks, kunai queries, UI, tweens)", runs.Sum(r => r.FrameTicks - r.StepTicks) * 1000.0 / Stopwatch.Frequency / FRAMES / runs.Count, "ms");

        // The round only counts if the player really played it: releases reached the game and kunai hit.
        var fewestReleases = runs.Min(r => r.Releases);
        var fewestHits = runs.Min(r => r.Hits);
        report.Add(Name, "releases the game saw, fewest of a seed", fewestReleases, "", "> 0", fewestReleases > 0);
        report.Add(Name, "bot throws, fewest of a seed", runs.Min(r => r.Throws), "");
        report.Add(Name, "enemy hits, fewest of a seed", fewestHits, "", "> 0", fewestHits > 0);
        report.Add(Name, "awake bodies at the end, most of a seed", runs.Max(r => r.AwakeBodies), "");

        var busy = Seeds.Select(seed => Play(HAZARDS_LEVEL, seed)).ToList();
        var busyMs = CampaignRun.Median(busy.Select(r => PerFrame(r.FrameTicks)).ToList());
        var busyBytes = busy.Select(r => (double)(r.AllBytes - r.SolverBytes) / FRAMES).ToList();
        report.Add(Name, "simulated frame (hazards: glove, saw, two ropes, balloons, cubes): median", busyMs, "ms", "<= the 4-enemy frame", busyMs <= frameMs);
        report.Add(Name, "  bytes per frame from our code: median", CampaignRun.Median(busyBytes.ToList()), "B", "0", busyBytes.Max() == 0);
        report.Add(Name, "  releases the game saw, fewest of a seed", busy.Min(r => r.Releases), "", "> 0", busy.Min(r => r.Releases) > 0);
        report.Add(Name, "  balloons hit, fewest of a seed", busy.Min(r => r.BalloonHits), "", "> 0", busy.Min(r => r.BalloonHits) > 0);
        var through = busy.Count(r => r.PlayedThrough);
        report.Add(Name, "  rounds still on after the measured frames", through, "", $"{busy.Count}", through == busy.Count);
    }

    /// <summary>Boots with <paramref name="seed"/>, loads <paramref name="level"/>, waits for the fighters, lets the bot play and measures <see cref="FRAMES"/> frames after a warm-up.</summary>
    private static Figures Play(string level, int seed)
    {
        using var host = CampaignRun.Boot(seed);
        MakeUnkillable(Managers.Resolve<MConfig>()!.Core);

        var world = Managers.Resolve<MWorld>()!;
        var game = Managers.Resolve<MGame>()!;
        var data = CampaignRun.Ready(host, world.LoadLevel(AssetRegistry.Current.Get<Template>(level)!), world);
        host.RunUntil(() => data.FightersSettled, 600);
        game.LaunchRound().Forget();
        host.RunUntil(() => game.RoundIsStarted.Value, 600);

        // The round plays a fresh copy of the level: its fighters are the ones to watch.
        data = world.CurrentLevel.Value!;
        var bot = new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        var f = new Figures();
        using var releases = Managers.Resolve<MInput>()!.OnHoldReleased.Subscribe(f, static (_, figures) => figures.Releases++);

        host.Step(WARMUP);
        var physics = PhysicsWorld.Current;
        f.Releases = 0;
        var throwsBefore = bot.Throws;
        var recording = game.Replays.Recording;
        var recordedBefore = recording?.FrameCount ?? 0;
        var buffersBefore = BufferBytes(recording);
        var enemyHp = EnemyHp(data);
        var balloonsBefore = data.Player!.BalloonHits.Value;
        GC.Collect();
        for (var i = 0; i < FRAMES; i++)
        {
            var stepsBefore = physics.StepCount;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var teleported = PhysicsBody.LibraryBytes;
            var start = Stopwatch.GetTimestamp();
            host.Step();
            f.FrameTicks += Stopwatch.GetTimestamp() - start;
            f.AllBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            f.SolverBytes += PhysicsBody.LibraryBytes - teleported;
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

            var hp = EnemyHp(data);
            if (hp < enemyHp)
            {
                f.Hits++;
            }

            enemyHp = hp;
        }

        f.Throws = bot.Throws - throwsBefore;
        f.PlayedThrough = game.RoundIsStarted.Value;
        f.BalloonHits = data.Player!.BalloonHits.Value - balloonsBefore;
        f.RecordedFrames = (recording?.FrameCount ?? 0) - recordedBefore;
        f.RecordingBytes = BufferBytes(recording) - buffersBefore;
        f.AwakeBodies = physics.Bodies.Count(b => b.Rigidbody is { } rb && !rb.IsSleeping());
        return f;
    }

    /// <summary>The room the recording's buffers hold, in bytes: what they grew by during the round is what recording allocated.</summary>
    private static long BufferBytes(Replay? replay) => replay == null ? 0 :
        (replay.Deltas.Length * sizeof(float)) + (replay.FrameEvents.Length * sizeof(int))
        + (replay.Events.Length * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<ReplayEvent>()) + (replay.StepHashes.Length * sizeof(uint));

    private static float EnemyHp(LevelData level)
    {
        var sum = 0f;
        foreach (var ai in level.AIs)
        {
            sum += ai.HP.Value;
        }

        return sum;
    }

    /// <summary>
    /// Hits still land, flash and push, but nobody's health runs out in a measured round. Not more: at 1e9 a
    /// hit of a few dozen points is below a float's step and the health never falls.
    /// </summary>
    private static void MakeUnkillable(CoreConfig core)
    {
        core.maxHp = UNKILLABLE_HP;
        foreach (var name in new[] { "AIConfigEasy", "AIConfigMedium", "AIConfigHard" })
        {
            if (ConfigAssets.Load<AIConfig>(name) is { } ai)
            {
                ai.maxHp = UNKILLABLE_HP;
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
        /// <summary>The library's bytes: its step, and the contacts it looks for where bodies are put.</summary>
        public long SolverBytes;
        public long DriveTicks;
        public long SyncTicks;
        public long WriteTicks;
        public long MessageTicks;
        public int Steps;
        public int Throws;
        public int Releases;
        public int Hits;
        public int AwakeBodies;
        public int BalloonHits;
        public bool PlayedThrough;
        public int RecordedFrames;
        public long RecordingBytes;
    }
}
