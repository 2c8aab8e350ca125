/*
 * Checks that an RTP run is reproducible and that ball counts are read and applied per risk. The
 * run tests play small real batches against the shipped config, while the seed and parsing tests
 * call their helpers directly. Expected rows are matched to cases by index, so results must keep
 * the order of the cases.
 */
using Tumblar.Game.Board;
using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Tests;

public sealed class RtpRunnerTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));

    private static readonly RtpCase[] Cases = [new(Mode.Low, 8, "Medium"), new(Mode.High, 9, "Lucky")];

    /// <summary>
    /// At 40 balls a batch, 120 balls make three batches per case, so four threads have work to
    /// share out.
    /// </summary>
    private static IReadOnlyList<RtpRow> Play(int seed, int threads) =>
        RtpRunner.Run(Cases, balls: 120, seed, Shipped, threads, batchSize: 40);

    [Fact]
    public void Same_seed_gives_the_same_table_whatever_the_thread_count()
    {
        var one = Play(seed: 5, threads: 1);
        var four = Play(seed: 5, threads: 4);
        var other = Play(seed: 6, threads: 4);
        for (var i = 0; i < Cases.Length; i++)
        {
            Assert.Equal(120, one[i].Dropped);
            Assert.Equal(0, one[i].Stalled);
            Assert.Equal(one[i].Landings, four[i].Landings);
            Assert.Equal(one[i].Return, four[i].Return);
            Assert.Equal(one[i].LongestSeconds, four[i].LongestSeconds);
            // A board of n rows has n + 1 slots, each with its own multiplier.
            Assert.Equal(one[i].Rows + 1, one[i].Multipliers.Length);
        }
        // Guards against a run that ignores its seed, which would pass every check above.
        Assert.NotEqual(one.SelectMany(r => r.Landings), other.SelectMany(r => r.Landings));
    }

    [Fact]
    public void Batch_seeds_differ_by_board_table_and_batch_and_stay_put()
    {
        var c = new RtpCase(Mode.Mid, 12, "Hard");
        var seeds = new[]
        {
            RtpRunner.BatchSeed(1, c, 0), RtpRunner.BatchSeed(1, c, 1), RtpRunner.BatchSeed(2, c, 0),
            RtpRunner.BatchSeed(1, c with { Risk = Mode.High }, 0), RtpRunner.BatchSeed(1, c with { Rows = 13 }, 0),
            RtpRunner.BatchSeed(1, c with { Difficulty = "Easy" }, 0),
        };
        // Each later seed changes one input of the first, so a collision means that input was
        // dropped.
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
        Assert.Equal(RtpRunner.BatchSeed(1, c, 0), RtpRunner.BatchSeed(1, new RtpCase(Mode.Mid, 12, "Hard"), 0));
    }

    [Fact]
    public void Each_risk_plays_its_own_balls()
    {
        var rows = RtpRunner.Run(Cases, new RtpBalls(Low: 40, Mid: 20000, High: 80), seed: 1, Shipped, threads: 2, batchSize: 40);
        // Mid's 20000 balls add no row because no case plays Mid.
        Assert.Equal([40L, 80L], rows.Select(r => r.Dropped));
    }

    [Theory]
    [InlineData("30000", 30000, 30000, 30000)]
    [InlineData("Low=40000,High=240000", 40000, RtpBalls.Default, 240000)]
    [InlineData("High=5, Mid=7", RtpBalls.Default, 7, 5)]
    public void Balls_are_read_for_every_risk_or_per_risk(string text, int low, int mid, int high) =>
        Assert.Equal(new RtpBalls(low, mid, high), RtpBalls.Parse("--balls", text));

    /// <summary>
    /// Names are case-sensitive, and Assert.Throws rejects even subclasses of ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("Low=-5")]
    [InlineData("low=5")]
    [InlineData("Extreme=5")]
    [InlineData("Low=5,Mid")]
    public void Unreadable_balls_are_refused(string text) =>
        Assert.Throws<ArgumentException>(() => RtpBalls.Parse("--balls", text));
}
