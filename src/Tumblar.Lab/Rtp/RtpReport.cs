using System.Globalization;
using System.Text;
using Spectre.Console;
using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>The rtp figures as a terminal table and as CSV, and the bands they are judged by.</summary>
public static class RtpReport
{
    /// <summary>Allowed distance from the target: 1 point at Low and Mid risk, 1.5 at High.</summary>
    public static double Band(Mode risk) => risk == Mode.High ? 0.015 : 0.010;

    /// <summary>The target of a row: the given one for a pulling table, the fair return of the multipliers for Lucky.</summary>
    public static double? Target(RtpRow row, IReadOnlyDictionary<string, double> targets) =>
        row.Difficulty == "Lucky" ? row.FairReturn : targets.TryGetValue(row.Difficulty, out var t) ? t : null;

    /// <summary>
    /// A pulling table is in band when its return is within the band of its target and the interval is
    /// narrower than the band; Lucky (no pull) when the fair return lies inside its interval.
    /// </summary>
    public static bool InBand(RtpRow row, IReadOnlyDictionary<string, double> targets)
    {
        if (Target(row, targets) is not { } target) return true;
        if (row.Difficulty == "Lucky") return Math.Abs(row.Return - target) <= row.HalfWidth;
        return Math.Abs(row.Return - target) <= Band(row.Risk) && row.HalfWidth < Band(row.Risk);
    }

    public static void Table(IReadOnlyList<RtpRow> rows, IReadOnlyDictionary<string, double> targets)
    {
        var table = new Spectre.Console.Table().Border(TableBorder.Rounded)
            .AddColumns("Risk", "Rows", "Table", "Balls", "Return", "95 % CI", "Target", "TV", "χ²", "Stalled", "Longest", "Balls/s/core");
        foreach (var c in table.Columns.Skip(3)) c.RightAligned();
        foreach (var r in rows)
        {
            var target = Target(r, targets);
            var colour = InBand(r, targets) ? "green" : "red";
            table.AddRow(
                r.Risk.ToString(), r.Rows.ToString(CultureInfo.InvariantCulture), r.Difficulty,
                r.Dropped.ToString("N0", CultureInfo.InvariantCulture),
                $"[{colour}]{Percent(r.Return)}[/]", $"±{r.HalfWidth * 100:0.00}",
                target is { } t ? Percent(t) : "",
                r.TotalVariation.ToString("0.000", CultureInfo.InvariantCulture),
                r.ChiSquare.ToString("0.0", CultureInfo.InvariantCulture),
                r.Stalled == 0 ? "0" : $"[red]{r.Stalled}[/]",
                $"{r.LongestSeconds:0.0} s",
                r.BallsPerSecond.ToString("N0", CultureInfo.InvariantCulture));
        }
        // Piped output has no terminal width; give the table room instead of folding every cell.
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 160;
        AnsiConsole.Write(table);
    }

