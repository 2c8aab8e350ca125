namespace Tumblar.Game.Economy;

/// <summary>The money part of the player data file.</summary>
public sealed record MoneyData
{
    public double OwnedMoney { get; set; }
}
