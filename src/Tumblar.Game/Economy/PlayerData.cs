namespace Tumblar.Game.Economy;

/// <summary>
/// The whole player data file. Members are written in declaration order; a member missing from the
/// file (or written as null) reads as its empty value.
/// </summary>
public sealed record PlayerData
{
    private string _playerName = "";
    private MoneyData _moneyData = new();
    private BallSkinShopData _ballSkinShopData = new();

    public string PlayerName { get => _playerName; set => _playerName = value ?? ""; }
    public MoneyData MoneyData { get => _moneyData; set => _moneyData = value ?? new(); }
    public BallSkinShopData BallSkinShopData { get => _ballSkinShopData; set => _ballSkinShopData = value ?? new(); }
}
