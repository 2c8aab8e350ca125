using System.Text.Json.Nodes;
using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// The checks beyond each figure's band: that with no pull every collector gets a fair coin's share
/// (the ends too, which the total variation hardly sees), and that a harder table is harder.
/// </summary>
public static class RtpChecks
{
    /// <summary>Farthest a board's no-pull return may sit from its table's fair return.</summary>
    public const double FairReturnTolerance = 0.005;

    /// <summary>
    /// One row count's no-pull landings, pooled over the risks measured (the landings do not depend on
    /// the risk, only the multipliers do): the collectors outside their 95 % band of a fair coin's
    /// count, the largest standardised miss, the end collectors' share against the coin's, and each
    /// risk's return of the pooled landings less its fair return.
    /// </summary>
    public sealed record FairEdge(int Rows, long Balls, int Outside, double WorstZ, double EndsRatio, IReadOnlyList<(Mode Risk, double Miss)> ReturnMisses)
    {
        public bool Holds => Outside == 0 && ReturnMisses.All(m => Math.Abs(m.Miss) <= FairReturnTolerance);
    }

    /// <summary>
    /// Each collector's band is the normal band of its binomial count at 95 %, widened so the board as
    /// a whole is held at 95 % (Šidák): a fair coin leaves one collector of a 15-collector board
    /// outside a plain 95 % band about half the time.
    /// </summary>
    public static double CollectorZ(int collectors) => NormalQuantile(1 - (1 - Math.Pow(0.95, 1.0 / collectors)) / 2);

    public static IReadOnlyList<FairEdge> FairEdges(IReadOnlyList<RtpRow> rows) =>
        rows.Where(r => r.Difficulty == "Lucky").GroupBy(r => r.Rows).OrderBy(g => g.Key).Select(g =>
        {
            var n = g.Key + 1;
            var pooled = new long[n];
            foreach (var r in g)
                for (var k = 0; k < n; k++) pooled[k] += r.Landings[k];
            var total = pooled.Sum();
            var p = RtpStatistics.Binomial(g.Key);
            var z = Enumerable.Range(0, n).Select(k => (pooled[k] - total * p[k]) / Math.Sqrt(total * p[k] * (1 - p[k]))).ToArray();
            var critical = CollectorZ(n);
            var ends = (pooled[0] + pooled[^1]) / (total * (p[0] + p[^1]));
            var misses = g.Select(r => (r.Risk, RtpStatistics.Return(pooled, r.Multipliers, total) - r.FairReturn)).ToList();
            return new FairEdge(g.Key, total, z.Count(v => Math.Abs(v) > critical), z.MaxBy(Math.Abs), ends, misses);
        }).ToList();

    /// <summary>
    /// One board's ladder of pulling tables, Easy to Hard: the pull a ball feels (force × risk factor;
    /// NaN when the document is not known), the return and the share of balls in the collectors of the
    /// board's largest multiplier. Harder holds when the pull rises and the return and the top share
    /// fall from each table to the next (a top share of none stays none).
    /// </summary>
    public sealed record Ladder(Mode Risk, int Rows, double[] Pulls, double[] Returns, double[] TopShares)
    {
        public bool Holds
        {
            get
            {
                for (var i = 1; i < Returns.Length; i++)
                {
                    if (!double.IsNaN(Pulls[i]) && !(Pulls[i] > Pulls[i - 1])) return false;
                    if (!(Returns[i] < Returns[i - 1])) return false;
                    if (!(TopShares[i] < TopShares[i - 1] || TopShares[i] == 0 && TopShares[i - 1] == 0)) return false;
                }
                return true;
            }
        }
    }

    /// <summary>The share of a figure's balls that landed in the collectors holding the board's largest multiplier.</summary>
    public static double TopShare(RtpRow row)
    {
        var top = row.Multipliers.Max();
        long inTop = 0;
        for (var k = 0; k < row.Landings.Length; k++)
            if (row.Multipliers[k] == top) inTop += row.Landings[k];
        return row.Dropped == 0 ? 0 : (double)inTop / row.Dropped;
    }

