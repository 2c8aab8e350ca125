using System.Globalization;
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
/// from the same landings. The return does not simply fall as the pull grows: it swings up and down
/// by tens of points (the pull throws balls wide at some strengths), so each risk and table takes
/// the crossing of its target on the curve's first falling branch. Correction rounds then play each risk and
/// table at its own pull with its risk's balls and settle the pull on what they measured; Low's
/// pulls are the force table, the other risks' give their factors on it.
/// </summary>
public static class Calibration
{
    /// <summary>
    /// No pull, then pulls a quarter apart in ratio from 0.002 up (and the row's strongest, see
    /// <see cref="Grid"/>): the pegs send balls on so sharply that a pull of a few hundredths already
    /// takes the return down by ten points, while further up it swings by tens of points within a unit.
    /// </summary>
    public static double[] PullGrid { get; } = [0, .. Enumerable.Range(0, 64).Select(i => 0.002 * Math.Pow(1.25, i)).TakeWhile(p => p < MagnetDocuments.MaxMagnetForce.Max())];
    public static string[] Tables { get; } = RiskPullScale.Tables;
    /// <summary>Rounds of playing every risk and table at its own pull and correcting it.</summary>
    public const int CorrectionPasses = 4;
    /// <summary>Below this pull the factors are not worth asking for: they would only scale noise.</summary>
    private const double SmallestPull = 0.0005;
    /// <summary>The weakest pull a table whose no-pull return is out of its band may take.</summary>
    public const double LeastPull = 0.001;
    /// <summary>
    /// How far the slope across a crossing may be off, as a fraction: a round measured far from its
    /// target says less about where the target lies than one measured close to it.
    /// </summary>
    private const double SlopeError = 0.5;

    /// <summary>
    /// Plays a row count at each pull with its balls and gives the landings. Each round has seeds of its
    /// own: round 0 is the grid, then one per correction pass.
    /// </summary>
    public delegate IReadOnlyList<long[]> Measure(int rows, IReadOnlyList<(double Pull, int Balls)> plays, int round);

    /// <summary>A pull tried in a correction round and the return it gave, with its 95 % half width.</summary>
    public readonly record struct Trial(double Pull, double Return, double HalfWidth);

    /// <summary>
    /// Where a return curve crosses a target on the grid: the pull interpolated there, the slope of the
    /// return across the crossing, and the pulls a correction may move within (the crossing's grid
    /// segment and one step either side).
    /// </summary>
    public readonly record struct Crossing(double Pull, double Slope, double From, double To);

    /// <summary>The strongest pull the force table accepts on a row count.</summary>
    public static double MaxPull(int rows) => MagnetDocuments.MaxMagnetForce[rows - 8];

    /// <summary>The grid's pulls a row count accepts, up to its strongest: a stronger one would be refused and leave the default force.</summary>
    public static double[] Grid(int rows) => [.. PullGrid.Where(p => p < MaxPull(rows)), MaxPull(rows)];

