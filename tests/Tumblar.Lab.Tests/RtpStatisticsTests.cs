using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Tests;

public sealed class RtpStatisticsTests
{
    [Fact]
    public void Binomial_is_the_fair_coin_and_fair_return_weights_the_table_by_it()
    {
        Assert.Equal([1 / 256.0, 8 / 256.0, 28 / 256.0, 56 / 256.0, 70 / 256.0, 56 / 256.0, 28 / 256.0, 8 / 256.0, 1 / 256.0],
            RtpStatistics.Binomial(8).Select(p => Math.Round(p, 12)));
        Assert.Equal(1.0, RtpStatistics.Binomial(14).Sum(), 12);
        Assert.Equal(1.0, RtpStatistics.FairReturn([2, 0, 2]), 12);       // half the balls reach an edge
        Assert.Equal(0.5 * 4 + 0.25 * 0, RtpStatistics.FairReturn([0, 4, 0]), 12);
    }

    [Theory]
    // Made-up landings: return, then the 95 % half width from the sample variance of per-ball returns.
    [InlineData(new long[] { 25, 50, 25 }, new[] { 2.0, 0, 2 }, 100, 1.0, 0.196981)]
    [InlineData(new long[] { 0, 100, 0 }, new[] { 2.0, 1, 2 }, 100, 1.0, 0.0)]
    // Twenty balls never landed: they were staked and paid nothing.
    [InlineData(new long[] { 20, 40, 20 }, new[] { 2.0, 0, 2 }, 100, 0.8, 0.193003)]
    public void Return_and_its_interval_come_from_the_landings(long[] landings, double[] multipliers, long staked, double expected, double halfWidth)
    {
        Assert.Equal(expected, RtpStatistics.Return(landings, multipliers, staked), 9);
        Assert.Equal(halfWidth, RtpStatistics.ReturnHalfWidth(landings, multipliers, staked), 4);
    }

    [Fact]
    public void Distance_from_the_binomial()
    {
        long[] exact = [1000, 8000, 28000, 56000, 70000, 56000, 28000, 8000, 1000];
        Assert.Equal(0, RtpStatistics.TotalVariation(exact), 12);
        Assert.Equal(0, RtpStatistics.ChiSquare(exact), 9);

        long[] allInTheMiddle = [0, 0, 0, 0, 256, 0, 0, 0, 0];
        Assert.Equal(1 - 70 / 256.0, RtpStatistics.TotalVariation(allInTheMiddle), 12);

        // One row: expected 50/50; 30/70 is 0.2 away and chi-square (20² + 20²) / 50.
        Assert.Equal(0.2, RtpStatistics.TotalVariation([30, 70]), 12);
        Assert.Equal(16, RtpStatistics.ChiSquare([30, 70]), 9);
    }
}
