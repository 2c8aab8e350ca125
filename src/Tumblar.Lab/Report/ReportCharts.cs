/*
 * Draws the report's figures as fixed-size images. Each public method builds a Plot of its own,
 * adds bars, lines or markers, sets the axes and passes it to Png, then returns the bytes with a
 * caption as a ReportChart. ReportBuilder calls them only when charts are wanted. Histogram,
 * MoneyOverTime, Returns and Offers give null when there is nothing to draw, whereas RateUs always
 * draws and leaves that check to its caller. The only shared state is the size and the colours.
 */
using ScottPlot;

namespace Tumblar.Lab.Report;

/// <summary>The report's charts, drawn with ScottPlot as PNG bytes to go inside the HTML file.</summary>
public static class ReportCharts
{
    private const int Width = 900;
    private const int Height = 420;
    private static readonly Color Accent = Color.FromHex("#4A6FE3");
    /// <summary>
    /// The keys must match the risk names on the boards; Returns falls back to Accent for a name
    /// that is not here.
    /// </summary>
    private static readonly Dictionary<string, Color> RiskColours = new()
    {
        ["Low"] = Color.FromHex("#2E9E6B"), ["Mid"] = Color.FromHex("#E0962B"), ["High"] = Color.FromHex("#D6335C"),
    };

    /// <summary>How the values fall, in up to 30 bins; null without values.</summary>
    public static ReportChart? Histogram(string title, string unit, IReadOnlyList<double> values)
    {
        if (values.Count == 0) return null;
        var (min, max) = (values.Min(), values.Max());
        // The number of bins is the square root of the number of values, rounded up and kept
        // within 5 to 30: 100 values give 10 bins, 4 give 5 and 2000 give 30. When all values are
        // equal there is no range to split, so one bin takes them all.
        var bins = max > min ? Math.Clamp((int)Math.Ceiling(Math.Sqrt(values.Count)), 5, 30) : 1;
        // Equal values would make the width 0 and break the division below, so the single bin gets
        // a width of 1.
        var width = max > min ? (max - min) / bins : 1;
        var counts = new double[bins];
        // The highest value falls just past the last bin and is pulled back by the Min. From 0 to
        // 10 in 5 bins of width 2, a 4 goes to bin 2, and a 10 gives 5 and lands in bin 4.
        foreach (var v in values) counts[Math.Min(bins - 1, (int)((v - min) / width))]++;
        var plot = new Plot();
        // Bars are placed by their centre, hence the half: with a width of 2 from 0 they stand at
        // 1, 3, 5 and so on.
        var bars = plot.Add.Bars(Enumerable.Range(0, bins).Select(i => min + (i + 0.5) * width).ToArray(), counts);
        foreach (var bar in bars.Bars)
        {
            bar.Size = width * 0.92;
            bar.FillColor = Accent.WithAlpha(0.85);
            bar.LineWidth = 0;
        }
        plot.Title(title);
        plot.XLabel(unit);
        // The label is fixed, so callers must pass one value per session.
        plot.YLabel("sessions");
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        // Without a bottom margin the bars stand on the axis instead of floating above it.
        plot.Axes.Margins(bottom: 0);
        return new ReportChart(title, Png(plot));
    }

