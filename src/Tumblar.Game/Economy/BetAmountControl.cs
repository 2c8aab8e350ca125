using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Economy;

/// <summary>
/// The bet: the price of the next ball. Doubles and halves on the plus and minus buttons, stays between
/// the minimum bet and the money owned, and remembers the last bet the player chose so that it comes
/// back once the money allows it. It follows every change of the money (a drop, a payout, a refill, a
/// purchase): scene set-up connects <see cref="OnMoneyChanged"/> to the wallet's change notice. Not kept
/// between runs: every start begins at the minimum.
/// </summary>
public sealed class BetAmountControl : Component
{
    private static readonly RunStatic<BetAmountControl?> InstanceSlot = new(null);
    public static BetAmountControl? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>The bet display.</summary>
    public Label? BetAmountValueLabel { get; set; }
    /// <summary>The minimum bet; the scene value until the remote value replaces it.</summary>
    public double MinimumBetAmountValue { get; set; } = RemoteKeys.MinimumBetAmount.Default;
    /// <summary>The wallet whose money the bet fits; set by scene set-up.</summary>
    public MoneyManagement? MoneyManagement { get; set; }
    /// <summary>The current bet; 0 until the scene starts, so no ball can be bought before then.</summary>
    public double BetAmountValue { get; set; }
    /// <summary>The bet the player last set (the minimum after initialising).</summary>
    public double TempOldValue { get; set; }

    private bool _gemsEnabled;
    private string _betText = "";
    private double _writtenBet = double.NaN;
    private string? _writtenSign;

    /// <summary>"" when money is shown as gems, else "$".</summary>
    public string MoneySign => MoneySignFlag.SignFor(_gemsEnabled);

    /// <summary>The bet label's text as last written: the money sign and the bet in the abbreviated format; the sign is taken at each write.</summary>
    public string BetText => _betText;

    private MoneyManagement Money => MoneyManagement ?? throw new InvalidOperationException("BetAmountControl has no wallet");

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        MoneySignFlag.ReadWhenReady(gems => _gemsEnabled = gems);
        Initialize();
        // A document that arrives later still sets the minimum.
        RemoteConfigChecker.WhenReady(FollowLateMinimum);
    }

    public double GetBetAmountValue() => BetAmountValue;

    /// <summary>The plus button: doubles the bet, capped at the money and kept at least the minimum.</summary>
    public void IncreaseValue()
    {
        var money = Money.GetOwnedMoney();
        if (money <= 0) return;
        if (2 * BetAmountValue <= money) BetAmountValue = Fit(2 * BetAmountValue, money);
        else BetAmountValue = money;
        TempOldValue = BetAmountValue;
        WriteLabel();
    }

    /// <summary>The minus button: halves the bet, kept at least the minimum; a bet above the money drops to the money.</summary>
    public void DecreaseValue()
    {
        var money = Money.GetOwnedMoney();
        if (money <= 0) return;
        if (BetAmountValue <= money) BetAmountValue = Fit(Cents.Round(BetAmountValue * 0.5), money);
        else BetAmountValue = money;
        TempOldValue = BetAmountValue;
        WriteLabel();
    }

    /// <summary>
    /// A bet the player typed or picked: held in cents, at least the minimum and at most the money (the
    /// minimum while the money is below it); it becomes the bet the player last chose. Returns the bet set.
    /// </summary>
    public double ChooseBet(double amount)
    {
        if (!double.IsFinite(amount) || amount < 0) amount = 0;
        var bet = Cents.Round(Math.Min(amount, Cents.MaxMoney));
        BetAmountValue = Math.Max(MinimumBetAmountValue, Math.Min(bet, Money.GetOwnedMoney()));
        TempOldValue = BetAmountValue;
        WriteLabel();
        return BetAmountValue;
    }

    /// <summary>Handler for the money's change notice: the bet is re-fitted to the new money.</summary>
    public void OnMoneyChanged(double money)
    {
        // Before the scene starts there is no bet to fit.
        if (BetAmountValue > 0 || TempOldValue > 0) SetControlBetAmountValue();
    }

    /// <summary>
    /// Re-fits the bet to the money: a bet above the money follows it down; a bet below the minimum or
    /// equal to the whole money returns to the player's last chosen bet, capped at the money.
    /// </summary>
    public void SetControlBetAmountValue()
    {
        var money = Money.GetOwnedMoney();
        if (BetAmountValue > money) BetAmountValue = money;
        else if ((BetAmountValue < MinimumBetAmountValue || BetAmountValue == money) && money > 0) BetAmountValue = TempOldValue;
        if (BetAmountValue > money) BetAmountValue = money;
        WriteLabel();
    }

    private double Fit(double bet, double money)
    {
        if (bet >= money) bet = money;
        if (bet <= MinimumBetAmountValue) bet = MinimumBetAmountValue;
        return bet;
    }

    private void Initialize()
    {
        // The remote value is checked against its range (at least a cent), then held in cents like all money.
        MinimumBetAmountValue = Cents.Round(RemoteKeys.MinimumBetAmount.Read(MinimumBetAmountValue));
        BetAmountValue = MinimumBetAmountValue;
        TempOldValue = MinimumBetAmountValue;
        WriteLabel();
        // A player who left with less than the minimum (say, with the last ball still falling) would
        // otherwise find every Play refused and no landing to trigger the refill.
        Money.RefillWhenIdle();
    }

    /// <summary>
    /// The remote minimum that came after initialising: a bet the player has not changed moves to it,
    /// a chosen bet below it is raised to it, and the refill follows the new minimum.
    /// </summary>
    public void FollowLateMinimum()
    {
        if (!this.IsAlive()) return;
        var old = MinimumBetAmountValue;
        MinimumBetAmountValue = Cents.Round(RemoteKeys.MinimumBetAmount.Read(MinimumBetAmountValue));
        if (MinimumBetAmountValue == old) return;
        var untouched = BetAmountValue == old && TempOldValue == old;
        if (untouched || TempOldValue < MinimumBetAmountValue) TempOldValue = MinimumBetAmountValue;
        if (untouched) BetAmountValue = Math.Min(MinimumBetAmountValue, Math.Max(Money.GetOwnedMoney(), 0));
        SetControlBetAmountValue();
        Money.RefillWhenIdle();
    }

    private void WriteLabel()
    {
        // Fitted on every change of the money: the text is made again only when the bet or its sign changed.
        var sign = MoneySign;
        if (BetAmountValue != _writtenBet || !string.Equals(sign, _writtenSign, StringComparison.Ordinal))
        {
            _betText = MoneyText.Abbreviated(sign, BetAmountValue);
            (_writtenBet, _writtenSign) = (BetAmountValue, sign);
        }
        if (BetAmountValueLabel != null) BetAmountValueLabel.Text = _betText;
    }
}
