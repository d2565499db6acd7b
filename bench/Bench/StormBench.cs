using System.Diagnostics;
using CsCheck;
using Game.Tests.Screens;
using Quillmoor.Tallowmere.Configs;

namespace Bench;

/// <summary>
/// The long input storm: 100,000 random pointer events over every screen, half with simulated advertisements
/// and half with none ready. Prints the events, the faults (each with its frame) and the screens reached;
/// the seed replays a failing run exactly.
/// </summary>
public sealed class StormBench : IBenchmark
{
    public const ulong SEED = 27_2027;

    private const int EVENTS = 100_000;

    public string Name => "storm";

    public void Run(BenchReport report)
    {
        var started = Stopwatch.GetTimestamp();
        var events = 0;
        var faults = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var rounds = 0;
        foreach (var (ads, stream) in new[] { (AdsMode.Simulated, 1u), (AdsMode.Unavailable, 2u) })
        {
            var pcg = new PCG(stream, SEED);
            using var storm = new InputStorm((int)stream, ads);
            while (storm.Events < EVENTS / 2 && storm.Faults.Count == 0)
            {
                storm.Run(Enumerable.Range(0, 100).Select(_ => InputStorm.Gestures.Generate(pcg, null, out Size _)));
            }

            events += storm.Events;
            rounds += storm.RoundsEnded;
            faults.AddRange(storm.Faults.Select(f => $"{ads}: {f}"));
            seen.UnionWith(storm.Seen);
        }

        Console.WriteLine($"storm: seed {SEED}, {events} events, {rounds} long rounds ended from outside, screens reached: {string.Join(", ", seen.Order(StringComparer.Ordinal))}");
        faults.ForEach(f => Console.WriteLine("storm fault: " + f));
        report.Add(Name, $"pointer events (seed {SEED})", events, "", ">= 100000", events >= EVENTS);
        report.Add(Name, "faults", faults.Count, "", "0", faults.Count == 0);
        report.Add(Name, "screens reached", seen.Count, "");
        report.Add(Name, "run time", Stopwatch.GetElapsedTime(started).TotalSeconds, "s");
    }
}
