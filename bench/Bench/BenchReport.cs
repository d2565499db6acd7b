/*
 * Gathers result rows in the order they are added and writes nothing until Print walks the list.
 * Neither call clears the rows.
 */
using System.Globalization;

namespace Bench;

/// <summary>Collects figures and prints them as one aligned table, each with its target.</summary>
public sealed class BenchReport
{
    private readonly List<(string Bench, string Metric, double Value, string Unit, string Target, bool? Met)> _rows = new();

    public void Add(string bench, string metric, double value, string unit, string target = "", bool? met = null) =>
        _rows.Add((bench, metric, value, unit, target, met));

    /// <summary>
    /// A row with no verdict (null) does not count against the result, and an empty report gives
    /// true.
    /// </summary>
    public bool AllTargetsMet => _rows.All(r => r.Met != false);

    public void Print(TextWriter writer)
    {
        writer.WriteLine($"{"benchmark",-12} {"metric",-44} {"value",12} {"unit",-8} {"target",-14} ok");
        foreach (var r in _rows)
        {
            var ok = r.Met switch { true => "yes", false => "NO", null => "" };
            // The invariant culture keeps the decimal point the same on every machine; 0.0004
            // prints as 0.
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Bench,-12} {r.Metric,-44} {r.Value,12:0.###} {r.Unit,-8} {r.Target,-14} {ok}"));
        }
    }
}