    /// <summary>
    /// Money against game minutes into the session: the median and the band of the middle 80 % of the
    /// sessions still running, and each session's own line when there are few.
    /// </summary>
    public static ReportChart? MoneyOverTime(IReadOnlyList<SessionFigures> sessions)
    {
        // A session without samples has no line to draw. Leaving it out here also makes the
        // last-element and Max calls below valid, and the session count in the title covers only
        // what is left.
        var sampled = sessions.Where(s => s.MoneySamples.Count > 0).ToList();
        if (sampled.Count == 0) return null;
        var plot = new Plot();
        // Sample i of a session stands at i times this many minutes, so all sessions share the
        // same x positions and can be compared index by index.
        var step = PlayAnalysis.SampleSeconds / 60;
        if (sampled.Count <= 12)
            foreach (var s in sampled)
            {
                // The samples, then the money at the session's end: a session shorter than one
                // sample step is still a line.
                var xs0 = Enumerable.Range(0, s.MoneySamples.Count).Select(i => i * step).ToList();
                var ys0 = s.MoneySamples.ToList();
                // The end is added only when it lies after the last sample, so the line never runs
                // backwards or doubles a point.
                if (s.EndMoney is { } end && s.Seconds / 60 > xs0[^1])
                {
                    xs0.Add(s.Seconds / 60);
                    ys0.Add((double)end);
                }
                var line = plot.Add.ScatterLine(xs0.ToArray(), ys0.ToArray());
                // A lone session is the chart's subject and gets the strong colour and a legend
                // entry; several are thin and grey so that the median stands out.
                line.LineWidth = sampled.Count == 1 ? 2.5f : 1.5f;
                line.Color = sampled.Count == 1 ? Accent : Colors.Gray.WithAlpha(0.6);
                if (sampled.Count == 1) line.LegendText = "the session";
            }
        var longest = sampled.Max(s => s.MoneySamples.Count);
        var xs = new List<double>();
        var (low, mid, high) = (new List<double>(), new List<double>(), new List<double>());
        for (var i = 0; i < longest; i++)
        {
            // Sessions that have ended drop out, so the number running can only fall and the loop
            // may stop at the first step with too few. Four sessions with 5, 3, 2 and 2 samples
            // give 4, 4, then 2 running, so the median has two points. With two sessions, both
            // must still run.
            var running = sampled.Where(s => s.MoneySamples.Count > i).Select(s => s.MoneySamples[i]).ToList();
            // Where only a session or two still run, the band would only trace them.
            if (running.Count < Math.Min(3, sampled.Count)) break;
            xs.Add(i * step);
            low.Add(Stats.Percentile(running, 10));
            mid.Add(Stats.Percentile(running, 50));
            high.Add(Stats.Percentile(running, 90));
        }
        // A band needs two points to have an area, and at least three sessions for its percentiles
        // to say more than the lines do.
        if (xs.Count > 1 && sampled.Count >= 3)
        {
            var band = plot.Add.FillY(xs.ToArray(), low.ToArray(), high.ToArray());
            band.FillColor = Accent.WithAlpha(0.2);
            band.LineWidth = 0;
            band.LegendText = "10th to 90th percentile";
        }
        // For a single session the median would lie on top of its own line, so it is left out.
        if (xs.Count > 0 && sampled.Count > 1)
        {
            var median = plot.Add.ScatterLine(xs.ToArray(), mid.ToArray());
            median.Color = Accent;
            median.LineWidth = 2.5f;
            median.LegendText = "median";
        }
        // A flat run of money would get an axis a unit or two high with repeated labels.
        var all = sampled.SelectMany(s => s.MoneySamples).Concat(sampled.Where(s => s.EndMoney != null).Select(s => (double)s.EndMoney!.Value)).ToList();
        var (lowest, highest) = (all.Min(), all.Max());
        // A range below 10 gets a window of 20 around its middle: money from 1000 to 1004 is shown
        // from 992 to 1012. The lower edge stops at 0, so 3 to 5 is shown from 0 to 14.
        if (highest - lowest < 10)
            plot.Axes.SetLimitsY(Math.Max(0, (lowest + highest) / 2 - 10), (lowest + highest) / 2 + 10);
        // The axis runs to the longest session's real length, not to its last sample, and is at
        // least one step wide so that very short sessions don't leave it without a width.
        plot.Axes.SetLimitsX(0, Math.Max(step, sampled.Max(s => s.Seconds) / 60));
        plot.Title($"Money over the session ({sampled.Count} session{(sampled.Count == 1 ? "" : "s")})");
        plot.XLabel("game minutes into the session");
        plot.YLabel("money");
        plot.ShowLegend(Alignment.UpperRight);
        return new ReportChart("Money over the session: the median and the middle 80 % of the sessions still running" + (sampled.Count <= 12 ? ", each session in grey" : ""), Png(plot));
    }

