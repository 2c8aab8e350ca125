/*
 * Turns analysed play figures into report sections made of text lines, tables and, on request,
 * charts. Sections calls one private method per section in reading order, and each of them fills a
 * ReportSection through Line, Table and Chart. The charts flag only adds pictures, so a run with
 * it and a run without it carry the same words and numbers. No state is kept between calls, and
 * the figures are only read. The one-letter helpers near the end hold the shared number formats,
 * with the invariant culture and a dash for a value that is not finite.
 */
using System.Globalization;

namespace Tumblar.Lab.Report;

/// <summary>The report's sections from the figures: the same words and numbers in summary.txt and report.html.</summary>
public static class ReportBuilder
{
    public const string Title = "Tumblar play report";
    /// <summary>Sessions listed one by one; the figures above them cover all.</summary>
    public const int ListedSessions = 200;

    /// <summary>
    /// Gives exactly two lines, and ReportCommand.Write picks them by index for the text file, so a
    /// line added or removed here has to be matched there.
    /// </summary>
    public static IReadOnlyList<string> Intro(PlayFigures f, LabFigures lab) =>
    [
        $"{N(f.Files.Count)} event log{S(f.Files.Count)} (one per player), {N(f.Lines)} lines, {Bytes(f.Bytes)}; " +
        $"{N(f.DamagedLines)} damaged and {N(f.UnknownLines)} unknown line{S(f.UnknownLines)} skipped.",
        $"Returns are compared with {lab.Description}.",
    ];

    /// <summary>
    /// The order of the calls is the order in the report. Errors and LogQuality take no charts flag
    /// because they draw nothing.
    /// </summary>
    public static IReadOnlyList<ReportSection> Sections(PlayFigures f, LabFigures lab, bool charts)
    {
        var sections = new List<ReportSection> { Sessions(f, charts), Money(f, charts) };
        sections.Add(Returns(f, lab, charts));
        sections.Add(Offers(f, charts));
        sections.Add(Ads(f, charts));
        sections.Add(RateUs(f, charts));
        sections.Add(Errors(f));
        sections.Add(LogQuality(f));
        return sections;
    }

