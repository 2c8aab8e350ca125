using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>
/// The one entry point gameplay uses for money: check, spend, earn, read. Announces every earning on
/// <see cref="EarnedMoney"/> before the money changes, and refills a player below the minimum bet
/// once no ball is in play.
/// </summary>
public sealed class MoneyManagement : Component
{
    private static readonly RunStatic<MoneyManagement?> InstanceSlot = new(null);
    public static MoneyManagement? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Raised with each amount earned, while the money still holds the old amount.</summary>
    public EventChannel<double> EarnedMoney { get; set; } = new("earnedMoney");

    /// <summary>Whose minimum the refill tops up to; set by scene set-up.</summary>
    public BetAmountControl? Bet { get; set; }

    private MoneyComponent? _moneyComponent;

    /// <summary>
    /// False from the moment the controls channel says a ball is in play until it says the board is
    /// idle again; true before any ball has dropped.
    /// </summary>
    public bool IsBoardIdle { get; private set; } = true;

    private MoneyComponent Money => _moneyComponent ??= ComponentManager.Instance.MoneyComponent;

    protected override void Awake() => Instance = this;

    protected override void Start() => _moneyComponent = ComponentManager.Instance.MoneyComponent;

    public bool IsThereEnoughMoney(double amountToSpend) => Money.HasMoneyToSpend(amountToSpend);

    /// <param name="kind">What the money went on, for the ledger (<see cref="MoneyLedger"/>).</param>
    public void SpendMoney(double spendingAmount, string kind = MoneyLedger.Spend) =>
        Recorded(kind, () => Money.SpendMoney(spendingAmount));

    /// <param name="kind">Where the money came from, for the ledger (<see cref="MoneyLedger"/>).</param>
    public void EarnMoney(double amountOfEarnings, string kind = MoneyLedger.Earn)
    {
        EarnedMoney.Raise(amountOfEarnings);
        Recorded(kind, () => Money.EarnMoney(amountOfEarnings));
    }

    /// <summary>Gives a ball's stake back: not an earning, so the earned-money channel stays quiet.</summary>
    public void ReturnStake(double stake) => Recorded(MoneyLedger.Refund, () => Money.EarnMoney(stake));

    public double GetOwnedMoney() => Money.OwnedMoney;

    /// <summary>A new player's starting money, replaced by the player record's (recorded in the ledger).</summary>
    public void TakeStartingMoney() => Recorded(MoneyLedger.Start, Money.TakeRecordMoney);

    /// <summary>"$" and the money in whole units with group separators, after rounding to one decimal (ties to even).</summary>
    public string GetFormattedOwnedMoney() =>
        "$" + MoneyText.Grouped(Math.Round(Money.OwnedMoney, 1, MidpointRounding.ToEven));

    /// <summary>
    /// Handler for the controls channel: false while a ball is in play, true once the last one has left
    /// play. On true a player below the minimum bet is refilled to exactly the minimum.
    /// </summary>
    public void ControlMoney(bool isDragsOpen)
    {
        IsBoardIdle = isDragsOpen;
        if (isDragsOpen) RefillBelowMinimum();
    }

    /// <summary>The same refill as after the last ball, for moments the board is known idle without a landing (start-up).</summary>
    public void RefillWhenIdle()
    {
        if (IsBoardIdle) RefillBelowMinimum();
    }

    private void RefillBelowMinimum()
    {
        if (Bet == null) return;
        var minimum = Bet.MinimumBetAmountValue;
        if (Money.OwnedMoney >= minimum) return;
        Recorded(MoneyLedger.Refill, () =>
        {
            Money.SpendMoney(Money.OwnedMoney);
            EarnedMoney.Raise(minimum);
            Money.EarnMoney(minimum);
        });
        Bet.SetControlBetAmountValue();
    }

    private void Recorded(string kind, Action change)
    {
        var before = Money.OwnedMoney;
        change();
        MoneyLedger.Record(kind, Cents.Round(Money.OwnedMoney - before), Money.OwnedMoney);
    }
}
