using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>
/// Holds the player's money and mirrors every change into the shared money value that displays,
/// the leaderboard and analytics read.
/// </summary>
public sealed class MoneyComponent : Component, IComponent
{
    public const string NotEnoughFundsMessage = "You do not have enough funds for this transaction.";

    /// <summary>The shared money value (a scene asset).</summary>
    public SharedDouble OwnedMoneyValue { get; set; } = new(0, "OwnedMoney");

    private MoneyData _data = new();
    private double _minMoneyAmount;

    public MoneyData Data => _data;
    public double OwnedMoney => _data.OwnedMoney;

    /// <summary>The minimum bet, copied in when the bet controller initialises.</summary>
    public double MinMoneyAmount { get => _minMoneyAmount; set => _minMoneyAmount = value; }

    /// <summary>Takes the money of the record the player component loaded or created.</summary>
    public void Initialize()
    {
        _data = new MoneyData();
        TakeRecordMoney();
    }

    /// <summary>Sets the money to the player record's again (a new player's starting money that changed).</summary>
    public void TakeRecordMoney() => SetMoney(ComponentManager.Instance.PlayerComponent.GetMoneyData().OwnedMoney);

    /// <summary>Adds the amount; one that is not a finite, non-negative number is refused with an error line.</summary>
    public void EarnMoney(double goldIncome)
    {
        if (Refused(goldIncome, "earn")) return;
        SetMoney(_data.OwnedMoney + goldIncome);
    }

    /// <summary>Takes the amount when the money covers it; otherwise logs and leaves the money as it is.</summary>
    public void SpendMoney(double moneyOutcome)
    {
        if (Refused(moneyOutcome, "spend")) return;
        if (moneyOutcome <= _data.OwnedMoney) SetMoney(_data.OwnedMoney - moneyOutcome);
        else Log.Info(NotEnoughFundsMessage);
    }

    /// <summary>True when there is money at all and it covers <paramref name="moneyValue"/>.</summary>
    public bool HasMoneyToSpend(double moneyValue) => _data.OwnedMoney > 0 && moneyValue <= _data.OwnedMoney;

    /// <summary>True when the money covers <paramref name="goldAmount"/>, whatever the balance's sign.</summary>
    public bool MoneyControl(double goldAmount) => goldAmount <= _data.OwnedMoney;

    public void SaveData() => ComponentManager.Instance.SavePlayerData();

    /// <summary>Every balance is whole cents, from 0 to <see cref="Cents.MaxMoney"/>.</summary>
    private void SetMoney(double total)
    {
        total = Math.Max(0, Cents.Round(total));
        _data.OwnedMoney = total;
        OwnedMoneyValue.Value = total;
    }

    private static bool Refused(double amount, string what)
    {
        if (double.IsFinite(amount) && amount >= 0) return false;
        Log.Error($"MoneyComponent: refused to {what} {amount}; the money stays as it is");
        return true;
    }
}
