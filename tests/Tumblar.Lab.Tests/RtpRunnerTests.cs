using Tumblar.Game.Board;
using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Tests;

public sealed class RtpRunnerTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));

    private static readonly RtpCase[] Cases = [new(Mode.Low, 8, "Medium"), new(Mode.High, 9, "Lucky")];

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
            Assert.Equal(one[i].Rows + 1, one[i].Multipliers.Length);
        }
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
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
        Assert.All(seeds, s => Assert.True(s >= 0));
        Assert.Equal(RtpRunner.BatchSeed(1, c, 0), RtpRunner.BatchSeed(1, new RtpCase(Mode.Mid, 12, "Hard"), 0));
    }
}
