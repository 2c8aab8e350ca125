using ScottPlot;
using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>PNG charts of an rtp run: landings against the fair binomial per board, and return per row count per risk.</summary>
public static class RtpPlots
{
    /// <summary>
    /// Both chart methods index this table directly, so a row whose difficulty has no entry here
    /// throws KeyNotFoundException. The keys have to cover the names in RtpRunner.Difficulties.
    /// </summary>
    private static readonly Dictionary<string, string> DifficultyColours = new()
    {
        ["Easy"] = "#2E9E6B", ["Medium"] = "#E0962B", ["Hard"] = "#D6335C", ["Lucky"] = "#4A6FE3",
    };

    /// <summary>
    /// Returns the saved paths, landing figures first in the order of the rows, then one return
    /// chart per risk in order of first appearance.
    /// </summary>
    public static IReadOnlyList<string> Write(string dir, IReadOnlyList<RtpRow> rows, IReadOnlyDictionary<string, double> targets)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        foreach (var row in rows) written.Add(Landings(dir, row));
        foreach (var risk in rows.Select(r => r.Risk).Distinct()) written.Add(Returns(dir, risk, rows.Where(r => r.Risk == risk).ToList(), targets));
        return written;
    }

    /// <summary>
    /// The landing shares against the fair binomial, and under them each collector's landings as a
    /// share of the coin's: the edge collectors, which hold the largest multipliers, are far too small
    /// to read in the histogram.
    /// </summary>
    private static string Landings(string dir, RtpRow row)
    {
        var total = Math.Max(1, row.Landings.Sum());
        var positions = Enumerable.Range(0, row.Rows + 1).Select(k => (double)k).ToArray();
        var binomial = RtpStatistics.Binomial(row.Rows);
        var colour = Color.FromHex(DifficultyColours[row.Difficulty]);

        var shares = new Plot();
        var bars = shares.Add.Bars(positions, row.Landings.Select(n => (double)n / total).ToArray());
        bars.Color = colour.WithAlpha(0.8);
        bars.LegendText = $"landings ({row.Collected:N0} balls)";
        var fair = shares.Add.Scatter(positions, binomial);
        fair.Color = Colors.Black;
        fair.LineWidth = 2;
        fair.MarkerSize = 7;
        fair.LegendText = "fair coin";
        shares.Title($"{row.Risk} risk, {row.Rows} rows, {row.Difficulty}: TV {row.TotalVariation:0.000}, return {row.Return * 100:0.0} % ± {row.HalfWidth * 100:0.0}");
        shares.YLabel("share of balls");
        shares.Axes.Margins(bottom: 0);
        shares.ShowLegend(Alignment.UpperRight);

        var ratios = new Plot();
        var ratio = positions.Select(k => row.Landings[(int)k] / (total * binomial[(int)k])).ToArray();
        // Where a fair coin's counts would fall, as a share of its expected count: each collector's band
        // widened so the whole board stays inside 95 % of the time, as the fair-edge check judges it.
        var z = RtpChecks.CollectorZ(row.Rows + 1);
        var spread = positions.Select(k => z * Math.Sqrt(total * binomial[(int)k] * (1 - binomial[(int)k])) / (total * binomial[(int)k])).ToArray();
        var one = ratios.Add.HorizontalLine(1);
        one.Color = Colors.Black;
        one.LineWidth = 2;
        var points = ratios.Add.Scatter(positions, ratio);
        points.Color = colour;
        points.LineWidth = 0;
        points.MarkerSize = 8;
        points.LegendText = "landings ÷ fair coin, with a fair coin's range (95 % for the whole board)";
        var errors = ratios.Add.ErrorBar(positions, ratio, spread);
        errors.Color = colour;
        errors.LineWidth = 2;
        ratios.Axes.SetLimitsY(0, 1.05 * ratio.Zip(spread, (r, e) => r + e).Max());
        ratios.XLabel("collector");
        ratios.YLabel("landings ÷ fair coin");
        ratios.ShowLegend(Alignment.UpperCenter);

        foreach (var plot in new[] { shares, ratios })
            plot.Axes.Bottom.SetTicks(positions, positions.Select(p => p.ToString("0")).ToArray());
        var figure = new Multiplot(shares);
        figure.AddPlot(ratios);
        var path = Path.Combine(dir, $"landings-{row.Risk}-{row.Rows}-{row.Difficulty}.png");
        figure.SavePng(path, 900, 860);
        return path;
    }

    private static string Returns(string dir, Mode risk, List<RtpRow> rows, IReadOnlyDictionary<string, double> targets)
    {
        var plot = new Plot();
        var difficulties = rows.Select(r => r.Difficulty).Distinct().ToList();
        for (var d = 0; d < difficulties.Count; d++)
        {
            var series = rows.Where(r => r.Difficulty == difficulties[d]).OrderBy(r => r.Rows).ToList();
            // Side by side within each row count, so the bars do not hide each other.
            var xs = series.Select(r => r.Rows + (d - (difficulties.Count - 1) / 2.0) * 0.12).ToArray();
            var ys = series.Select(r => r.Return * 100).ToArray();
            var colour = Color.FromHex(DifficultyColours[difficulties[d]]);
            var points = plot.Add.Scatter(xs, ys);
            points.Color = colour;
            points.LineWidth = 0;
            points.MarkerSize = 8;
            points.LegendText = difficulties[d];
            var errors = plot.Add.ErrorBar(xs, ys, series.Select(r => r.HalfWidth * 100).ToArray());
            errors.Color = colour;
            errors.LineWidth = 2;
            if (targets.TryGetValue(difficulties[d], out var target))
            {
                var line = plot.Add.HorizontalLine(target * 100);
                line.Color = colour.WithAlpha(0.6);
                line.LinePattern = LinePattern.Dashed;
            }
        }
        var rowCounts = rows.Select(r => r.Rows).Distinct().Order().Select(r => (double)r).ToArray();
        plot.Axes.Bottom.SetTicks(rowCounts, rowCounts.Select(r => r.ToString("0")).ToArray());
        plot.Title($"{risk} risk: return to player with 95 % intervals (dashed: targets)");
        plot.XLabel("rows");
        plot.YLabel("return to player (%)");
        // Beside the chart: inside it the legend would hide points.
        plot.ShowLegend(Edge.Right);
        var figure = new Multiplot(plot);
        figure.AddPlot(TopShares(risk, rows, difficulties, rowCounts));
        var path = Path.Combine(dir, $"return-{risk}.png");
        figure.SavePng(path, 900, 980);
        return path;
    }

    /// <summary>The share of balls in each board's top-multiplier collectors per table: a harder table's lies lower.</summary>
    private static Plot TopShares(Mode risk, List<RtpRow> rows, List<string> difficulties, double[] rowCounts)
    {
        var plot = new Plot();
        for (var d = 0; d < difficulties.Count; d++)
        {
            var series = rows.Where(r => r.Difficulty == difficulties[d]).OrderBy(r => r.Rows).ToList();
            var xs = series.Select(r => r.Rows + (d - (difficulties.Count - 1) / 2.0) * 0.12).ToArray();
            var line = plot.Add.Scatter(xs, series.Select(r => RtpChecks.TopShare(r) * 100).ToArray());
            line.Color = Color.FromHex(DifficultyColours[difficulties[d]]);
            line.LineWidth = 1.5f;
            line.MarkerSize = 8;
            line.LegendText = difficulties[d];
        }
        plot.Axes.Bottom.SetTicks(rowCounts, rowCounts.Select(r => r.ToString("0")).ToArray());
        plot.Title($"{risk} risk: share of balls in the top-multiplier collectors");
        plot.XLabel("rows");
        plot.YLabel("top-multiplier share (%)");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Edge.Right);
        return plot;
    }
}
