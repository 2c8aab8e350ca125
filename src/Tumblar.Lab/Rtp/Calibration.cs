using System.Text.Json.Nodes;
using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>The calibrated "MagnetData" document and the pulls it holds, per row count.</summary>
public sealed record CalibrationResult(JsonObject MagnetData, IReadOnlyDictionary<int, RowCalibration> Rows);

/// <summary>The pull of each pulling table on one row count (Low risk's), and the factor per risk mode and table.</summary>
public sealed record RowCalibration(int Rows, IReadOnlyDictionary<string, double> Pulls, IReadOnlyDictionary<(Mode Risk, string Table), double> Scales);

/// <summary>
/// Finds the magnet's pull per row count and table, and a factor per risk mode, that bring every
/// board to its target return. A board's landings do not depend on its risk mode, only its
/// multipliers do, so each row count is played once per pull of a grid and every risk is judged
/// from the same landings: the pull where each risk's return curve crosses the target gives Low
/// risk's pull (the force table) and the other risks' factors on it.
/// </summary>
public static class Calibration
{
    public static readonly double[] PullGrid = [0, 0.25, 0.5, 0.75, 1, 1.25, 1.5, 2, 2.5, 3, 3.5, 4, 5, 6, 7, 8, 10];
    public static readonly string[] Tables = RiskPullScale.Tables;
    /// <summary>Rounds of playing every risk and table at its own pull and correcting it.</summary>
    public const int CorrectionPasses = 2;
    /// <summary>Below this pull the factors are not worth asking for: they would only scale noise.</summary>
    private const double SmallestPull = 0.02;

    /// <summary>
    /// <paramref name="measure"/> plays a row count at each of the given pulls and gives the landings;
    /// <paramref name="multipliers"/> gives a board's multipliers, left to right.
    /// </summary>
    public static CalibrationResult Run(IReadOnlyDictionary<string, double> targets, IEnumerable<int> rowCounts,
        Func<int, IReadOnlyList<double>, IReadOnlyList<long[]>> measure, Func<Mode, int, double[]> multipliers)
    {
        var result = new Dictionary<int, RowCalibration>();
        foreach (var rows in rowCounts)
        {
            var landings = measure(rows, PullGrid);
            double[] Curve(Mode risk) => Decreasing(landings.Select(l => RtpStatistics.Return(l, multipliers(risk, rows), l.Sum())).ToArray());
            var curves = Enum.GetValues<Mode>().ToDictionary(r => r, Curve);
            var pulls = Tables.Where(targets.ContainsKey).ToDictionary(t => t, t => PullFor(curves[Mode.Low], targets[t]));
            var own = new Dictionary<(Mode Risk, string Table), double>();
            foreach (var risk in Enum.GetValues<Mode>())
                foreach (var table in pulls.Keys)
                    own[(risk, table)] = PullFor(curves[risk], targets[table]);

            // Corrections: play each risk and table at its own pull and move the pull by what it
            // still misses: between two measured pulls that straddle the target when there are such,
            // else along the slope of the grid's curve (the grid interpolates a curved line).
            var keys = own.Keys.ToList();
            var tried = keys.ToDictionary(k => k, _ => new List<(double Pull, double Return)>());
            for (var pass = 0; pass < CorrectionPasses; pass++)
            {
                var check = measure(rows, keys.Select(k => own[k]).ToList());
                for (var i = 0; i < keys.Count; i++)
                {
                    var (risk, table) = keys[i];
                    var target = targets[table];
                    tried[keys[i]].Add((own[keys[i]], RtpStatistics.Return(check[i], multipliers(risk, rows), check[i].Sum())));
                    own[keys[i]] = Corrected(tried[keys[i]], target, curves[risk]);
                }
            }

            pulls = pulls.Keys.ToDictionary(t => t, t => own[(Mode.Low, t)]);
            var scales = new Dictionary<(Mode, string), double>();
            foreach (var risk in new[] { Mode.Mid, Mode.High })
                foreach (var (table, pull) in pulls)
                    scales[(risk, table)] = pull < SmallestPull ? 1 : Math.Clamp(own[(risk, table)] / pull, RiskPullScale.Min, RiskPullScale.Max);
            result[rows] = new RowCalibration(rows, pulls, scales);
        }
        return new CalibrationResult(Document(result), result);
    }

    /// <summary>
    /// The next pull to try from the pulls tried so far: the closest pair that straddles the target,
    /// interpolated; else the last one moved along the grid curve's slope.
    /// </summary>
    public static double Corrected(IReadOnlyList<(double Pull, double Return)> tried, double target, IReadOnlyList<double> curve)
    {
        var above = tried.Where(t => t.Return >= target).OrderBy(t => t.Return).ToList();
        var below = tried.Where(t => t.Return < target).OrderByDescending(t => t.Return).ToList();
        if (above.Count > 0 && below.Count > 0)
        {
            var (pa, ra) = above[0];
            var (pb, rb) = below[0];
            return pa + (ra - target) / (ra - rb) * (pb - pa);
        }
        var (pull, returned) = tried[^1];
        var slope = SlopeAt(curve, pull);
        return slope < 0 ? Math.Clamp(pull - (returned - target) / slope, 0, PullGrid[^1]) : pull;
    }

