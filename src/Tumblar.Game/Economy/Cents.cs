namespace Tumblar.Game.Economy;

/// <summary>
/// Money is held in whole cents: every amount is rounded when it changes, so sums stay exact to the
/// cent (no 824.4000000000001 in the file, no 17.8858625 bets). Amounts stay within
/// <see cref="MaxMoney"/>, where a double still holds every cent exactly.
/// </summary>
public static class Cents
{
    public const double MaxMoney = Remote.RemoteKeys.MaxMoney;

    /// <summary>The amount to the nearest cent (halves away from zero), within ±<see cref="MaxMoney"/>; non-finite amounts are the caller's to refuse.</summary>
    public static double Round(double amount)
    {
        if (!double.IsFinite(amount)) return amount;
        var limited = Math.Clamp(amount, -MaxMoney, MaxMoney);
        // Through decimal, so 824.4000000000001 becomes 824.4 rather than being scaled by 100 in binary.
        return (double)Math.Round((decimal)limited, 2, MidpointRounding.AwayFromZero);
    }
}
