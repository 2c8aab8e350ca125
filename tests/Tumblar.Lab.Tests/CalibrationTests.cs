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
        var result = Calibration.Run(targets, [Rows], (_, pulls) => pulls.Select(ToyLandings).ToList(), (risk, _) => Table(risk));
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
        Assert.Equal((float)Math.Round(row.Pulls["Hard"], 3), magnet.Difficulty[2].Rows[0]);
        Assert.Equal((float)Math.Round(row.Scales[(Mode.High, "Medium")], 3), magnet.RiskScale.For((int)Mode.High, "Medium", Rows - 8));
        Assert.Equal(1f, magnet.RiskScale.For((int)Mode.Low, "Medium", Rows - 8));
    }

    [Fact]
    public void Noisy_curve_is_made_non_increasing_by_pooling()
    {
        double[] expected = [1.0, 0.97, 0.97, 0.9];
        var pooled = Calibration.Decreasing([1.0, 0.96, 0.98, 0.9]);
        Assert.Equal(expected.Length, pooled.Length);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], pooled[i], 12);
        Assert.Equal([1.0, 0.9], Calibration.Decreasing([1.0, 0.9]));
    }

    [Theory]
    [InlineData(new[] { 1.0, 0.98, 0.96, 0.94 }, 0.97, 0.375)]   // between the 2nd and 3rd grid points (0.25, 0.5)
    [InlineData(new[] { 0.95, 0.9 }, 0.97, 0)]                  // even no pull returns less
    public void Pull_is_interpolated_where_the_return_crosses_the_target(double[] returns, double target, double pull) =>
        Assert.Equal(pull, Calibration.PullFor(returns, target), 9);

    [Fact]
    public void Correction_interpolates_between_tried_pulls_that_straddle_the_target()
    {
        double[] flat = Calibration.PullGrid.Select(_ => 1.0).ToArray();
        // 2 returned 0.95 and 4 returned 0.85: 0.90 lies half way.
        Assert.Equal(3, Calibration.Corrected([(2, 0.95), (4, 0.85)], 0.90, flat), 9);
        // One side only, and a flat curve gives no slope to follow: the pull stays.
        Assert.Equal(2, Calibration.Corrected([(2, 0.95)], 0.90, flat), 9);
        // Along the curve's slope: -0.1 per unit of pull, 0.05 too much return, so 0.5 more pull.
        var sloped = Calibration.PullGrid.Select(p => 1 - 0.1 * p).ToArray();
        Assert.Equal(2.5, Calibration.Corrected([(2, 0.85)], 0.80, sloped), 9);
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
