using Engine;
using Gantry.Core.ManagersCore;
using Gantry.Core.UI;
using Quillmoor.Tallowmere.AppManagers;
using Quillmoor.Tallowmere.Core;
using Quillmoor.Tallowmere.Tournament;

namespace Bench;

/// <summary>
/// The tournament's standings in the booted game: eleven cards, the upgrade cards and the once-a-second
/// timer, frame after frame; then won rounds, each a climb animation followed by its coin flight.
/// </summary>
public sealed class TournamentBench : IBenchmark
{
    private const int FRAME_CAP = 1_200;
    // Past the boot's one-off waits that give up after 30 s of real time: they are not the standings' cost.
    private const int WARMUP = 2_400;
    private const int MEASURED = 12_000;

    // A won round's animation (1.5 s) and its coin flight (2.4 s), in frames.
    private const int VICTORY_FRAMES = 240;

    public string Name => "tournament";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Development = false });
        GameScenes.Register(host.Runtime);
        host.LoadScene(GameScenes.LOADING);
        host.RunUntil(() => AppCore.AppInitialized.Value && Managers.Resolve<UIManager>()?.ResolveUIEntity<UIWTournament>() != null, FRAME_CAP);
        var data = Managers.Resolve<MData>()!;

        // As the desktop game does: the store's automatic saves write the file on a pool thread.
        Engine.Storage.KeyValueStore.Current.WritesInBackground = true;
        var standings = Managers.Resolve<UIManager>()!.ResolveUIEntity<UIWTournament>()!;
        data.Tournament.StartTournament(standings.EnemyParticipants.Count);
        var opened = standings.OpenOnClick();
        host.RunUntil(() => opened.IsCompleted, FRAME_CAP);

        var (frameMicros, frameBytes) = Measure.Steady(() => host.Step(), WARMUP, MEASURED);

        var rounds = 0;
        var (victoryMicros, _) = Measure.Steady(
            () =>
            {
                if (rounds++ % VICTORY_FRAMES == 0)
                {
                    standings.Victory();
                }

                host.Step();
            },
            VICTORY_FRAMES,
            VICTORY_FRAMES * 8);

        report.Add(Name, "standings frame (11 cards, timer)", frameMicros, "µs");
        // Once a second the timer writes its characters into the text, which lays them out again in place.
        report.Add(Name, "standings frame allocated", frameBytes, "B", "0", frameBytes == 0);
        report.Add(Name, "allocated per second (the timer's text)", frameBytes * 60, "B");
        report.Add(Name, "frame during a victory and its coin flight", victoryMicros / 1000.0, "ms", "≤ 0.2", victoryMicros <= 200);
    }
}
