using System.Text.Json.Nodes;
using Tumblar.Game.Board;
using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Tests;

public sealed class CalibrationTests
{
    private const int Rows = 8;

    /// <summary>A toy board: fair-coin landings that the pull squeezes toward the middle.</summary>
    private static long[] ToyLandings(double pull)
    {
        var fair = RtpStatistics.Binomial(Rows);
        var weights = fair.Select((p, k) => p * Math.Exp(-pull * 0.05 * (k - Rows / 2.0) * (k - Rows / 2.0))).ToArray();
        var sum = weights.Sum();
        return weights.Select(w => (long)Math.Round(w / sum * 1_000_000)).ToArray();
    }

    private static readonly double[] Low = [5.6, 2.1, 1.1, 1, 0.5, 1, 1.1, 2.1, 5.6];
    private static readonly double[] Mid = [13, 3, 1.3, 0.7, 0.4, 0.7, 1.3, 3, 13];
    private static readonly double[] High = [29, 4, 1.5, 0.3, 0.2, 0.3, 1.5, 4, 29];

    private static double[] Table(Mode risk) => risk switch { Mode.Low => Low, Mode.Mid => Mid, _ => High };

    private static double ReturnAt(Mode risk, double pull)
    {
        var landings = ToyLandings(pull);
        return RtpStatistics.Return(landings, Table(risk), landings.Sum());
    }

    [Fact]
    public void Calibration_on_a_toy_board_meets_its_targets()
    {
        var targets = new Dictionary<string, double> { ["Easy"] = 0.97, ["Medium"] = 0.94, ["Hard"] = 0.90 };
        var result = Calibration.Run(targets, [Rows], (_, plays, _) => plays.Select(p => ToyLandings(p.Pull)).ToList(), (risk, _) => Table(risk), RtpBalls.All(1000));
        var row = result.Rows[Rows];
        Assert.True(row.Pulls["Easy"] < row.Pulls["Medium"] && row.Pulls["Medium"] < row.Pulls["Hard"]);
        foreach (var (table, target) in targets)
        {
            // Low sets the pulls: met to a small fraction of a point (only the grid's interpolation is between).
            Assert.InRange(ReturnAt(Mode.Low, row.Pulls[table]), target - 0.003, target + 0.003);
            // The other risks through their factors on the same pull.
            Assert.InRange(ReturnAt(Mode.Mid, row.Pulls[table] * row.Scales[(Mode.Mid, table)]), target - 0.005, target + 0.005);
            Assert.InRange(ReturnAt(Mode.High, row.Pulls[table] * row.Scales[(Mode.High, table)]), target - 0.005, target + 0.005);
        }

        var magnet = MagnetDocuments.ParseForces(result.MagnetData.ToJsonString());
        Assert.Equal(["Easy", "Medium", "Hard", "Lucky"], magnet.Difficulty.Select(d => d.Name));
        Assert.Equal((float)Math.Round(row.Pulls["Hard"], 4), magnet.Difficulty[2].Rows[0]);
        Assert.Equal((float)Math.Round(row.Scales[(Mode.High, "Medium")], 4), magnet.RiskScale.For((int)Mode.High, "Medium", Rows - 8));
        Assert.Equal(1f, magnet.RiskScale.For((int)Mode.Low, "Medium", Rows - 8));
    }

    /// <summary>
    /// A toy board whose return swings steeply with the pull, as the short boards do: the pull throws
    /// balls wide at some strengths and squeezes them to the middle at others.
    /// </summary>
    private static long[] SwingingLandings(double pull) => ToyLandings(pull * (1 + 0.8 * Math.Sin(2.5 * pull)));

