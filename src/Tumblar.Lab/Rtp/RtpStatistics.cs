namespace Tumblar.Lab.Rtp;

/// <summary>Return to player and landing figures computed from landing counts and a board's multipliers.</summary>
public static class RtpStatistics
{
    /// <summary>Two-sided 95 % normal quantile.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>Mean return per ball staked; balls that never reached a collector return nothing.</summary>
    public static double Return(IReadOnlyList<long> landings, IReadOnlyList<double> multipliers, long staked)
    {
        if (staked <= 0) return 0;
        double paid = 0;
        for (var k = 0; k < landings.Count; k++) paid += landings[k] * multipliers[k];
        return paid / staked;
    }

    /// <summary>Half width of the 95 % confidence interval of <see cref="Return"/> (normal approximation).</summary>
    public static double ReturnHalfWidth(IReadOnlyList<long> landings, IReadOnlyList<double> multipliers, long staked)
    {
        if (staked <= 1) return double.PositiveInfinity;
        var mean = Return(landings, multipliers, staked);
        double squares = 0;
        for (var k = 0; k < landings.Count; k++) squares += landings[k] * multipliers[k] * multipliers[k];
        var variance = Math.Max(0, (squares - staked * mean * mean) / (staked - 1));
        return Z95 * Math.Sqrt(variance / staked);
    }

    /// <summary>Fair-coin landing chances on a board of <paramref name="rows"/> rows: C(rows, k) / 2^rows.</summary>
    public static double[] Binomial(int rows)
    {
        var p = new double[rows + 1];
        double c = 1;
        var scale = Math.Pow(0.5, rows);
        for (var k = 0; k <= rows; k++)
        {
            p[k] = c * scale;
            c = c * (rows - k) / (k + 1);
        }
        return p;
    }

    /// <summary>The return a multiplier table gives when balls land as a fair coin says.</summary>
    public static double FairReturn(IReadOnlyList<double> multipliers)
    {
        var p = Binomial(multipliers.Count - 1);
        double sum = 0;
        for (var k = 0; k < p.Length; k++) sum += p[k] * multipliers[k];
        return sum;
    }

    /// <summary>Total variation distance between the landing frequencies and the fair binomial.</summary>
    public static double TotalVariation(IReadOnlyList<long> landings)
    {
        var total = landings.Sum();
        if (total == 0) return 0;
        var p = Binomial(landings.Count - 1);
        double sum = 0;
        for (var k = 0; k < p.Length; k++) sum += Math.Abs((double)landings[k] / total - p[k]);
        return sum / 2;
    }

    /// <summary>Pearson's chi-square of the landings against the fair binomial (degrees of freedom: rows).</summary>
    public static double ChiSquare(IReadOnlyList<long> landings)
    {
        var total = landings.Sum();
        if (total == 0) return 0;
        var p = Binomial(landings.Count - 1);
        double sum = 0;
        for (var k = 0; k < p.Length; k++)
        {
            var expected = total * p[k];
            var d = landings[k] - expected;
            sum += d * d / expected;
        }
        return sum;
    }
}