    /// <summary>
    /// <paramref name="measure"/> plays a row count; <paramref name="multipliers"/> gives a board's
    /// multipliers, left to right. The grid is played with the fewest balls of <paramref name="balls"/>,
    /// the corrections with each risk's own. <paramref name="log"/> hears the grid and every round.
    /// </summary>
    public static CalibrationResult Run(IReadOnlyDictionary<string, double> targets, IEnumerable<int> rowCounts,
        Measure measure, Func<Mode, int, double[]> multipliers, RtpBalls balls, Action<string>? log = null)
    {
        var result = new Dictionary<int, RowCalibration>();
        foreach (var rows in rowCounts)
        {
            var grid = Grid(rows);
            var landings = measure(rows, GridPlays(rows, balls), 0);
            var curves = Enum.GetValues<Mode>().ToDictionary(r => r,
                r => landings.Select(l => RtpStatistics.Return(l, multipliers(r, rows), l.Sum())).ToArray());
            for (var g = 0; g < grid.Length; g++)
                log?.Invoke(string.Create(CultureInfo.InvariantCulture,
                    $"{rows} rows, grid, pull {grid[g]:0.0000}: {string.Join(", ", curves.Select(c => $"{c.Key} {c.Value[g] * 100:0.0}"))} %"));

            var crossings = new Dictionary<(Mode Risk, string Table), Crossing>();
            foreach (var risk in Enum.GetValues<Mode>())
                foreach (var table in Tables.Where(targets.ContainsKey))
                    crossings[(risk, table)] = CrossingOf(grid, curves[risk], targets[table], RtpReport.Band(risk));
            var keys = crossings.Keys.ToList();
            var own = keys.ToDictionary(k => k, k => crossings[k].Pull);
            var tried = keys.ToDictionary(k => k, _ => new List<Trial>());
            for (var pass = 1; pass <= CorrectionPasses; pass++)
            {
                var check = measure(rows, keys.Select(k => (own[k], balls.For(k.Risk))).ToList(), pass);
                for (var i = 0; i < keys.Count; i++)
                {
                    var (risk, table) = keys[i];
                    var m = multipliers(risk, rows);
                    var staked = check[i].Sum();
                    var trial = new Trial(own[keys[i]], RtpStatistics.Return(check[i], m, staked), RtpStatistics.ReturnHalfWidth(check[i], m, staked));
                    tried[keys[i]].Add(trial);
                    own[keys[i]] = Corrected(tried[keys[i]], targets[table], crossings[keys[i]]);
                    log?.Invoke(string.Create(CultureInfo.InvariantCulture,
                        $"{rows} rows, round {pass}, {risk} {table}: pull {trial.Pull:0.0000} returned {trial.Return * 100:0.00} ±{trial.HalfWidth * 100:0.00} % (target {targets[table] * 100:0.#}), next {own[keys[i]]:0.0000}"));
                }
            }

            var pulls = Tables.Where(targets.ContainsKey).ToDictionary(t => t, t => own[(Mode.Low, t)]);
            var scales = new Dictionary<(Mode, string), double>();
            foreach (var risk in new[] { Mode.Mid, Mode.High })
                foreach (var (table, pull) in pulls)
                    scales[(risk, table)] = pull < SmallestPull ? 1 : Math.Clamp(own[(risk, table)] / pull, RiskPullScale.Min, RiskPullScale.Max);
            result[rows] = new RowCalibration(rows, pulls, scales);
        }
        return new CalibrationResult(Document(result), result);
    }

    /// <summary>
    /// The crossing of <paramref name="target"/> by a return curve on the grid on its first falling
    /// branch: the first grid segment, from no pull up, where the return comes down through the
    /// target. There the return falls as the pull grows, so a lower target always takes a stronger
    /// pull and harder tables are harder; further up the curve swings back (the pull throws balls wide
    /// at some strengths) and a crossing there could sit at a weaker pull than an easier table's.
    /// Without a crossing, the grid's pull whose return comes closest. The correction may move one grid
    /// step either side, but not below <see cref="LeastPull"/> when the no-pull return misses the
    /// target by more than <paramref name="band"/>: such a table must pull.
    /// </summary>
    public static Crossing CrossingOf(IReadOnlyList<double> grid, IReadOnlyList<double> curve, double target, double band)
    {
        var last = grid.Count - 1;
        var best = Enumerable.Range(0, last).FirstOrDefault(i => curve[i] >= target && curve[i + 1] < target, -1);
        var least = Math.Abs(curve[0] - target) > band ? LeastPull : 0;
        if (best < 0)
        {
            var k = Enumerable.Range(0, grid.Count).MinBy(j => Math.Abs(curve[j] - target));
            var (lo, hi) = (Math.Max(0, k - 1), Math.Min(last, k + 1));
            return new Crossing(Math.Max(least, grid[k]), hi > lo ? (curve[hi] - curve[lo]) / (grid[hi] - grid[lo]) : 0, Math.Max(least, grid[lo]), Math.Max(least, grid[hi]));
        }
        var t = (curve[best] - target) / (curve[best] - curve[best + 1]);
        var slope = (curve[best + 1] - curve[best]) / (grid[best + 1] - grid[best]);
        return new Crossing(Math.Max(least, grid[best] + t * (grid[best + 1] - grid[best])), slope,
            Math.Max(least, grid[Math.Max(0, best - 1)]), Math.Max(least, grid[Math.Min(last, best + 2)]));
    }