    /// <summary>Slope of a grid curve at a pull: across its grid segment, widened until the curve is not flat there.</summary>
    public static double SlopeAt(IReadOnlyList<double> curve, double pull)
    {
        var i = 0;
        while (i < PullGrid.Length - 2 && PullGrid[i + 1] < pull) i++;
        for (int lo = i, hi = i + 1; lo >= 0 && hi < PullGrid.Length; lo--, hi++)
            if (curve[hi] != curve[lo]) return (curve[hi] - curve[lo]) / (PullGrid[hi] - PullGrid[lo]);
        return 0;
    }

    /// <summary>The closest non-increasing curve (pool adjacent violators): more pull never pays more, whatever the noise says.</summary>
    public static double[] Decreasing(IReadOnlyList<double> values)
    {
        var means = new List<double>();
        var counts = new List<int>();
        foreach (var v in values)
        {
            means.Add(v);
            counts.Add(1);
            while (means.Count > 1 && means[^2] < means[^1])
            {
                var n = counts[^2] + counts[^1];
                var m = (means[^2] * counts[^2] + means[^1] * counts[^1]) / n;
                means.RemoveAt(means.Count - 1);
                counts.RemoveAt(counts.Count - 1);
                means[^1] = m;
                counts[^1] = n;
            }
        }
        return means.SelectMany((m, i) => Enumerable.Repeat(m, counts[i])).ToArray();
    }

    /// <summary>
    /// The pull on the grid at which the return falls to <paramref name="target"/>, by linear
    /// interpolation between the first two grid points that straddle it; 0 when even no pull returns
    /// less, the grid's largest pull when even that returns more.
    /// </summary>
    public static double PullFor(IReadOnlyList<double> returns, double target)
    {
        if (returns[0] <= target) return 0;
        for (var i = 1; i < returns.Count; i++)
            if (returns[i] <= target)
            {
                var t = (returns[i - 1] - target) / (returns[i - 1] - returns[i]);
                return PullGrid[i - 1] + t * (PullGrid[i] - PullGrid[i - 1]);
            }
        return PullGrid[^1];
    }

    /// <summary>The "MagnetData" document: the three pulling tables, Lucky with no pull, and the risk factors.</summary>
    public static JsonObject Document(IReadOnlyDictionary<int, RowCalibration> rows)
    {
        var difficulty = new JsonObject();
        foreach (var table in Tables.Append("Lucky"))
        {
            var entries = new JsonObject();
            foreach (var r in rows.Values.OrderBy(r => r.Rows))
                entries["Row" + r.Rows] = table == "Lucky" ? 0 : Math.Round(r.Pulls.GetValueOrDefault(table), 3);
            difficulty[table] = entries;
        }
        var scale = new JsonObject();
        foreach (var risk in new[] { Mode.Mid, Mode.High })
        {
            var perTable = new JsonObject();
            foreach (var table in Tables)
            {
                var entries = new JsonObject();
                foreach (var r in rows.Values.OrderBy(r => r.Rows))
                    if (r.Scales.TryGetValue((risk, table), out var f)) entries["Row" + r.Rows] = Math.Round(f, 3);
                if (entries.Count > 0) perTable[table] = entries;
            }
            scale[risk.ToString()] = perTable;
        }
        return new JsonObject { ["Difficulty"] = difficulty, [RiskPullScale.Key] = scale };
    }

    /// <summary>The operator document with its "MagnetData" replaced.</summary>
    public static string WithMagnetData(string document, JsonObject magnetData)
    {
        var doc = JsonNode.Parse(document)!.AsObject();
        doc["MagnetData"] = magnetData.DeepClone();
        return doc.ToJsonString();
    }

    /// <summary>Plays a row count in the game's worlds at each pull (Low risk, the Easy table set to the pull, no risk factor).</summary>
    public static Func<int, IReadOnlyList<double>, IReadOnlyList<long[]>> GameMeasure(string document, int balls, int seed, int threads, Action<int>? onBalls) =>
        (rows, pulls) =>
        {
            var cases = pulls.Select(p =>
            {
                var doc = JsonNode.Parse(RtpRunner.WorldDocument(document))!.AsObject();
                var magnet = new JsonObject { ["Difficulty"] = new JsonObject { ["Easy"] = Enumerable.Range(8, 7).Aggregate(new JsonObject(), (o, r) => { o["Row" + r] = p; return o; }) } };
                doc["MagnetData"] = magnet;
                return (new RtpCase(Mode.Low, rows, "Easy"), doc.ToJsonString());
            }).ToList();
            return RtpRunner.Run(cases, balls, seed, threads, onBalls).Select(r => r.Landings).ToList();
        };
}
