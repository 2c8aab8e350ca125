using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Statistics;

/// <summary>
/// How the session went, counted from the same events as the money: the wallet's ledger lines for
/// the amounts (each ball's stake, payout and any stake given back), the landings for the rest. So
/// its net is the money's change by the balls to the cent. Amounts are summed as decimals.
/// </summary>
public sealed class SessionTally
{
    private readonly Dictionary<string, int[]> _landings = new(StringComparer.Ordinal);
    private int _losingRun;

    /// <summary>Balls bought and not given back.</summary>
    public int Balls { get; private set; }
    /// <summary>Their stakes.</summary>
    public decimal Wagered { get; private set; }
    /// <summary>What the collectors paid (copies made by gates included).</summary>
    public decimal Paid { get; private set; }
    public decimal Net => Paid - Wagered;
    /// <summary>Paid as a share of wagered, in per cent; null before anything was wagered.</summary>
    public double? ReturnPercent => Wagered > 0 ? (double)(Paid / Wagered * 100m) : null;
    /// <summary>The largest payout of a landing that paid more than its price (0: none yet), and its multiplier.</summary>
    public decimal BiggestWin { get; private set; }
    public double BiggestMultiplier { get; private set; }
    /// <summary>The most landings in a row that paid less than their price.</summary>
    public int LongestLosingRun { get; private set; }

    /// <summary>Handler for the wallet's ledger lines.</summary>
    public void OnRecorded(MoneyChange line)
    {
        var change = (decimal)line.Change;
        switch (line.Kind)
        {
            case MoneyLedger.Stake:
                Balls++;
                Wagered -= change;
                break;
            case MoneyLedger.Refund:
                Balls--;
                Wagered -= change;
                break;
            case MoneyLedger.Payout:
                Paid += change;
                break;
        }
    }

    /// <summary>
    /// A landing: wins and losing runs, and the count of collector <paramref name="collector"/> of the
    /// board named <paramref name="board"/> (none: a board the chart does not show).
    /// </summary>
    public void OnLanded(LandingRecord landing, double multiplier, string? board, int collector, int collectors)
    {
        if (multiplier > 1 && (decimal)landing.Payout > BiggestWin)
        {
            BiggestWin = (decimal)landing.Payout;
            BiggestMultiplier = multiplier;
        }
        _losingRun = multiplier < 1 ? _losingRun + 1 : 0;
        LongestLosingRun = Math.Max(LongestLosingRun, _losingRun);
        if (board == null || collector < 0 || collector >= collectors) return;
        if (!_landings.TryGetValue(board, out var counts) || counts.Length != collectors) _landings[board] = counts = new int[collectors];
        counts[collector]++;
    }

    /// <summary>Landings per collector of <paramref name="board"/>, left to right (empty: none yet).</summary>
    public IReadOnlyList<int> Landings(string board) => _landings.TryGetValue(board, out var counts) ? counts : [];

    public void Reset()
    {
        Balls = 0;
        Wagered = Paid = BiggestWin = 0;
        BiggestMultiplier = 0;
        LongestLosingRun = _losingRun = 0;
        _landings.Clear();
    }
}