    /// <summary>
    /// The next pull to try from the pulls tried so far. Each tried pull, moved along the crossing's
    /// slope by what it missed, says where the target lies; they are averaged, each weighted by how
    /// sure it is: its interval, and its miss times how far the slope may be off. The pull stays
    /// within the crossing's reach; without a slope it stays where it was.
    /// </summary>
    public static double Corrected(IReadOnlyList<Trial> tried, double target, Crossing crossing)
    {
        if (crossing.Slope == 0) return tried[^1].Pull;
        double sum = 0, weights = 0;
        foreach (var (pull, returned, halfWidth) in tried)
        {
            var miss = returned - target;
            var weight = 1 / (halfWidth * halfWidth + SlopeError * SlopeError * miss * miss + 1e-12);
            sum += weight * (pull - miss / crossing.Slope);
            weights += weight;
        }
        return Math.Clamp(sum / weights, crossing.From, crossing.To);
    }

    /// <summary>The "MagnetData" document: the three pulling tables, Lucky with no pull, and the risk factors.</summary>
    public static JsonObject Document(IReadOnlyDictionary<int, RowCalibration> rows)
    {
        var difficulty = new JsonObject();
        foreach (var table in Tables.Append("Lucky"))
        {
            var entries = new JsonObject();
            foreach (var r in rows.Values.OrderBy(r => r.Rows))
                entries["Row" + r.Rows] = table == "Lucky" ? 0 : Math.Round(r.Pulls.GetValueOrDefault(table), 4);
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
                    if (r.Scales.TryGetValue((risk, table), out var f)) entries["Row" + r.Rows] = Math.Round(f, 4);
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

    /// <summary>
    /// Plays a row count in the game's worlds at each pull (Low risk, the Easy table set to the pull, no
    /// risk factor). Every round draws seeds of its own, apart from those of a measuring run.
    /// </summary>
    public static Measure GameMeasure(string document, int seed, int threads, Action<int>? onBalls) =>
        (rows, plays, round) => RtpRunner.Run(Cases(document, rows, plays), RoundSeed(seed, round), threads, onBalls).Select(r => r.Landings).ToList();

    /// <summary>The worlds that play a row count at each pull with its balls: one case each, with a document of its own.</summary>
    public static IReadOnlyList<(RtpCase Case, string Document, int Balls)> Cases(string document, int rows, IReadOnlyList<(double Pull, int Balls)> plays)
    {
        var world = RtpRunner.WorldDocument(document);
        return plays.Select(p =>
        {
            var doc = JsonNode.Parse(world)!.AsObject();
            var magnet = new JsonObject { ["Difficulty"] = new JsonObject { ["Easy"] = Enumerable.Range(8, 7).Aggregate(new JsonObject(), (o, r) => { o["Row" + r] = Math.Min(p.Pull, MaxPull(r)); return o; }) } };
            doc["MagnetData"] = magnet;
            return (new RtpCase(Mode.Low, rows, "Easy"), doc.ToJsonString(), p.Balls);
        }).ToList();
    }

    /// <summary>The grid's plays of a row count: every pull it accepts, with the fewest balls.</summary>
    public static IReadOnlyList<(double Pull, int Balls)> GridPlays(int rows, RtpBalls balls) => Grid(rows).Select(p => (p, balls.Smallest)).ToList();

    /// <summary>The seed of a calibration round: far from the small seeds a measuring run is given.</summary>
    public static int RoundSeed(int seed, int round) => unchecked(seed + (round + 1) * 1_000_003);
}
