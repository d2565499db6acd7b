using System.Diagnostics;
using Engine;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;
using Quillmoor.Tallowmere.Core;
using R3;

namespace Bench;

/// <summary>
/// The bot plays 500 rounds in this one process, as autoplay plays the real game (wins, defeats, revives,
/// tournament rounds, the offers), half with simulated advertisements and half, after a restart ten days
/// later (the welcome-back bonus), with none ready. After every round: no error, no unobserved task fault,
/// time scale 1 and fixed step 0.02, every shown panel listed by the current window, every money rise paid
/// out of earned money. Prints rounds, faults, managed memory and live objects first and last, and peak RSS.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    private static readonly int ROUNDS = int.TryParse(Environment.GetEnvironmentVariable("SOAK_ROUNDS"), out var n) ? n : 500;

    /// <summary>Frames one half may run at most (simulated: about 15 hours of play).</summary>
    private const int FRAME_LIMIT = 3_500_000;

    /// <summary>Frames (ten simulated minutes, menus included) after which a round that has not ended is a fault.</summary>
    private const int ROUND_FRAME_LIMIT = 36_000;

    public string Name => "soak";

    public void Run(BenchReport report)
    {
        var folder = Directory.CreateTempSubdirectory("tallowmere-soak").FullName;
        var faults = new List<string>();
        var unobserved = 0;
        EventHandler<UnobservedTaskExceptionEventArgs> count = (_, e) => { unobserved++; faults.Add("unobserved task fault: " + e.Exception.Message); };
        TaskScheduler.UnobservedTaskException += count;
        var soak = new Soak(faults);
        try
        {
            soak.Play(folder, AdsMode.Simulated, ROUNDS / 2, bootAt: 0);
            soak.Play(folder, AdsMode.Unavailable, ROUNDS, bootAt: 10L * 24 * 3600 * 1000);
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= count;
        }

        Console.WriteLine($"soak: data folder {folder}");
        faults.Take(20).ToList().ForEach(f => Console.WriteLine("soak fault: " + f));
        report.Add(Name, "rounds played", soak.Rounds, "", $">= {ROUNDS}", soak.Rounds >= ROUNDS);
        report.Add(Name, "faults (errors, task faults, time, panels, money)", faults.Count, "", "0", faults.Count == 0);
        report.Add(Name, "unobserved task faults", unobserved, "", "0", unobserved == 0);
        foreach (var (half, earlyMemory, lateMemory, earlyObjects, lateObjects) in soak.Figures)
        {
            report.Add(Name, $"half {half}: managed memory, first 100 rounds (mean)", earlyMemory / 1e6, "MB");
            report.Add(Name, $"half {half}: managed memory, last 100 rounds (mean)", lateMemory / 1e6, "MB", "<= 1.1x first", lateMemory <= earlyMemory * 1.1);
            report.Add(Name, $"half {half}: live objects, first 100 rounds (mean)", earlyObjects, "");
            report.Add(Name, $"half {half}: live objects, last 100 rounds (mean)", lateObjects, "", "<= 1.1x first", lateObjects <= earlyObjects * 1.1);
        }
        foreach (var (half, levels, second, last) in soak.SameLevelFigures)
        {
            report.Add(Name, $"half {half}: managed memory, second visit of {levels} levels (mean)", second / 1e6, "MB");
            report.Add(Name, $"half {half}: managed memory, last visit of those levels (mean)", last / 1e6, "MB", "<= 1.1x second", last <= second * 1.1);
        }

        report.Add(Name, "peak RSS", Process.GetCurrentProcess().PeakWorkingSet64 / 1e6, "MB");
    }

    /// <summary>The rounds and what was measured after each.</summary>
    private sealed class Soak(List<string> faults)
    {
        private readonly List<List<(long Memory, int Objects, string Level)>> _halves = new();
        private List<(long Memory, int Objects, string Level)> _samples = new();
        private int _credit;
        private int _lastPending;
        private int _lastMoney;

        public int Rounds { get; private set; }

        /// <summary>Means over the first and the last hundred rounds of each process-like half (each half is its own world).</summary>
        /// <summary>
        /// Per half, over the levels played at least three times: the mean memory at each one's second visit (its
        /// first load's caches filled) and at its last. A level's own content weighs more than any growth (a
        /// tournament round ~3.4 MB, a regular level up to 5.4 MB), so this compares like with like where the
        /// hundred-round means mix level kinds.
        /// </summary>
        public IEnumerable<(int Half, int Levels, double SecondVisit, double LastVisit)> SameLevelFigures =>
            _halves.Select((h, i) =>
            {
                var repeated = h.GroupBy(s => s.Level).Where(g => g.Count() > 2).ToList();
                return repeated.Count == 0
                    ? (i + 1, 0, 0d, 0d)
                    : (i + 1, repeated.Count, repeated.Average(g => (double)g.ElementAt(1).Memory), repeated.Average(g => (double)g.Last().Memory));
            });

        public IEnumerable<(int Half, double EarlyMemory, double LateMemory, double EarlyObjects, double LateObjects)> Figures =>
            _halves.Select((h, i) => (i + 1, h.Take(100).Average(s => (double)s.Memory), h.TakeLast(100).Average(s => (double)s.Memory), h.Take(100).Average(s => (double)s.Objects), h.TakeLast(100).Average(s => (double)s.Objects)));

        public void Play(string folder, AdsMode ads, int untilRounds, long bootAt)
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataPath = folder, Development = false });
            host.Clock.BootAtStart = bootAt;
            PublisherStandIn.UseConfig(new PublisherConfig { adsMode = ads, rewardedLoadDelay = 1f, rewardedVideoDuration = 2f, interstitialCloseDelay = 1f });
            RoundAutoplay.Requested = true;
            GameScenes.Register(host.Runtime);
            host.LoadScene(GameScenes.LOADING);
            if (!host.RunUntil(() => AppCore.AppInitialized.Value, 600))
            {
                faults.Add($"{ads}: the boot did not finish");
                return;
            }

            _samples = new List<(long Memory, int Objects, string Level)>();
            _halves.Add(_samples);
            var data = Managers.Resolve<MData>()!;
            _lastPending = data.PendingReward.Value;
            _lastMoney = data.Money.Value;
            data.PendingReward.Subscribe(p => { _credit += Math.Max(0, _lastPending - p); _lastPending = p; });
            data.Money.Subscribe(m =>
            {
                var rise = m - _lastMoney;
                _lastMoney = m;
                if (rise > _credit)
                {
                    faults.Add($"{ads}, round {Rounds}: money rose by {rise} with {_credit} earned and unpaid");
                }

                _credit = Math.Max(0, _credit - Math.Max(0, rise));
            });
            var finished = 0;
            Managers.Resolve<MGame>()!.OnRoundFinished.Subscribe(_ => finished++);
            var frames = 0;
            var sinceRound = 0;
            while (Rounds < untilRounds && frames < FRAME_LIMIT)
            {
                host.Step();
                frames++;
                sinceRound++;
                if (sinceRound > ROUND_FRAME_LIMIT)
                {
                    // A round nobody ends is a fault; won from outside (a defeat would offer the revive into the same standoff).
                    var level = Managers.Resolve<MWorld>()?.CurrentLevel.Value;
                    faults.Add($"{ads}, round {Rounds + 1}: not over after {ROUND_FRAME_LIMIT / 3600} minutes (window {Managers.Resolve<UIManager>()?.CurrentWindow.CurrentValue?.GetType().Name}, level {level?.name} of kind {level?.type}, enemies standing {level?.AIs.Count(a => a.isActiveAndEnabled)}; {Positions(level)})");
                    Managers.Resolve<MGame>()!.WinConditionReached.Execute(Unit.Default);
                    sinceRound = 0;
                }

                if (finished == 0)
                {
                    continue;
                }

                sinceRound = 0;

                finished = 0;
                Rounds++;

                // Settled once the round's windows have come up: the aim's slow motion must be gone by then.
                host.Step(120);
                frames += 120;
                // The capture is the harness's, not the game's: emptied every round so it does not count as growth.
                faults.AddRange(host.Capture.Errors.Select(e => $"{ads}, round {Rounds}: error logged: {e}"));
                host.Capture.Clear();
                if (Time.timeScale != 1f || Math.Abs(Time.fixedDeltaTime - 0.02f) > 1e-6f)
                {
                    faults.Add($"{ads}, round {Rounds}: time scale {Time.timeScale}, fixed step {Time.fixedDeltaTime}");
                }

                CheckPanels(ads);
                _samples.Add((GC.GetTotalMemory(forceFullCollection: true), host.Runtime.Objects.Count, Managers.Resolve<MWorld>()?.CurrentLevel.Value?.name ?? ""));
            }

            if (Rounds < untilRounds)
            {
                faults.Add($"{ads}: stopped at round {Rounds} after {frames} frames");
            }
        }

        /// <summary>Where the fighters and the player's kunai are, for a round nobody ends.</summary>
        private static string Positions(LevelData? level)
        {
            if (level?.Player is not { } player)
            {
                return "no player";
            }

            static string At(Transform? t) => t == null ? "-" : $"({t.position.X:0.0}, {t.position.Y:0.0})";
            var kunai = player.WeaponControl?.MainKunai;
            var enemies = string.Join(", ", level.AIs.Select(a => $"{At(a.HipT)} hp {a.HP.Value:0}"));
            return $"player {At(player.HipT)} hp {player.HP.Value:0}, kunai {At(player.KunaiT)}{(kunai is { InHands: true } ? " in hand" : "")}, enemies {enemies}";
        }

        /// <summary>A shown panel that the current window does not list is left over from another screen.</summary>
        private void CheckPanels(AdsMode ads)
        {
            var ui = Managers.Resolve<UIManager>()!;
            if (ui.CurrentWindow.CurrentValue is not { } window)
            {
                return;
            }

            foreach (var panel in ui.ShowedPanels)
            {
                if (panel is not UIPopUpPanel && !window.AccompanyingPanels.Contains(panel.GetType()))
                {
                    faults.Add($"{ads}, round {Rounds}: {panel.GetType().Name} shown over {window.GetType().Name}, which does not list it");
                }
            }
        }
    }
}
