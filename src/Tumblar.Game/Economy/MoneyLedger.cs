using Tumblar.Publisher;

namespace Tumblar.Game.Economy;

/// <summary>
/// Every change of the money goes to the analytics event log as a "money" event with its kind, the
/// signed change and the balance after it, so the ledger can be checked to the cent from the log.
/// </summary>
public static class MoneyLedger
{
    public const string Source = "game";
    public const string EventName = "money";

    /// <summary>A ball bought with the bet.</summary>
    public const string Stake = "stake";
    /// <summary>A ball paid by a collector.</summary>
    public const string Payout = "payout";
    /// <summary>A player below the minimum bet topped up to it.</summary>
    public const string Refill = "refill";
    /// <summary>A ball's stake given back (it never landed, or the game quit while it was falling).</summary>
    public const string Refund = "refund";
    /// <summary>The money offer's prize, paid after its video.</summary>
    public const string Offer = "offer";
    /// <summary>Any other spending (the shop).</summary>
    public const string Spend = "spend";
    /// <summary>Any other earning.</summary>
    public const string Earn = "earn";

    public static void Record(string kind, double change, double balance)
    {
        if (change == 0) return;
        AnalyticsLog.Write(Source, EventName, 0,
        [
            new("kind", kind),
            new("change", change),
            new("balance", balance),
        ]);
    }
}
