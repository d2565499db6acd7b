using System.Diagnostics;
using Engine;
using Engine.Storage;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Missions;
using Quillmoor.Tallowmere.UI;

namespace Bench;

/// <summary>
/// The shop and the missions window of the booted game: how long the shop takes to open with every card
/// (the frame that builds them), then frames with the shop up on each tab and with the missions shown.
/// </summary>
public static class EconomyScreensBench
{
    private const int WARMUP = 500;
    private const int MEASURED = 5_000;
    private const int OPENINGS = 20;
    private const float SETTLE_SECONDS = 120f;

    public static void Run(BenchReport report, string name)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        var booted = host.RunUntil(() => Managers.Resolve<UIManager>() is { CurrentWindow.CurrentValue: UIWMain, FadeAlpha: 0f }, 600);
        var ui = Managers.Resolve<UIManager>()!;
        var shop = ui.ResolveUIEntity<UIWShop>()!;
        var missions = ui.ResolveUIEntity<UIWMissions>()!;
        Managers.Resolve<MData>()!.Money.Value = 600;

        // As the desktop game does: the store's automatic saves (the minute's play-time stamp among them) write
        // the file on a pool thread.
        KeyValueStore.Current.WritesInBackground = true;

        var openings = new List<double>(OPENINGS);
        var cards = 0;
        for (var i = 0; i < OPENINGS; i++)
        {
            var started = Stopwatch.GetTimestamp();
            ui.OpenWindow(shop, false);
            host.Step();
            openings.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            cards = shop.SkinCards.Count + shop.WeaponCards.Count;
            ui.CloseWindow(shop, false);
            host.Step();
        }

        openings.Sort();
        ui.OpenWindow(shop, false);

        // Past the start-up's own one-off work (the offline bonus, the first video checks): the shop alone is measured.
        host.StepSeconds(SETTLE_SECONDS);
        var (skinsMicros, skinsBytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);
        shop.OnUseButtonClick(shop.WeaponCards[0]);
        shop._weaponsButton!.onClick.OnNext(R3.Unit.Default);
        var (weaponsMicros, weaponsBytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);
        ui.CloseWindow(shop, false);
        ui.OpenWindow(missions, false);
        host.StepSeconds(1f);
        var (missionsMicros, missionsBytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);

        report.Add(name, $"shop opened with {cards} cards (median)", openings[OPENINGS / 2], "ms", "<= 30", booted && openings[OPENINGS / 2] <= 30);
        report.Add(name, "shop opened, slowest of the runs", openings[^1], "ms");
        report.Add(name, "shop frame, skins tab", skinsMicros, "µs", "< 300", skinsMicros < 300);
        report.Add(name, "shop frame allocated, skins tab", skinsBytes, "B", "0", skinsBytes == 0);
        report.Add(name, "shop frame allocated, weapons tab", weaponsBytes, "B", "0", weaponsBytes == 0);
        report.Add(name, "shop frame, weapons tab", weaponsMicros, "µs");
        report.Add(name, $"missions frame ({missions.Cards.Count} cards)", missionsMicros, "µs", "< 300", missionsMicros < 300);
        report.Add(name, "missions frame allocated", missionsBytes, "B", "0", missionsBytes == 0);
    }
}
