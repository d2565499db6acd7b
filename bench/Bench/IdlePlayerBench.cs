using Engine;
using Engine.Assets;
using Engine.Tasks;
using Gantry.Core.ManagersCore;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;

namespace Bench;

/// <summary>
/// How long a player who never touches the screen lasts against one enemy of each tuning, in the first duel
/// arena: the pressure each tuning puts on a new player, measured in simulated seconds.
/// </summary>
public sealed class IdlePlayerBench : IBenchmark
{
    /// <summary>Seconds an idle player is left alone with one enemy before the probe gives up.</summary>
    private const float IDLE_LIMIT = 120f;

    private const int IDLE_RUNS = 9;
    private const string IDLE_LEVEL = "Ledges";

    private static readonly string[] Tunings = ["AIConfigEasy", "AIConfigMedium", "AIConfigHard"];

    public string Name => "idle-player";

    public void Run(BenchReport report)
    {
        foreach (var tuning in Tunings)
        {
            var (hit, death) = Idle(tuning);
            report.Add(Name, $"vs one {tuning}: first hit, median of {IDLE_RUNS}", hit, "s sim");
            report.Add(Name, $"vs one {tuning}: death, median of {IDLE_RUNS}", death, "s sim");
        }
    }

    /// <summary>The median seconds to the first hit and to death of a player who never touches the screen.</summary>
    private static (double Hit, double Death) Idle(string tuning)
    {
        var hits = new List<double>();
        var deaths = new List<double>();
        for (var run = 0; run < IDLE_RUNS; run++)
        {
            using var host = CampaignRun.Boot(1000 + run);
            var world = Managers.Resolve<MWorld>()!;
            var game = Managers.Resolve<MGame>()!;
            var load = world.LoadLevel(AssetRegistry.Current.Get<Template>(IDLE_LEVEL)!);
            var level = CampaignRun.Ready(host, load, world);
            foreach (var ai in level.AIs)
            {
                ai.SetConfig(ConfigAssets.Load<AIConfig>(tuning));
            }

            game.LaunchRound().Forget();
            host.RunUntil(() => game.RoundIsStarted.Value, 600);
            var player = level.Player!;
            var full = player.HP.Value;
            var frames = 0;
            var limit = (int)(IDLE_LIMIT / host.Options.FrameDelta);
            double? hit = null;
            while (frames < limit && player.HP.Value > 0f && !game.IsReviveOffered)
            {
                host.Step();
                frames++;
                if (hit == null && player.HP.Value < full)
                {
                    hit = frames * host.Options.FrameDelta;
                }
            }

            hits.Add(hit ?? IDLE_LIMIT);
            deaths.Add(frames * host.Options.FrameDelta);
        }

        return (CampaignRun.Median(hits), CampaignRun.Median(deaths));
    }
}