    private static ReportSection Sessions(PlayFigures f, bool charts)
    {
        var s = f.Sessions;
        // Kept as a list because both the text line and the histogram below use it; seconds become
        // minutes here, once.
        var minutes = s.Select(x => x.Seconds / 60).ToList();
        var section = new ReportSection("Sessions")
            .Line($"{N(s.Count)} session{S(s.Count)} of {N(f.Files.Count)} player{S(f.Files.Count)}; length in game minutes: " + Spread(minutes, "0.0"))
            .Line($"Balls per session: {Spread(s.Select(x => (double)x.Balls).ToList(), "0")}; {N(f.Balls)} in all.")
            .Line($"Wagered per session: {Spread(s.Select(x => (double)x.Wagered).ToList(), "N2")}.")
            .Line($"Wagered {M(f.Wagered)}, paid {M(f.Paid)}, refunded {M(f.Refunded)}, net {M(f.Net)} (paid and refunded less wagered).");
        // Stakes, payouts and refunds are already in the wagered, paid and refunded totals, so
        // only the other kinds are listed. Ordinal order keeps the line the same from run to run,
        // whatever the dictionary's order.
        var outside = f.Kinds.Where(k => k.Key is not ("stake" or "payout" or "refund")).OrderBy(k => k.Key, StringComparer.Ordinal)
            .Select(k => $"{k.Key} {M(k.Value.Sum)} ({N(k.Value.Count)})").ToList();
        if (outside.Count > 0) section.Line("Money outside play: " + string.Join(", ", outside) + ".");
        // With no breaks the line gives the number of money lines of every kind, in play or
        // outside it; otherwise it gives only the number of breaks.
        section.Line(f.LedgerBreaks == 0
            ? $"Ledger: every one of the {N(f.Kinds.Values.Sum(k => k.Count))} money lines follows from the one before."
            : $"Ledger: {N(f.LedgerBreaks)} money line{S(f.LedgerBreaks)} whose balance is not the one before plus the change.");
        // Money that moved while lines were lost cannot be put down to a kind, so it is stated
        // apart instead of being added to a total. The plural is spelled out because S only adds
        // an "s".
        if (f.Gaps > 0)
            section.Line($"Gaps: the log could not write {N(f.LostLines)} line{S(f.LostLines)} in {N(f.Gaps)} stretch{(f.Gaps == 1 ? "" : "es")}; the money moved by {M(f.MoneyAcrossGaps)} across them, outside the figures above.");
        if (charts)
        {
            // Histogram gives null when there are no sessions, so Chart has to accept null.
            section.Chart(ReportCharts.Histogram("Session length (game minutes)", "minutes", minutes));
            section.Chart(ReportCharts.Histogram("Balls per session", "balls", s.Select(x => (double)x.Balls).ToList()));
        }
        // Takes the first sessions in the order the figures hold them, without sorting. The cells
        // must follow the header's order below. A session without a start or end balance gets a
        // dash, which keeps it apart from a real balance of 0.00.
        var rows = s.Take(ListedSessions).Select(x => (IReadOnlyList<string>)
        [
            Player(x.Player, f.Files), N(x.Number), x.Started.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), F(x.Seconds / 60, "0.0"),
            N(x.Balls), M(x.Wagered), M(x.Paid), M(x.Net), x.StartMoney is { } a ? M(a) : "–", x.EndMoney is { } b ? M(b) : "–",
            N(x.RewardedVideos), N(x.Interstitials), F(x.AdRevenue, "0.0000"), N(x.Errors),
        ]).ToList();
        // The caption appears only when rows were cut: 250 sessions give "the first 200 of 250
        // sessions", while 200 or fewer give none.
        section.Table(new ReportTable(
            ["Player", "Session", "Started (UTC)", "Minutes", "Balls", "Wagered", "Paid", "Net", "Money at start", "Money at end", "Rewarded", "Interstitials", "Ad revenue $", "Errors"],
            rows, s.Count > ListedSessions ? $"the first {ListedSessions} of {N(s.Count)} sessions" : null));
        return section;
    }

    private static ReportSection Money(PlayFigures f, bool charts)
    {
        // Sessions without a known balance are left out, not counted as zero, since zeros would
        // pull the percentiles down. The starts and the ends can therefore cover different numbers
        // of sessions.
        var starts = f.Sessions.Where(s => s.StartMoney != null).Select(s => (double)s.StartMoney!.Value).ToList();
        var ends = f.Sessions.Where(s => s.EndMoney != null).Select(s => (double)s.EndMoney!.Value).ToList();
        // Pools the samples of all sessions, so a session weighs by its length: one with 60
        // samples counts sixty times as much as one with a single sample.
        var held = f.Sessions.SelectMany(s => s.MoneySamples).ToList();
        var section = new ReportSection("Money over time")
            .Line($"At the start of a session: {Percentiles(starts)}.")
            .Line($"At the end of a session: {Percentiles(ends)}.")
            .Line($"Held over game time (sampled every {PlayAnalysis.SampleSeconds:0} s): {Percentiles(held)}.");
        if (charts) section.Chart(ReportCharts.MoneyOverTime(f.Sessions));
        return section;
    }

    private static ReportSection Returns(PlayFigures f, LabFigures lab, bool charts)
    {
        var (boards, risks) = BoardComparison.All(f, lab);
        var section = new ReportSection("Return per board")
            .Line($"Return: payouts over stakes (less the stakes given back), with a 95 % interval; lab: {lab.Description}, "
                + "each magnet table weighted by what was staked under it. Boosters (jackpot, no risk, golden ball, multiply gates) pay into the players' figures, not the lab's.");
        // Builds one table row, for boards and for risk modes alike, with its cells in the
        // header's order. Coverage is mentioned only below 0.995, because from there on it would
        // round to 100 %. With an expected return of 0.97 and a coverage of 0.8 the cell reads
        // "97.00 % (for 80 % of the stakes)". A difference of 0.0123 reads "+1.23"; the plus is
        // added by hand, as the number format writes only the minus.
        IReadOnlyList<string> Row(BoardComparison b) =>
        [
            b.Name, N(b.Tally.Balls), M(b.Tally.Wagered), M(b.Tally.Paid), P(b.Tally.Return), double.IsFinite(b.Tally.HalfWidth) ? "±" + F(b.Tally.HalfWidth * 100, "0.00") : "–",
            // A lab figure that covers only some of the tables staked under says how much it covers.
            b.Expected is { } e ? P(e) + (b.Coverage < 0.995 ? $" (for {F(b.Coverage * 100, "0")} % of the stakes)" : "") : "–", b.Difference is { } d ? (d >= 0 ? "+" : "") + F(d * 100, "0.00") : "–",
            b.Agrees switch { true => "yes", false => "no", null => "–" },
            Tables(b.Tally),
        ];
        // Shared by both tables, so a new column needs a change here and in Row together.
        string[] header = ["Board", "Balls", "Wagered", "Paid", "Return", "95 % CI", "Lab", "Diff (points)", "Within intervals", "Staked per table"];
        section.Table(new ReportTable(header, boards.Select(Row).ToList()));
        if (risks.Count > 0) section.Table(new ReportTable(header, risks.Select(Row).ToList(), "per risk mode, every row count together"));
        // Neither count goes below zero, so the sum is positive as soon as one of them is. The
        // line keeps the table's totals explainable against the overall figures.
        if (f.Unattributed.Balls + f.Unattributed.Payouts > 0)
            section.Line($"{N(f.Unattributed.Balls)} stakes ({M(f.Unattributed.Wagered)}) and {N(f.Unattributed.Payouts)} payouts ({M(f.Unattributed.Paid)}) name no board (written by a build that did not record it) and are left out of this table.");
        // The chart places a point by its row count and risk and has no mark for a bonus, so
        // boards with a bonus appear only in the table.
        if (charts) section.Chart(ReportCharts.Returns(boards.Where(b => b.Bonus.Length == 0).ToList()));
        return section;
    }

    /// <summary>
    /// Writes how the stakes split over the magnet tables: 300 under Easy and 100 under Hard give
    /// "Easy 75 %, Hard 25 %". The empty key is shown as "own" and comes last, while a key missing
    /// from the list has index -1 and comes first. Shares are rounded one by one, so they may not
    /// add up to exactly 100.
    /// </summary>
    private static string Tables(BoardTally t)
    {
        var total = t.WageredPerTable.Values.Sum();
        // Without stakes there is no share to give, and the division below would fail.
        if (total <= 0) return "";
        return string.Join(", ", t.WageredPerTable.OrderBy(w => Array.IndexOf(["Easy", "Medium", "Hard", "Lucky", ""], w.Key))
            .Select(w => $"{(w.Key.Length > 0 ? w.Key : "own")} {(double)(w.Value / total) * 100:0} %"));
    }

    private static ReportSection Offers(PlayFigures f, bool charts)
    {
        var section = new ReportSection("Rewarded offers")
            .Line("Shown: the offer's popup opened (its button or the automatic offers). Accepted: its video, or its free use, started. Completed: the reward was earned (a video watched to its end, or a free use).");
        var order = new[] { "Jackpot", "Golden ball", "No risk", "Multiply gates", "Bonus map", "Money offer" };
        // Known offers keep the order above; any other gets index 6, the array's length, and so
        // follows them, sorted by name. The raw -1 from IndexOf would have put it first. The table
        // and the chart share this list, so both show the same order.
        var offers = f.Offers.OrderBy(o => Array.IndexOf(order, o.Key) is >= 0 and var i ? i : order.Length).ThenBy(o => o.Key, StringComparer.Ordinal).ToList();
        // Each rate is taken from the step before it, and a step with a count of zero gives a dash
        // instead of a division by zero. Shown 40, accepted 10 and completed 9 give 25.00 % and
        // 90.00 %.
        section.Table(new ReportTable(["Offer", "Shown", "Accepted (video)", "Accepted (free)", "Completed", "Accepted of shown", "Completed of accepted"],
            offers.Select(o => (IReadOnlyList<string>)
            [
                o.Key, N(o.Value.Shown), N(o.Value.AcceptedVideo), N(o.Value.AcceptedFree), N(o.Value.Completed),
                o.Value.Shown > 0 ? P((double)o.Value.Accepted / o.Value.Shown) : "–", o.Value.Accepted > 0 ? P((double)o.Value.Completed / o.Value.Accepted) : "–",
            ]).ToList()));
        section.Line($"Rows unlocked by a video: {N(f.RowUnlocks)}.");
        if (charts) section.Chart(ReportCharts.Offers(offers));
        return section;
    }

    private static ReportSection Ads(PlayFigures f, bool charts)
    {
        var s = f.Sessions;
        // The spreads run over all sessions, including those without an ad, so a median of 0 is
        // normal when fewer than half of them had one.
        var section = new ReportSection("Ads")
            .Line($"Rewarded videos per session: {Spread(s.Select(x => (double)x.RewardedVideos).ToList(), "0.#")}; {N(s.Sum(x => x.RewardedVideos))} in all.")
            .Line($"Interstitials per session: {Spread(s.Select(x => (double)x.Interstitials).ToList(), "0.#")}; {N(s.Sum(x => x.Interstitials))} in all.")
            .Line($"Ad revenue (paid impressions): ${F(f.AdRevenue, "0.0000")} in all; per session {Spread(s.Select(x => x.AdRevenue).ToList(), "0.0000")}.");
        // The Max keeps the price per impression finite for a format with no impressions.
        // Impressions in other currencies appear only as a count in the caption, since their
        // amounts cannot be added to dollars.
        section.Table(new ReportTable(["Format", "Impressions", "Revenue $", "Per impression $"],
            f.Ads.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => (IReadOnlyList<string>)
                [a.Key, N(a.Value.Impressions), F(a.Value.Revenue, "0.0000"), F(a.Value.Revenue / Math.Max(1, a.Value.Impressions), "0.000000")]).ToList(),
            f.OtherCurrencyImpressions > 0 ? $"{N(f.OtherCurrencyImpressions)} impressions in another currency than US dollars are left out" : null));
        if (charts) section.Chart(ReportCharts.Histogram("Ad revenue per session (US dollars)", "dollars", s.Select(x => x.AdRevenue).ToList()));
        return section;
    }

    private static ReportSection RateUs(PlayFigures f, bool charts)
    {
        // Stars is indexed by the number of stars, so it needs six slots with slot 0 left empty:
        // this sum takes the whole list, while the mean and the table read only 1 to 5.
        var rated = f.Stars.Sum();
        // Counts of 1, 0, 0, 1 and 2 for one to five stars give (1 + 4 + 10) / 4 = 3.75. Without
        // ratings the mean is NaN, and the line below then leaves it out.
        var mean = rated > 0 ? Enumerable.Range(1, 5).Sum(i => i * f.Stars[i]) / (double)rated : double.NaN;
        var section = new ReportSection("Rate us")
            .Line($"Rated: {N(rated)}{(rated > 0 ? $" (mean {F(mean, "0.00")} stars)" : "")}; later: {N(f.RateLater)}; never: {N(f.RateNever)}.")
            .Table(new ReportTable(["Answer", "Count"],
                Enumerable.Range(1, 5).Select(i => (IReadOnlyList<string>)[$"{i} star{S(i)}", N(f.Stars[i])])
                    .Append(["Later", N(f.RateLater)]).Append(["Never", N(f.RateNever)]).ToList()));
        // ReportCharts.RateUs draws even when all counts are zero, so the check for at least one
        // answer has to be made here.
        if (charts && rated + f.RateLater + f.RateNever > 0) section.Chart(ReportCharts.RateUs(f.Stars, f.RateLater, f.RateNever));
        return section;
    }

    private static ReportSection Errors(PlayFigures f)
    {
        // Counts logged lines, while f.Errors.Count further down counts different texts: one text
        // logged 500 times adds 500 here and 1 there.
        var total = f.Errors.Values.Sum();
        var section = new ReportSection("Errors the game logged")
            .Line($"{N(total)} error line{S(total)} in {N(f.Sessions.Count(s => s.Errors > 0))} of {N(f.Sessions.Count)} sessions.");
        // Shows the 30 most frequent texts, with ties in ordinal order so that the cut falls in
        // the same place on every run. The caption tells the reader when texts were left out.
        if (total > 0)
            section.Table(new ReportTable(["Count", "Error"],
                f.Errors.OrderByDescending(e => e.Value).ThenBy(e => e.Key, StringComparer.Ordinal).Take(30).Select(e => (IReadOnlyList<string>)[N(e.Value), e.Key]).ToList(),
                f.Errors.Count > 30 ? $"the 30 most frequent of {N(f.Errors.Count)} texts" : null));
        return section;
    }

    private static ReportSection LogQuality(PlayFigures f)
    {
        var section = new ReportSection("Lines skipped")
            .Line($"Damaged (not an event the game writes in that shape, or values that make no sense): {N(f.DamagedLines)}.");
        if (f.DamagedLines > 0)
        {
            // All reasons are listed, the most frequent first, and the example lines follow the
            // table so that a reason can be checked against real input.
            section.Table(new ReportTable(["Count", "Why"], f.Damaged.OrderByDescending(d => d.Value).Select(d => (IReadOnlyList<string>)[N(d.Value), d.Key]).ToList()));
            foreach (var example in f.DamagedExamples) section.Line(example);
        }
        section.Line($"Unknown (a name the game does not write): {N(f.UnknownLines)}.");
        // Only the 30 most frequent names are listed; the count in the line above still covers all
        // unknown lines.
        if (f.UnknownLines > 0)
            section.Table(new ReportTable(["Count", "Name"], f.Unknown.OrderByDescending(u => u.Value).Take(30).Select(u => (IReadOnlyList<string>)[N(u.Value), u.Key]).ToList()));
        return section;
    }

    /// <summary>A player by the log's path, shortened to what tells the logs apart (the data folder when the log has the game's name).</summary>
    private static string Player(string path, IReadOnlyList<string> files)
    {
        // A log with the standard file name says nothing about its player, so its folder stands
        // for it. Any other name is kept, as is a path that has no folder.
        static string Shown(string p) => Path.GetFileName(p) == EventLogReader.FileName ? Path.GetDirectoryName(p) ?? p : p;
        var shown = Shown(path);
        // With one log the common prefix would be the whole path, so the last name is taken
        // instead, or the full path when that name is empty, as for a root folder.
        if (files.Count == 1) return Path.GetFileName(shown) is { Length: > 0 } name ? name : shown;
        // Finds the prefix that all shown paths share, character by character. The path must be
        // one of files, or the cut below may not fit it.
        var common = files.Select(Shown).Aggregate((a, b) => new string(a.TakeWhile((c, i) => i < b.Length && b[i] == c).ToArray()));
        // Cuts after the last separator in the prefix, not at its end, so names stay whole:
        // /logs/p1 and /logs/p12 share "/logs/p1" but come out as "p1" and "p12". Without a
        // separator LastIndexOf gives -1 and nothing is cut.
        return shown[(common.LastIndexOf(Path.DirectorySeparatorChar) + 1)..];
    }

    /// <summary>
    /// The check for an empty list has to come first, because Max throws on one.
    /// </summary>
    private static string Spread(IReadOnlyList<double> values, string format) => values.Count == 0 ? "none" :
        $"median {F(Stats.Percentile(values, 50), format)}, mean {F(Stats.Mean(values), format)}, 10th to 90th percentile {F(Stats.Percentile(values, 10), format)} to {F(Stats.Percentile(values, 90), format)}, most {F(values.Max(), format)}";

    /// <summary>
    /// The 50th percentile is labelled "median" and the others by number, as in "p5 120.00, p25
    /// 300.00, median 450.00".
    /// </summary>
    private static string Percentiles(IReadOnlyList<double> values) => values.Count == 0 ? "no money lines" :
        string.Join(", ", new[] { 5, 25, 50, 75, 95 }.Select(p => $"{(p == 50 ? "median" : $"p{p}")} {F(Stats.Percentile(values, p), "N2")}"));

    /// <summary>
    /// Groups thousands and keeps two decimals, so 1234.5 becomes "1,234.50". A decimal is always
    /// finite, so no dash is needed here.
    /// </summary>
    public static string M(decimal amount) => amount.ToString("N2", CultureInfo.InvariantCulture);
    private static string N(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
    /// <summary>
    /// A ratio with nothing to divide by ends up as NaN or infinity and reads as a dash. All
    /// percentages from P pass through here too.
    /// </summary>
    private static string F(double v, string format) => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "–";
    /// <summary>
    /// Takes a fraction, not a percentage: 0.9712 becomes "97.12 %".
    /// </summary>
    private static string P(double v) => F(v * 100, "0.00") + " %";
    /// <summary>
    /// Only 1 is singular, so zero reads "0 lines".
    /// </summary>
    private static string S(long n) => n == 1 ? "" : "s";

    /// <summary>
    /// The first arm that matches wins, so the largest unit stands first. Units are powers of 1024:
    /// 1536 gives "1.5 KB", and 1023 stays "1,023 bytes".
    /// </summary>
    private static string Bytes(long n) => n switch
    {
        >= 1 << 30 => F(n / (double)(1 << 30), "0.0") + " GB",
        >= 1 << 20 => F(n / (double)(1 << 20), "0.0") + " MB",
        >= 1 << 10 => F(n / 1024.0, "0.0") + " KB",
        _ => N(n) + " bytes",
    };
}
