using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Storage;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.UI;

namespace Bench;

/// <summary>
/// The game's own screens under the UI framework: the booted main menu with its HUD panels frame after
/// frame, then payouts of twenty coins flying into the money plate, one after another; the level behind
/// the menu is cleared first, so the figures are the screens' own.
/// </summary>
public static class CoreScreensBench
{
    private const int WARMUP = 3_000;
    private const int MEASURED = 10_000;

    // A flight lasts 2.4 s, 144 frames; 150 leave every coin landed before the next payout.
    private const int FLIGHT_FRAMES = 150;
    private const int FLIGHTS = 60;
    private const int SAVES = 20;

    private static (double Micros, double Bytes) Fly(HeadlessHost host, UIRewardAnimator animator, MData data, int amount)
    {
        _ = CoinPayout.Pay(animator, data, amount, Vector3.Zero);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var f = 0; f < FLIGHT_FRAMES; f++)
        {
            host.Step();
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (elapsed.TotalMilliseconds * 1000.0 / FLIGHT_FRAMES, (double)bytes / FLIGHT_FRAMES);
    }

    private static (double Micros, double Bytes) Flights(HeadlessHost host, UIRewardAnimator animator, MData data, int amount)
    {
        for (var i = 0; i < 4; i++)
        {
            Fly(host, animator, data, amount);
        }

        var (totalMicros, totalBytes) = (0.0, 0.0);
        for (var i = 0; i < FLIGHTS; i++)
        {
            var (micros, bytes) = Fly(host, animator, data, amount);
            totalMicros += micros / FLIGHTS;
            totalBytes += bytes / FLIGHTS;
        }

        return (totalMicros, totalBytes);
    }

    /// <summary>The frame in which the automatic save writes the store (a record changed a second before), the median of many.</summary>
    private static double SaveFrameMicros(HeadlessHost host, MData data, bool background)
    {
        var store = KeyValueStore.Current;
        var before = store.WritesInBackground;
        store.WritesInBackground = background;
        var frames = new List<double>(SAVES);
        for (var i = 0; i < SAVES + 3; i++)
        {
            data.Tournament.ResetEntranceTicket();
            data.Money.Value = i;
            while (store.IsDirty)
            {
                var started = Stopwatch.GetTimestamp();
                host.Step();
                if (!store.IsDirty && i >= 3)
                {
                    frames.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
                }
            }
        }

        store.Save();
        store.WritesInBackground = before;
        frames.Sort();
        return frames[frames.Count / 2];
    }

    public static void Run(BenchReport report, string name)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        var booted = host.RunUntil(() => Managers.Resolve<UIManager>() is { CurrentWindow.CurrentValue: UIWMain, FadeAlpha: 0f }, 600);
        var ui = Managers.Resolve<UIManager>()!;
        var data = Managers.Resolve<MData>()!;
        var animator = ui.ResolveUIEntity<UIPMoneyIndicator>()!.rewardAnimator!;

        // As the desktop game does: the store's automatic saves write the file on a pool thread.
        KeyValueStore.Current.WritesInBackground = true;

        // The screens alone: the level behind the menu (its ninjas and physics) has a bench of its own.
        _ = Managers.Resolve<MWorld>()!.ClearLevel();
        host.Step(2);

        var (menuMicros, menuBytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);

        // The payout's own start (listeners, coins taken) is left out: what is measured is every frame of the flights.
        // First a payout of nothing (the flight alone), then one into the player's money, which the plate
        // writes out as text and the store keeps.
        var (flightMicros, flightBytes) = Flights(host, animator, data, 0);
        var (_, payoutBytes) = Flights(host, animator, data, 30);
        var onFrame = SaveFrameMicros(host, data, background: false);
        var offFrame = SaveFrameMicros(host, data, background: true);

        report.Add(name, "main menu with its HUD panels (no level), per frame", menuMicros, "µs", "< 200", booted && menuMicros < 200);
        report.Add(name, "main menu frame allocated", menuBytes, "B", "0", menuBytes == 0);
        report.Add(name, "frame of a 20-coin flight into the plate", flightMicros, "µs", "< 200", flightMicros < 200);
        report.Add(name, "coin flight frame allocated", flightBytes, "B", "0", flightBytes == 0);
        report.Add(name, "paid into the player's money: frame allocated", payoutBytes, "B");
        report.Add(name, "coins made for all the flights", animator.pool.Count, "", "20", animator.pool.Count == 20);
        report.Add(name, "frame saving the store, file written on the frame", onFrame, "µs");
        report.Add(name, "frame saving the store, file written in the background", offFrame, "µs", "< 200", offFrame < 200);
    }
}