    [Fact]
    public void Calibration_settles_on_a_swinging_curve_and_plays_each_risk_its_own_balls()
    {
        var targets = new Dictionary<string, double> { ["Easy"] = 0.97, ["Medium"] = 0.94, ["Hard"] = 0.90 };
        var balls = new RtpBalls(1000, 2000, 8000);
        var asked = new List<(int Round, int[] Balls)>();
        var result = Calibration.Run(targets, [Rows], (_, plays, round) =>
        {
            asked.Add((round, plays.Select(p => p.Balls).ToArray()));
            return plays.Select(p => SwingingLandings(p.Pull)).ToList();
        }, (risk, _) => Table(risk), balls);

        var row = result.Rows[Rows];
        foreach (var (table, target) in targets)
            foreach (var risk in Enum.GetValues<Mode>())
            {
                var pull = row.Pulls[table] * (risk == Mode.Low ? 1 : row.Scales[(risk, table)]);
                var landings = SwingingLandings(pull);
                Assert.InRange(RtpStatistics.Return(landings, Table(risk), landings.Sum()), target - 0.003, target + 0.003);
            }

        Assert.Equal(Enumerable.Range(0, Calibration.CorrectionPasses + 1), asked.Select(a => a.Round));
        Assert.All(asked[0].Balls, n => Assert.Equal(1000, n));
        Assert.All(asked.Skip(1), a => Assert.Equal([1000, 1000, 1000, 2000, 2000, 2000, 8000, 8000, 8000], a.Balls.Order()));
    }

    [Theory]
    [InlineData(new[] { 1.0, 0.98, 0.96, 0.94 }, 0.97, 0.01, 0.375)]                 // between the 2nd and 3rd grid points (0.25, 0.5)
    [InlineData(new[] { 0.95, 0.9 }, 0.97, 0.03, 0)]                                 // even no pull returns less, within the band
    [InlineData(new[] { 0.95, 0.9 }, 0.97, 0.01, Calibration.LeastPull)]             // ... out of it: the table still pulls
    [InlineData(new[] { 1.0, 0.99, 0.95, 1.2, 0.96, 0.9 }, 0.97, 0.01, 0.375)]       // the first fall through the target, not the ones past the swing
    public void Pull_is_interpolated_where_the_return_first_falls_through_the_target(double[] returns, double target, double band, double pull) =>
        Assert.Equal(pull, Calibration.CrossingOf(Enumerable.Range(0, returns.Length).Select(i => i * 0.25).ToArray(), returns, target, band).Pull, 9);

    [Fact]
    public void Correction_interpolates_between_tried_pulls_that_straddle_the_target()
    {
        var wide = new Calibration.Crossing(0, -0.05, 0, 10);
        // 2 returned 0.95 and 4 returned 0.85: 0.90 lies half way.
        Assert.Equal(3, Calibration.Corrected([new(2, 0.95, 0.01), new(4, 0.85, 0.01)], 0.90, wide), 9);
        // No slope to follow: the pull stays.
        Assert.Equal(2, Calibration.Corrected([new(2, 0.95, 0.01)], 0.90, wide with { Slope = 0 }), 9);
        // Along the slope: -0.1 per unit of pull, 0.05 too much return, so 0.5 more pull.
        Assert.Equal(2.5, Calibration.Corrected([new(2, 0.85, 0.01)], 0.80, wide with { Slope = -0.1 }), 9);
        // But not beyond the crossing's reach.
        Assert.Equal(3, Calibration.Corrected([new(2, 0.85, 0.01)], 0.50, new Calibration.Crossing(2, -0.1, 1, 3)), 9);
    }

    [Fact]
    public void Every_grid_pull_is_a_force_the_game_accepts()
    {
        // A refused force leaves the row's default in play, so the grid would measure the wrong pull.
        for (var rows = 8; rows <= 14; rows++)
        {
            var strongest = Calibration.Grid(rows).Max();
            var easy = Enumerable.Range(8, 7).Aggregate(new JsonObject(), (o, r) => { o["Row" + r] = r == rows ? strongest : 0; return o; });
            var problems = new List<string>();
            MagnetDocuments.ParseForces(new JsonObject { ["Difficulty"] = new JsonObject { ["Easy"] = easy } }.ToJsonString(), problems);
            Assert.Empty(problems);
            Assert.Equal(Calibration.MaxPull(rows), strongest);
        }
    }

    [Fact]
    public void Calibrated_document_replaces_only_the_magnet_data()
    {
        var magnet = new JsonObject { ["Difficulty"] = new JsonObject() };
        var doc = JsonNode.Parse(Calibration.WithMagnetData("""{"DefaultMoney": 1000, "MagnetData": {"Difficulty": {"Easy": {"Row8": 6}}}}""", magnet))!;
        Assert.Equal(1000, doc["DefaultMoney"]!.GetValue<int>());
        Assert.Empty(doc["MagnetData"]!["Difficulty"]!.AsObject());
    }
}