    /// <summary>The ladders of every board measured under all three pulling tables.</summary>
    public static IReadOnlyList<Ladder> Ladders(IReadOnlyList<RtpRow> rows, string? document)
    {
        var pulls = document == null ? null : CombinedPulls(document);
        return rows.Where(r => r.Difficulty != "Lucky").GroupBy(r => (r.Risk, r.Rows))
            .Select(g => RiskPullScale.Tables.Select(t => g.FirstOrDefault(r => r.Difficulty == t)).ToArray())
            .Where(ladder => ladder.All(r => r != null))
            .Select(ladder => new Ladder(ladder[0]!.Risk, ladder[0]!.Rows,
                ladder.Select(r => pulls?[((int)r!.Risk, r.Difficulty, r.Rows - 8)] ?? double.NaN).ToArray(),
                ladder.Select(r => r!.Return).ToArray(), ladder.Select(r => TopShare(r!)).ToArray()))
            .ToList();
    }

    /// <summary>The pull a ball feels per risk index, table and row index, as the game reads the operator document.</summary>
    public static IReadOnlyDictionary<(int Risk, string Table, int Row), double> CombinedPulls(string document)
    {
        var magnet = JsonNode.Parse(document)?["MagnetData"];
        var data = MagnetDocuments.ParseForces(magnet is JsonValue v && v.TryGetValue<string>(out var text) ? text : magnet?.ToJsonString());
        var pulls = new Dictionary<(int, string, int), double>();
        foreach (var table in RiskPullScale.Tables)
        {
            var forces = data.Difficulty.LastOrDefault(d => d.Name == table).Rows;
            for (var row = 0; row < MagnetDocuments.MaxMagnetForce.Count; row++)
            {
                var force = forces != null && row < forces.Count && float.IsFinite(forces[row]) ? forces[row] : DefaultMagnetForces.For(table, row);
                for (var risk = 0; risk < 3; risk++) pulls[(risk, table, row)] = force * data.RiskScale.For(risk, table, row);
            }
        }
        return pulls;
    }

    /// <summary>The standard normal quantile (Acklam's rational approximation, relative error below 1.2e-9).</summary>
    public static double NormalQuantile(double p)
    {
        double[] a = [-3.969683028665376e+01, 2.209460984245205e+02, -2.759285104469687e+02, 1.383577518672690e+02, -3.066479806614716e+01, 2.506628277459239e+00];
        double[] b = [-5.447609879822406e+01, 1.615858368580409e+02, -1.556989798598866e+02, 6.680131188771972e+01, -1.328068155288572e+01];
        double[] c = [-7.784894002430293e-03, -3.223964580411365e-01, -2.400758277161838e+00, -2.549732539343734e+00, 4.374664141464968e+00, 2.938163982698783e+00];
        double[] d = [7.784695709041462e-03, 3.224671290700398e-01, 2.445134137142996e+00, 3.754408661907416e+00];
        double x;
        if (p < 0.02425)
        {
            var q = Math.Sqrt(-2 * Math.Log(p));
            x = (((((c[0] * q + c[1]) * q + c[2]) * q + c[3]) * q + c[4]) * q + c[5]) / ((((d[0] * q + d[1]) * q + d[2]) * q + d[3]) * q + 1);
        }
        else if (p <= 1 - 0.02425)
        {
            var q = p - 0.5;
            var r = q * q;
            x = (((((a[0] * r + a[1]) * r + a[2]) * r + a[3]) * r + a[4]) * r + a[5]) * q / (((((b[0] * r + b[1]) * r + b[2]) * r + b[3]) * r + b[4]) * r + 1);
        }
        else
        {
            var q = Math.Sqrt(-2 * Math.Log(1 - p));
            x = -(((((c[0] * q + c[1]) * q + c[2]) * q + c[3]) * q + c[4]) * q + c[5]) / ((((d[0] * q + d[1]) * q + d[2]) * q + d[3]) * q + 1);
        }
        return x;
    }
}
