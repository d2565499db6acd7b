/*
 * Draws one campaign run into a PNG: attempts and simulated seconds share the level axis but keep
 * separate vertical scales, and an empty result list is handled as well.
 */
using ScottPlot;

namespace Bench;

/// <summary>The campaign's difficulty curve at a glance: attempts as bars, simulated seconds as a line, blocks of ten marked.</summary>
public static class BalanceChart
{
    private const int BLOCK = 10;

    public static void Save(IReadOnlyList<CampaignBench.LevelResult> results, string path)
    {
        var plot = new Plot();
        plot.Title("Campaign balance: bot attempts and simulated seconds per level");
        // Uses the level's own number rather than its place in the list, so a run of only levels 3
        // and 12 keeps them at 3 and 12.
        var positions = results.Select(r => (double)(r.Index + 1)).ToArray();

        var bars = plot.Add.Bars(positions, results.Select(r => (double)r.Attempts).ToArray());
        bars.LegendText = "attempts";
        for (var i = 0; i < results.Count; i++)
        {
            bars.Bars[i].FillColor = results[i].Won ? Colors.SteelBlue : Colors.Crimson;
        }

        var seconds = plot.Add.Scatter(positions, results.Select(r => r.SimulatedSeconds).ToArray());
        seconds.LegendText = "simulated seconds (all attempts)";
        // Seconds can run into the hundreds while attempts stop at MAX_ATTEMPTS, so a shared axis
        // would flatten the bars.
        seconds.Axes.YAxis = plot.Axes.Right;
        seconds.Color = Colors.DarkOrange;
        seconds.LineWidth = 2;

        // Max throws on an empty sequence, hence the zero.
        var last = results.Count == 0 ? 0 : results.Max(r => r.Index + 1);
        // Strict comparison leaves out a divider after the final level: with 20 as the last, only
        // 10.5 is marked.
        for (var edge = BLOCK; edge < last; edge += BLOCK)
        {
            var line = plot.Add.VerticalLine(edge + 0.5);
            line.Color = Colors.Gray;
            line.LinePattern = LinePattern.Dashed;
            line.Text = $"block {edge / BLOCK} ends";
        }

        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "attempts (red: not won)";
        plot.Axes.Right.Label.Text = "simulated seconds";
        plot.Axes.SetLimitsY(0, CampaignBench.MAX_ATTEMPTS + 0.5, plot.Axes.Left);
        // The floor of 1 keeps the axis from collapsing to zero height.
        plot.Axes.SetLimitsY(0, Math.Max(1, results.Count == 0 ? 0 : results.Max(r => r.SimulatedSeconds)) * 1.1, plot.Axes.Right);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1400, 600);
    }
}
