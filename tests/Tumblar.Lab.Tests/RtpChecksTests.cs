/*
 * Pins the RTP checks with made-up landings whose answers can be worked out by hand, the shipped
 * settings document, and command lines that must be refused. For the edge test, Fair builds the
 * landings of a fair coin and Row wraps them in a result row, so balls can be shifted between
 * collectors to see which checks notice. The other tests pass their inputs straight in.
 */
using Tumblar.Game.Board;
using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Tests;

public sealed class RtpChecksTests
{
    private static readonly double[] HighEight = [29, 4, 1.5, 0.3, 0.2, 0.3, 1.5, 4, 29];

    private static RtpRow Row(Mode risk, string table, long[] landings) =>
        new(risk, 8, table, landings.Sum(), landings.Sum(), 0, landings, HighEight, 1, 1);

    /// <summary>
    /// 480,000 is 1,875 × 256, so rounding changes nothing: 1,875 balls at each end, 131,250 in the
    /// middle.
    /// </summary>
    private static long[] Fair(long balls) => RtpStatistics.Binomial(8).Select(p => (long)Math.Round(p * balls)).ToArray();

    [Fact]
    public void Fair_landings_pass_and_heavy_ends_fail_though_their_total_variation_is_small()
    {
        var fair = Fair(480_000);
        Assert.True(RtpChecks.FairEdges([Row(Mode.Low, "Lucky", fair), Row(Mode.High, "Lucky", fair)]).Single().Holds);

        // A quarter more balls in each end collector, taken from beside the middle: TV about 0.001.
        var heavy = (long[])fair.Clone();
        // 1,875 / 4 truncates to 468. Collectors 3 and 5 give up what the ends gain, so the total
        // stays 480,000 and the distance is 4 × 468 / 2 / 480,000 = 0.00195.
        var extra = fair[0] / 4;
        heavy[0] += extra;
        heavy[^1] += extra;
        heavy[3] -= extra;
        heavy[5] -= extra;
        Assert.True(RtpStatistics.TotalVariation(heavy) < 0.002);
        var edge = RtpChecks.FairEdges([Row(Mode.High, "Lucky", heavy)]).Single();
        Assert.False(edge.Holds);
        // 468 balls are nearly eleven standard deviations at an end (about 43 each) but only 1.6
        // at collectors 3 and 5 (about 286).
        Assert.Equal(2, edge.Outside);
        Assert.InRange(edge.EndsRatio, 1.24, 1.26);
        // 936 balls now pay 29 instead of 0.3, which lifts the return by about 0.056.
        Assert.True(edge.ReturnMisses.Single().Miss > RtpChecks.FairReturnTolerance);
    }

    [Theory]
    [InlineData(1, 1.96)]
    [InlineData(9, 2.77)]
    [InlineData(15, 2.93)]
    public void A_collector_band_widens_with_the_board_so_the_board_holds_at_95_percent(int collectors, double z) =>
        Assert.Equal(z, RtpChecks.CollectorZ(collectors), 2);

    /// <summary>
    /// Arrays run Easy, Medium, Hard. An equal neighbour breaks the falling top share, yet all
    /// zeros pass, since a run without top landings has nothing to compare.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.01, 0.02, 0.03 }, new[] { 0.97, 0.94, 0.90 }, new[] { 0.006, 0.004, 0.002 }, true)]
    [InlineData(new[] { 0.01, 0.02, 0.03 }, new[] { 0.97, 0.94, 0.90 }, new[] { 0.0, 0.0, 0.0 }, true)]   // no top landings at all
    [InlineData(new[] { 0.06, 0.04, 0.06 }, new[] { 0.97, 0.94, 0.90 }, new[] { 0.006, 0.004, 0.002 }, false)] // Medium pulls less than Easy
    [InlineData(new[] { 0.01, 0.02, 0.03 }, new[] { 0.97, 0.98, 0.90 }, new[] { 0.006, 0.004, 0.002 }, false)] // Medium returns more
    [InlineData(new[] { 0.01, 0.02, 0.03 }, new[] { 0.97, 0.94, 0.90 }, new[] { 0.006, 0.006, 0.002 }, false)] // top share does not fall
    public void Harder_holds_only_when_the_pull_rises_and_return_and_top_share_fall(double[] pulls, double[] returns, double[] tops, bool holds) =>
        Assert.Equal(holds, new RtpChecks.Ladder(Mode.High, 8, pulls, returns, tops).Holds);

    [Fact]
    public void The_shipped_document_is_read_for_the_pull_a_ball_feels_and_its_schedule()
    {
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));
        var pulls = RtpChecks.CombinedPulls(shipped);
        Assert.Equal(3 * 3 * 7, pulls.Count);
        // Every pull is read as some pull, none of them near the rows' most (12 to 5): the quick hops take up to about a fifth.
        Assert.All(pulls.Values, p => Assert.InRange(p, 0.0005, 0.5));
        // Easy 60 s, Medium 90 s, Hard 45 s, Lucky 15 s at four drops a second.
        Assert.Equal(840, RtpSchedule.CycleDrops(shipped));
    }

    [Theory]
    [InlineData("--calibrate Easy=97 --seed 3 --check-seeds 4,3", "--check-seeds: 3 is the calibration's own seed")]
    [InlineData("--check-seeds 1,x", "--check-seeds: 'x' is not a whole number")]
    [InlineData("--check-seeds 2 --shard 1/2 --csv p.csv", "--check-seeds plays whole runs")]
    [InlineData("--schedule --difficulty Easy", "--schedule plays the document's own schedule")]
    public void Check_seeds_and_schedule_refuse_what_they_cannot_do(string args, string message) =>
        Assert.StartsWith(message, Assert.Throws<ArgumentException>(() => RtpOptions.Parse(args.Split(' '))).Message);
}