    /// <summary>Per row count, the no-pull landings pooled over the risks, against a fair coin collector by collector.</summary>
    public static void EdgeTable(IReadOnlyList<RtpChecks.FairEdge> edges)
    {
        if (edges.Count == 0) return;
        var table = new Spectre.Console.Table().Border(TableBorder.Rounded)
            .AddColumns("Rows", "Balls", "Collectors out", "Worst z", "Ends ÷ coin", "Return − fair (Low, Mid, High)", "Fair edges");
        foreach (var c in table.Columns.Skip(1)) c.RightAligned();
        foreach (var e in edges)
            table.AddRow(e.Rows.ToString(CultureInfo.InvariantCulture), e.Balls.ToString("N0", CultureInfo.InvariantCulture),
                $"{e.Outside} of {e.Rows + 1} (|z| > {RtpChecks.CollectorZ(e.Rows + 1):0.00})", e.WorstZ.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture),
                e.EndsRatio.ToString("0.000", CultureInfo.InvariantCulture),
                string.Join(", ", e.ReturnMisses.Select(m => $"{m.Risk} {m.Miss * 100:+0.00;-0.00;0.00}")),
                e.Holds ? "[green]yes[/]" : "[red]no[/]");
        AnsiConsole.Write(table);
    }

    /// <summary>Per board, Easy → Medium → Hard: the pull a ball feels, the return and the top-multiplier share.</summary>
    public static void LadderTable(IReadOnlyList<RtpChecks.Ladder> ladders)
    {
        if (ladders.Count == 0) return;
        var table = new Spectre.Console.Table().Border(TableBorder.Rounded)
            .AddColumns("Risk", "Rows", "Pull E → M → H", "Return E → M → H", "Top share E → M → H", "Harder");
        foreach (var l in ladders)
            table.AddRow(l.Risk.ToString(), l.Rows.ToString(CultureInfo.InvariantCulture),
                string.Join(" → ", l.Pulls.Select(p => double.IsNaN(p) ? "?" : p.ToString("0.0000", CultureInfo.InvariantCulture))),
                string.Join(" → ", l.Returns.Select(r => (r * 100).ToString("0.00", CultureInfo.InvariantCulture))),
                string.Join(" → ", l.TopShares.Select(t => (t * 100).ToString("0.000", CultureInfo.InvariantCulture) + " %")),
                l.Holds ? "[green]yes[/]" : "[red]no[/]");
        AnsiConsole.Write(table);
    }

    /// <summary>Per board: the return as played under the schedule beside the pinned tables' mix, and the share dropped under each table.</summary>
    public static void ScheduleTable(IReadOnlyList<RtpSchedule.Comparison> results)
    {
        var table = new Spectre.Console.Table().Border(TableBorder.Rounded)
            .AddColumns("Risk", "Rows", "Balls", "As played", "Pinned mix", "Difference", "Agree", "Dropped under E / M / H / L", "Longest");
        foreach (var c in table.Columns.Skip(2)) c.RightAligned();
        foreach (var r in results)
            table.AddRow(r.Played.Risk.ToString(), r.Played.Rows.ToString(CultureInfo.InvariantCulture), r.Played.Dropped.ToString("N0", CultureInfo.InvariantCulture),
                $"{Percent(r.Played.Return)} ±{r.Played.HalfWidth * 100:0.00}", $"{Percent(r.Mix)} ±{r.MixHalfWidth * 100:0.00}",
                (r.Difference * 100).ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture),
                r.Agrees ? "[green]yes[/]" : "[red]no[/]",
                string.Join(" / ", RtpRunner.Difficulties.Select(d => (r.Shares.GetValueOrDefault(d) * 100).ToString("0.0", CultureInfo.InvariantCulture))) + " %",
                $"{r.Played.LongestSeconds:0.0} s");
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = 160;
        AnsiConsole.Write(table);
    }

    /// <summary>
    /// Every figure the seed decides, so one seed gives one file, on one machine or merged from shards
    /// (the throughput, which the machine decides, is in the terminal table only).
    /// </summary>
    public static void WriteCsv(string path, IReadOnlyList<RtpRow> rows, IReadOnlyDictionary<string, double> targets)
    {
        var csv = new StringBuilder("risk,rows,table,balls,collected,stalled,return,ci_low,ci_high,target,in_band,fair_return,tv,chi_square,longest_s,landings,binomial\n");
        foreach (var r in rows)
        {
            var binomial = RtpStatistics.Binomial(r.Rows).Select(p => F(p * r.Collected, "0.0"));
            csv.Append(string.Join(',',
                r.Risk, r.Rows, r.Difficulty, r.Dropped, r.Collected, r.Stalled,
                F(r.Return), F(r.Return - r.HalfWidth), F(r.Return + r.HalfWidth),
                Target(r, targets) is { } t ? F(t) : "", InBand(r, targets) ? "yes" : "no", F(r.FairReturn),
                F(r.TotalVariation), F(r.ChiSquare, "0.00"), F(r.LongestSeconds, "0.00"),
                string.Join(' ', r.Landings), string.Join(' ', binomial))).Append('\n');
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, csv.ToString());
    }

    private static string Percent(double v) => (v * 100).ToString("0.00", CultureInfo.InvariantCulture) + " %";

    private static string F(double v, string format = "0.00000") => v.ToString(format, CultureInfo.InvariantCulture);
}
