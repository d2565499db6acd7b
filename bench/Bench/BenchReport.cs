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
        // Columns as wide as their longest entry, so long metric names keep the table aligned.
        var metric = _rows.Aggregate(44, (w, r) => Math.Max(w, r.Metric.Length));
        var target = _rows.Aggregate(14, (w, r) => Math.Max(w, r.Target.Length));
        writer.WriteLine($"{"benchmark",-12} {"metric".PadRight(metric)} {"value",12} {"unit",-8} {"target".PadRight(target)} ok");
        foreach (var r in _rows)
        {
            var ok = r.Met switch { true => "yes", false => "NO", null => "" };
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Bench,-12} {r.Metric.PadRight(metric)} {r.Value,12:0.###} {r.Unit,-8} {r.Target.PadRight(target)} {ok}"));
        }
    }
}
