using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>
/// The money part of the player record while the game runs: the balance, in whole cents from 0 to
/// <see cref="Cents.MaxMoney"/>, mirrored into the shared money value that displays, the bet, saving,
/// the leaderboard and analytics follow. Only the wallet (<see cref="MoneyManagement"/>) changes it.
/// </summary>
public sealed class MoneyComponent : Component, IComponent
{
    public const string NotEnoughFundsMessage = "You do not have enough funds for this transaction.";

    /// <summary>The shared money value (a scene asset): one change notice per change of the balance.</summary>
    public SharedDouble OwnedMoneyValue { get; set; } = new(0, "OwnedMoney");

    /// <summary>The player record the balance starts from; set by scene set-up.</summary>
    public PlayerComponent? Player { get; set; }

    private MoneyData _data = new();

    public MoneyData Data => _data;
    public double OwnedMoney => _data.OwnedMoney;

    /// <summary>Takes the money of the record the player component loaded or created.</summary>
    public void Initialize()
    {
        _data = new MoneyData();
        TakeRecordMoney();
    }

    /// <summary>Sets the money to the player record's again (a new player's starting money that changed).</summary>
    public void TakeRecordMoney() => Set(Player?.GetMoneyData().OwnedMoney ?? 0);

    /// <summary>The new balance, rounded to the cent and kept within 0 and the ceiling; one change notice.</summary>
    internal void Set(double total)
    {
        total = Math.Clamp(Cents.Round(total), 0, Cents.MaxMoney);
        _data.OwnedMoney = total;
        OwnedMoneyValue.Value = total;
    }
}
