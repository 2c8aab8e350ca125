using Tumblar.Publisher;

namespace Tumblar.Game.Economy;

/// <summary>
/// Where a ball was played: the risk mode, rows and magnet table of the player's board, or the key
/// of the bonus board that was up.
/// </summary>
public readonly record struct LedgerBoard(string Risk, int Rows, string Table, string? Bonus = null);

/// <summary>
/// Every change of the money goes to the analytics event log as a "money" event with its kind, the
/// signed change and the balance after it, so the ledger can be checked to the cent from the log.
/// A ball's stake, payout and refund also say the board it was played on (the wallet's
/// <see cref="MoneyManagement.BoardInPlay"/>),
/// so the return per board can be read from the log too.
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
    /// <summary>A new player's starting money replaced by a remote value that came late.</summary>
    public const string Start = "start";
    /// <summary>Any other earning.</summary>
    public const string Earn = "earn";

    /// <param name="board">Where the ball was played, for a ball's lines (none: the line carries no board).</param>
    public static void Record(string kind, double change, double balance, LedgerBoard? board = null)
    {
        if (change == 0) return;
        // Gathered on the stack: two lines a landing must cost no allocation.
        var values = new EventFields();
        values.Add("kind", kind);
        values.Add("change", change);
        values.Add("balance", balance);
        if (kind is Stake or Payout or Refund && board is { } played)
        {
            if (played.Bonus is { } bonus) values.Add("bonus", bonus);
            else
            {
                values.Add("risk", played.Risk);
                values.Add("rows", played.Rows);
                values.Add("table", played.Table);
            }
        }
        AnalyticsLog.Current.Write(Source, EventName, 0, values);
    }
}
