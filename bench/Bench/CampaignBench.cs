using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Bench;

/// <summary>
/// The campaign played headless by the round bot: every level of <c>LevelsConfig.Levels</c>, each in a freshly
/// booted game, up to <see cref="MAX_ATTEMPTS"/> attempts (a lost round takes no revive). One row per level,
/// the levels won, how much faster than real time the slowest level runs, how long an idle player lasts
/// against each enemy tuning, and a balance chart of attempts and simulated seconds per level.
/// </summary>
public sealed class CampaignBench : IBenchmark
{
    public const int MAX_ATTEMPTS = 5;
    public const string CHART = "campaign-balance.png";

    /// <summary>Plays only the listed levels (1-based, comma-separated), to replay a few while tuning them.</summary>
    public const string ONLY_VARIABLE = "CAMPAIGN_LEVELS";

    /// <summary>Simulated seconds before an attempt counts as lost (nobody won in time).</summary>
    private const float ROUND_LIMIT = 150f;

    /// <summary>What a level holds, by component type name, in the order the kind is told.</summary>
    private static readonly (string Type, string Kind)[] Features =
    [
        ("NinjaArmor", "armour"), ("RopeWithHostage", "hostage"), ("RopeWithPress", "press"), ("CircularSaw", "saw"),
        ("BoxingGlove", "glove"), ("Slicer", "slicer"), ("ExplosiveObject", "explosive"), ("BalloonSpawner", "balloons"),
        ("Cube", "cubes"), ("Lava", "lava"),
    ];

    public string Name => "campaign";

    public void Run(BenchReport report)
    {
        var results = new List<LevelResult>();
        var names = LevelNames();

        // The first round of a process pays for compiling the game's code; it is not the game's speed.
        Play(new LevelResult(0, names[0]), seed: -1);
        var only = Environment.GetEnvironmentVariable(ONLY_VARIABLE)?.Split(',').Select(int.Parse).ToHashSet();
        for (var index = 0; index < names.Count; index++)
        {
            if (only != null && !only.Contains(index + 1))
            {
                continue;
            }

            var result = new LevelResult(index, names[index]);
            while (result.Attempts < MAX_ATTEMPTS && !result.Won)
            {
                Play(result, seed: (index * 101) + result.Attempts);
            }

            results.Add(result);
            Console.Error.WriteLine($"campaign: {index + 1} {result.Name}: {result.Attempts} attempt(s), {(result.Won ? "won" : "lost")}, {result.SimulatedSeconds:0.0} s simulated, {result.WallSeconds:0.0} s wall");
            report.Add(Name, $"{index + 1,2} {result.Name} ({result.Kind}): {result.Attempts} attempt(s), {(result.Won ? "won" : "LOST")}",
                result.SimulatedSeconds, "s sim", "won", result.Won && result.Faults == 0);
        }

        var won = results.Count(r => r.Won);
        report.Add(Name, $"levels won (of {results.Count})", won, "", "all", won == results.Count);
        var faults = results.Sum(r => r.Faults);
        report.Add(Name, "errors, faults or NaN poses while playing", faults, "", "0", faults == 0);
        // The slowest level played again: its first attempt also paid for compiling the code its pieces run.
        var slowest = results.MinBy(r => r.Speed)!;
        var replay = new LevelResult(slowest.Index, slowest.Name);
        Play(replay, seed: slowest.Index * 101);
        report.Add(Name, $"speed versus real time, slowest level ({slowest.Name}, played again)", replay.Speed, "x", ">= 30", replay.Speed >= 30);

        var chart = Path.GetFullPath(CHART);
        BalanceChart.Save(results, chart);
        Console.WriteLine($"campaign: balance chart written to {chart}");
    }

    private static List<string> LevelNames()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        GameScenes.Register(host.Runtime);
        return ConfigAssets.Load<LevelsConfig>(nameof(LevelsConfig))!.Levels.Select(l => l.Name).ToList();
    }

    /// <summary>One attempt at a level with the bot, in a game booted for it.</summary>
    private void Play(LevelResult result, int seed)
    {
        using var host = CampaignRun.Boot(seed);
        var world = Managers.Resolve<MWorld>()!;
        var game = Managers.Resolve<MGame>()!;
        Managers.Resolve<MData>()!.Level.Value = result.Index;
        var load = world.LoadLevel(result.Index);
        var level = CampaignRun.Ready(host, load, world);
        result.Kind = KindOf(level);
        game.LaunchRound().Forget();
        host.RunUntil(() => game.RoundIsStarted.Value, 600);

        bool? outcome = null;
        using var finished = game.OnRoundFinished.Subscribe(victory => outcome = victory);
        using var revive = game.ReviveOffered.Subscribe(game, static (_, g) => g.FinalDefeat().Forget());
        new GameObject(nameof(RoundBot)).AddComponent<RoundBot>();
        var errorsBefore = host.Capture.Errors.Count();
        var frames = 0;
        var limit = (int)(ROUND_LIMIT / host.Options.FrameDelta);
        var start = Stopwatch.GetTimestamp();
        while (outcome == null && frames < limit)
        {
            host.Step();
            frames++;
        }

        result.WallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        result.Attempts++;
        result.SimulatedSeconds += frames * host.Options.FrameDelta;
        result.Won = outcome == true;
        // The round plays on a fresh copy of the level: its player, not the one loaded before the start.
        var nan = world.CurrentLevel.Value?.Player?.HipT is { } hip && !float.IsFinite(hip.position.X + hip.position.Y);
        result.Faults += host.Capture.Errors.Count() - errorsBefore + (nan ? 1 : 0);
    }

    /// <summary>The level's kind as a designer says it: type, enemies, bosses and what stands in the arena.</summary>
    private static string KindOf(LevelData level)
    {
        var parts = new List<string>();
        var bosses = level.AIs.Count(ai => ai.Type != AIType.Simple);
        if (bosses > 0)
        {
            parts.Add(level.AIs.Any(ai => ai.Type == AIType.BossGorynych) ? "Gorynych boss" : "boss");
        }

        var simple = level.AIs.Count - bosses;
        parts.Add(level.type switch
        {
            LevelType.Extra => "shots",
            LevelType.Balloons => "balloons",
            _ when simple > 1 => $"{simple} enemies",
            _ when simple == 1 => "duel",
            _ => "",
        });
        if (level.GetComponentsInChildren<Transform>(includeInactive: true).Any(t => t.name.Contains("Girl", StringComparison.Ordinal)))
        {
            parts.Add("girl");
        }

        var types = level.GetComponentsInChildren<Component>(includeInactive: true).Select(c => c.GetType().Name).ToHashSet();
        parts.AddRange(Features.Where(f => f.Kind != "balloons" && types.Any(t => t.StartsWith(f.Type, StringComparison.Ordinal))).Select(f => f.Kind));
        return string.Join(", ", parts.Where(p => p.Length > 0));
    }

    public sealed class LevelResult(int index, string name)
    {
        public int Index { get; } = index;

        public string Name { get; } = name;

        public string Kind { get; set; } = "";

        public int Attempts { get; set; }

        public bool Won { get; set; }

        public double SimulatedSeconds { get; set; }

        public double WallSeconds { get; set; }

        public int Faults { get; set; }

        /// <summary>Simulated seconds per wall second over every attempt.</summary>
        public double Speed => WallSeconds <= 0 ? double.PositiveInfinity : SimulatedSeconds / WallSeconds;
    }
}
