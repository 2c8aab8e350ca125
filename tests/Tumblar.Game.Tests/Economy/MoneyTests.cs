/*
 * Exercises spending, earning and the refill to the minimum bet on an EconomyRun that starts from
 * a player file holding a given balance. Controls stands in for the board: raising false means a
 * ball is in play, true that the last one has landed. Balances are read through Management, while
 * the Earned list and the OwnedMoney channel show what was announced.
 */
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Economy;

public sealed class MoneyTests
{
    /// <summary>
    /// The file must exist before Load wakes the scene, or the run would begin with a new player's
    /// money.
    /// </summary>
    private static EconomyRun WithMoney(double money)
    {
        var game = new EconomyRun();
        game.WriteFile(EconomyRun.MoneyFile(money));
        return game.Load();
    }

    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(5, 5, true)]
    [InlineData(4.99, 5, false)]
    [InlineData(0, -2, false)]   // a covered amount, but no money to speak of
    public void Enough_money_needs_a_positive_balance_that_covers_the_amount(double money, double amount, bool enough)
    {
        using var game = WithMoney(money);
        Assert.Equal(enough, game.Management.IsThereEnoughMoney(amount));
    }

    [Fact]
    public void Spending_more_than_owned_logs_the_funds_message_and_changes_nothing()
    {
        using var game = WithMoney(7);
        var notices = new List<double>();
        // Connected after loading, so only changes made by the test itself are recorded.
        game.OwnedMoney.Changed.Connect(notices.Add);

        game.Management.SpendMoney(10);
        Assert.Equal(7, game.Management.GetOwnedMoney());
        Assert.Contains(game.Host.Log.Lines, l => l.Text == MoneyComponent.NotEnoughFundsMessage);
        Assert.Empty(notices);

        game.Controls.Raise(false);   // with a ball in play, an empty purse waits for the landing
        game.Management.SpendMoney(7);
        Assert.Equal(0, game.Management.GetOwnedMoney());
        Assert.Equal([0], notices);
    }

    [Theory]
    [InlineData(false, "3 3 10")]    // a spend on a busy board: refilled when the last ball lands
    [InlineData(true, "10 10 10")]   // a spend on an idle board (a purchase): refilled at once
    public void Nobody_is_left_below_the_minimum_bet_on_an_idle_board(bool idle, string money)
    {
        using var game = WithMoney(20);
        // Gets past the bet's delayed start, so the minimum bet is set up before the spend.
        game.Init();
        if (!idle) game.Controls.Raise(false);
        var seen = new List<string>();
        void See() => seen.Add(EconomyRun.Number(game.Management.GetOwnedMoney()));
        game.Management.SpendMoney(17);
        See();
        // Time alone must not refill a busy board: 20 - 17 leaves 3, and it stays 3 until the
        // landing is raised.
        game.Host.Advance(5);
        See();
        game.Controls.Raise(true);
        See();
        Assert.Equal(money, string.Join(' ', seen));
        // The notice carries the level reached, 10, although just 7 is added to the 3 that were
        // left.
        Assert.Equal([10], game.Earned);   // one refill, to exactly the minimum
        Assert.Equal(10, game.Bet.BetAmountValue);
    }

    [Fact]
    public void Earnings_are_announced_before_the_money_changes_and_the_ledger_is_exact()
    {
        using var game = WithMoney(1000);
        var seenDuringNotice = new List<double>();
        game.Management.EarnedMoney.Connect(_ => seenDuringNotice.Add(game.Management.GetOwnedMoney()));

        // A 10 bet paying 1.5x, a 0.1 bet paying 0.3x, a 2.5 bet paying 16x.
        game.Management.SpendMoney(10);
        // A float such as 0.3f widens to a double slightly off 0.3, so the expected earnings below
        // repeat the same expressions instead of rounded literals.
        game.Management.EarnMoney(10 * (double)1.5f);
        game.Management.SpendMoney(0.1);
        game.Management.EarnMoney(0.1 * (double)0.3f);
        game.Management.SpendMoney(2.5);
        game.Management.EarnMoney(2.5 * (double)16f);

        Assert.Equal([10 * (double)1.5f, 0.1 * (double)0.3f, 40], game.Earned);
        // Each value is the balance before its payout: 1000 - 10 = 990, then 990 + 15 - 0.1 =
        // 1004.9, then 1004.9 + 0.03 - 2.5 = 1002.43.
        Assert.Equal([990, 1004.9, 1002.43], seenDuringNotice, new CentComparer());
        Assert.Equal(1042.43, game.Management.GetOwnedMoney(), 2);
        Assert.Equal(game.Management.GetOwnedMoney(), game.OwnedMoney.Value);
    }

    /// <summary>
    /// Compares to the cent so that binary rounding in the sums does not fail the test; the hash
    /// rounds the same way, keeping equal values on equal hashes.
    /// </summary>
    private sealed class CentComparer : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Round(x, 2) == Math.Round(y, 2);
        public int GetHashCode(double value) => Math.Round(value, 2).GetHashCode();
    }
}