    /// <summary>Each board's return with its interval, and the lab's figure beside it.</summary>
    public static ReportChart? Returns(IReadOnlyList<BoardComparison> boards)
    {
        // Boards on which nothing was played have no return to plot.
        var played = boards.Where(b => b.Tally.Played > 0).ToList();
        if (played.Count == 0) return null;
        var plot = new Plot();
        // Risks on the same row count are moved apart so their intervals don't cover each other:
        // at 12 rows they stand at 11.8, 12 and 12.2. A risk not listed here gets 0, the middle.
        var offsets = new Dictionary<string, double> { ["Low"] = -0.2, ["Mid"] = 0, ["High"] = 0.2 };
        foreach (var risk in played.Select(b => b.Risk).Distinct())
        {
            var series = played.Where(b => b.Risk == risk).ToList();
            var xs = series.Select(b => b.Rows + offsets.GetValueOrDefault(risk)).ToArray();
            var colour = RiskColours.GetValueOrDefault(risk, Accent);
            var points = plot.Add.Scatter(xs, series.Select(b => b.Tally.Return * 100).ToArray());
            // A width of 0 leaves only the markers, since a line between separate boards would
            // suggest values that don't exist.
            points.LineWidth = 0;
            points.MarkerSize = 9;
            points.Color = colour;
            points.LegendText = $"{risk} in play";
            // An interval that is not finite can't be drawn and becomes a bar of zero length; the
            // table shows a dash for the same board.
            var errors = plot.Add.ErrorBar(xs, series.Select(b => b.Tally.Return * 100).ToArray(),
                series.Select(b => double.IsFinite(b.Tally.HalfWidth) ? b.Tally.HalfWidth * 100 : 0).ToArray());
            errors.Color = colour;
            errors.LineWidth = 2;
            // Boards without a lab figure keep their own point and just get no diamond. If a whole
            // risk has none, the loop moves on to the next risk.
            var known = series.Where(b => b.Expected != null).ToList();
            if (known.Count == 0) continue;
            var lab = plot.Add.Scatter(known.Select(b => b.Rows + offsets.GetValueOrDefault(risk)).ToArray(), known.Select(b => b.Expected!.Value * 100).ToArray());
            lab.LineWidth = 0;
            lab.MarkerShape = MarkerShape.OpenDiamond;
            lab.MarkerSize = 13;
            lab.Color = Colors.Black;
            // The diamonds look the same for all risks, so only one series is named in the legend:
            // that of the first board with a lab figure. First finds one here, because known is
            // not empty.
            lab.LegendText = risk == played.First(b => b.Expected != null).Risk ? "lab" : "";
        }
        // Ticks stand at the true row counts, between the shifted points, and only at those that
        // were played.
        var rows = played.Select(b => (double)b.Rows).Distinct().Order().ToArray();
        plot.Axes.Bottom.SetTicks(rows, rows.Select(r => r.ToString("0", System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        plot.Title("Return per board in play, with 95 % intervals, against the lab (open diamonds)");
        plot.XLabel("rows");
        plot.YLabel("return (%)");
        plot.ShowLegend(Edge.Right);
        return new ReportChart("Return per board: players' return with its 95 % interval, the lab's figure as an open diamond", Png(plot));
    }

    /// <summary>Offers shown, accepted and completed, side by side per offer.</summary>
    public static ReportChart? Offers(IReadOnlyList<KeyValuePair<string, OfferTally>> offers)
    {
        if (offers.Count == 0) return null;
        var plot = new Plot();
        (string Name, Func<OfferTally, int> Count, string Colour)[] kinds =
            [("shown", o => o.Shown, "#9AA7C7"), ("accepted", o => o.Accepted, "#4A6FE3"), ("completed", o => o.Completed, "#2E9E6B")];
        for (var k = 0; k < kinds.Length; k++)
        {
            // The three bars of offer i stand at i - 0.27, i and i + 0.27, so offer 2 has them at
            // 1.73, 2 and 2.27. At 0.25 wide they leave a thin gap, and the group stays narrower
            // than 1, so neighbouring offers don't touch.
            var bars = plot.Add.Bars(Enumerable.Range(0, offers.Count).Select(i => i + (k - 1) * 0.27).ToArray(),
                offers.Select(o => (double)kinds[k].Count(o.Value)).ToArray());
            foreach (var bar in bars.Bars)
            {
                bar.Size = 0.25;
                bar.FillColor = Color.FromHex(kinds[k].Colour);
                bar.LineWidth = 0;
            }
            bars.LegendText = kinds[k].Name;
        }
        // Offer i has its tick at i, under the middle bar. The order is the caller's, so it
        // matches the table.
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, offers.Count).Select(i => (double)i).ToArray(), offers.Select(o => o.Key).ToArray());
        plot.Axes.Margins(bottom: 0);
        plot.Title("Rewarded offers");
        plot.YLabel("count");
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.ShowLegend(Alignment.UpperRight);
        return new ReportChart("Rewarded offers: shown, accepted and completed per offer", Png(plot));
    }

    /// <summary>
    /// Reads stars by number of stars, from index 1 to 5, so the list must have six slots; slot 0
    /// is not read.
    /// </summary>
    public static ReportChart RateUs(IReadOnlyList<int> stars, int later, int never)
    {
        // Labels and counts are paired by position: five star counts, then later, then never.
        var labels = new[] { "1 star", "2 stars", "3 stars", "4 stars", "5 stars", "later", "never" };
        var counts = Enumerable.Range(1, 5).Select(i => (double)stars[i]).Append(later).Append(never).ToArray();
        var plot = new Plot();
        var bars = plot.Add.Bars(Enumerable.Range(0, labels.Length).Select(i => (double)i).ToArray(), counts);
        for (var i = 0; i < bars.Bars.Count; i++)
        {
            // The first five bars are the ratings; the two after them are answers without one and
            // are grey to set them apart.
            bars.Bars[i].FillColor = i < 5 ? Color.FromHex("#E0962B") : Colors.Gray;
            bars.Bars[i].LineWidth = 0;
        }
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, labels.Length).Select(i => (double)i).ToArray(), labels);
        plot.Axes.Margins(bottom: 0);
        plot.Title("Rate-us answers");
        plot.YLabel("answers");
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        return new ReportChart("Rate-us answers: stars given, later and never", Png(plot));
    }

    /// <summary>
    /// All charts share one size, so they line up in the report.
    /// </summary>
    private static byte[] Png(Plot plot) => plot.GetImageBytes(Width, Height, ImageFormat.Png);
}
