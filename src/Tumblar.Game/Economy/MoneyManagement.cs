using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>One change of the money as its ledger line records it: the kind, the signed change in cents, the balance after it.</summary>
public readonly record struct MoneyChange(string Kind, double Change, double Balance);

/// <summary>
/// The wallet: the one way gameplay checks, spends, earns and refills money. Every change is one new
/// balance (one change notice on the shared money value, one ledger line); every earning is announced
/// on <see cref="EarnedMoney"/> first, while the money still holds the old amount. A player below the
/// minimum bet is refilled to exactly the minimum whenever the board is idle: when the last ball has
/// left play, and at once after any change that leaves the money below it on an idle board.
/// </summary>
public sealed class MoneyManagement : Component
{
    private static readonly RunStatic<MoneyManagement?> InstanceSlot = new(null);
    public static MoneyManagement? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Raised with each amount earned, while the money still holds the old amount.</summary>
    public EventChannel<double> EarnedMoney { get; set; } = new("earnedMoney");

    /// <summary>
    /// Raised with each change as its ledger line records it (kind, change in cents, balance), after the
    /// money's change notice: what counts money by kind (the session statistics) counts what the ledger does.
    /// </summary>
    public EventChannel<MoneyChange> Recorded { get; set; } = new("moneyRecorded");

    /// <summary>Raised with the new balance when a player below the minimum bet was topped up to it.</summary>
    public EventChannel<double> Refilled { get; set; } = new("refilled");

    /// <summary>Holds the balance; set by scene set-up.</summary>
    public MoneyComponent? Record { get; set; }

    /// <summary>The board a ball is played on now, for the ledger's lines; set by scene set-up (none: they carry no board).</summary>
    public Func<LedgerBoard?>? BoardInPlay { get; set; }

    /// <summary>Whose minimum the refill tops up to; set by scene set-up.</summary>
    public BetAmountControl? Bet { get; set; }

    /// <summary>
    /// False from the moment the controls channel says a ball is in play until it says the board is
    /// idle again; true before any ball has dropped.
    /// </summary>
    public bool IsBoardIdle { get; private set; } = true;

    private MoneyComponent Money => Record ?? throw new InvalidOperationException("MoneyManagement has no money record");

    protected override void Awake() => Instance = this;

    public double GetOwnedMoney() => Money.OwnedMoney;

    /// <summary>True when there is money at all and it covers <paramref name="amountToSpend"/>.</summary>
    public bool IsThereEnoughMoney(double amountToSpend) => Money.OwnedMoney > 0 && amountToSpend <= Money.OwnedMoney;

    /// <summary>Takes the amount when the money covers it; false (logged) when it does not or the amount is no amount.</summary>
    /// <param name="kind">What the money went on, for the ledger (<see cref="MoneyLedger"/>).</param>
    public bool SpendMoney(double spendingAmount, string kind = MoneyLedger.Spend)
    {
        if (Refused(spendingAmount, "spend")) return false;
        if (spendingAmount > Money.OwnedMoney)
        {
            Log.Info(MoneyComponent.NotEnoughFundsMessage);
            return false;
        }
        Change(kind, Money.OwnedMoney - spendingAmount);
        // Nobody is ever stuck: a spend on an idle board (a purchase) that leaves less than the
        // minimum bet refills at once. A Play's stake is spent with its ball already in play.
        RefillWhenIdle();
        return true;
    }

    /// <param name="kind">Where the money came from, for the ledger (<see cref="MoneyLedger"/>).</param>
    public void EarnMoney(double amountOfEarnings, string kind = MoneyLedger.Earn)
    {
        if (Refused(amountOfEarnings, "earn")) return;
        EarnedMoney.Raise(amountOfEarnings);
        Change(kind, Money.OwnedMoney + amountOfEarnings);
    }

    /// <summary>Gives a ball's stake back: not an earning, so the earned-money channel stays quiet.</summary>
    public void ReturnStake(double stake)
    {
        if (!Refused(stake, "return")) Change(MoneyLedger.Refund, Money.OwnedMoney + stake);
    }

    /// <summary>A new player's starting money, replaced by the player record's (recorded in the ledger).</summary>
    public void TakeStartingMoney()
    {
        var before = Money.OwnedMoney;
        Money.TakeRecordMoney();
        WriteLine(MoneyLedger.Start, before, null);
        RefillWhenIdle();
    }

    /// <summary>
    /// Handler for the controls channel: false while a ball is in play, true once the last one has left
    /// play. On true a player below the minimum bet is refilled to exactly the minimum.
    /// </summary>
    public void ControlMoney(bool isDragsOpen)
    {
        IsBoardIdle = isDragsOpen;
        RefillWhenIdle();
    }

    /// <summary>Refills a player below the minimum bet while the board is idle; nothing otherwise.</summary>
    public void RefillWhenIdle()
    {
        if (!IsBoardIdle || Bet == null) return;
        var minimum = Bet.MinimumBetAmountValue;
        if (Money.OwnedMoney >= minimum) return;
        EarnedMoney.Raise(minimum);
        Change(MoneyLedger.Refill, minimum);
        Refilled.Raise(minimum);
    }

    private void Change(string kind, double balance)
    {
        var before = Money.OwnedMoney;
        Money.Set(balance);
        var board = kind is MoneyLedger.Stake or MoneyLedger.Payout or MoneyLedger.Refund ? BoardInPlay?.Invoke() : null;
        WriteLine(kind, before, board);
    }

    private void WriteLine(string kind, double before, LedgerBoard? board)
    {
        var change = Cents.Round(Money.OwnedMoney - before);
        MoneyLedger.Record(kind, change, Money.OwnedMoney, board);
        if (change != 0) Recorded.Raise(new MoneyChange(kind, change, Money.OwnedMoney));
    }

    private static bool Refused(double amount, string what)
    {
        if (double.IsFinite(amount) && amount >= 0) return false;
        Log.Error($"MoneyManagement: refused to {what} {amount}; the money stays as it is");
        return true;
    }
}
