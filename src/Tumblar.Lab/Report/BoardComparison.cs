namespace Tumblar.Lab.Report;

/// <summary>
/// A board's return in play against the lab's: the lab's figure of each magnet table weighted by what
/// was staked under it, as the schedule moved the tables. Boosters and bonus boards are in the
/// players' figures and not in the lab's.
/// </summary>
public sealed record BoardComparison(string Risk, int Rows, string Bonus, BoardTally Tally, double? Expected, double ExpectedHalfWidth, double Coverage)
{
    public string Name => Bonus.Length > 0 ? $"bonus {Bonus}" : Rows > 0 ? $"{Risk} {Rows}" : $"{Risk}, all rows";

    public double? Difference => Expected is { } e ? Tally.Return - e : null;

    /// <summary>True when the two figures' 95 % intervals together cover their difference.</summary>
    public bool? Agrees => Difference is { } d ? Math.Abs(d) <= Math.Sqrt(Tally.HalfWidth * Tally.HalfWidth + ExpectedHalfWidth * ExpectedHalfWidth) : null;

    public static BoardComparison Of(string risk, int rows, string bonus, BoardTally tally, LabFigures lab)
    {
        if (bonus.Length > 0 || tally.Wagered <= 0) return new(risk, rows, bonus, tally, null, 0, 0);
        double weighted = 0, covered = 0, spread = 0;
        var total = (double)tally.WageredPerTable.Values.Sum();
        foreach (var (table, wagered) in tally.WageredPerTable)
        {
            if (lab.For(risk, rows, table) is not { } figure) continue;
            var w = (double)wagered;
            weighted += w * figure.Return;
            covered += w;
            spread += w * w * figure.HalfWidth * figure.HalfWidth;
        }
        return covered > 0
            ? new(risk, rows, bonus, tally, weighted / covered, Math.Sqrt(spread) / covered, covered / total)
            : new(risk, rows, bonus, tally, null, 0, 0);
    }

    /// <summary>Every board played, in risk and row order, then the bonus boards; and the total per risk.</summary>
    public static (IReadOnlyList<BoardComparison> Boards, IReadOnlyList<BoardComparison> Risks) All(PlayFigures figures, LabFigures lab)
    {
        var boards = figures.Boards.OrderBy(b => b.Key.Bonus.Length > 0).ThenBy(b => Array.IndexOf(["Low", "Mid", "High"], b.Key.Risk))
            .ThenBy(b => b.Key.Rows).ThenBy(b => b.Key.Bonus, StringComparer.Ordinal)
            .Select(b => Of(b.Key.Risk, b.Key.Rows, b.Key.Bonus, b.Value, lab)).ToList();
        var risks = boards.Where(b => b.Bonus.Length == 0).GroupBy(b => b.Risk).Select(g =>
        {
            var sum = new BoardTally();
            foreach (var b in g) sum.Add(b.Tally);
            // The expected figure over rows: each board's own, weighted by its stakes.
            var known = g.Where(b => b.Expected != null).ToList();
            var w = known.Sum(b => (double)b.Tally.Wagered * b.Coverage);
            var expected = w > 0 ? known.Sum(b => (double)b.Tally.Wagered * b.Coverage * b.Expected!.Value) / w : (double?)null;
            var spread = w > 0 ? Math.Sqrt(known.Sum(b => Math.Pow((double)b.Tally.Wagered * b.Coverage * b.ExpectedHalfWidth, 2))) / w : 0;
            return new BoardComparison(g.Key, 0, "", sum, expected, spread, (double)sum.Wagered > 0 ? w / (double)sum.Wagered : 0);
        }).ToList();
        return (boards, risks);
    }
}
