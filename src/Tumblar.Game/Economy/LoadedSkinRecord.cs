namespace Tumblar.Game.Economy;

/// <summary>The skin record of a scene without a skin shop: kept as loaded, so saves write it back unchanged.</summary>
public sealed class LoadedSkinRecord(PlayerComponent player) : ISkinShopRecord
{
    public BallSkinShopData Data { get; private set; } = new();

    public void Initialize() => Data = player.GetBallSkinShopData().Copy();

    public bool HasBoughtAny => false;

    public void TakeStartingPrices(double price, double multiplier)
    {
        Data.CurrentBallPrice = price;
        Data.BallPriceMultiplier = multiplier;
    }
}
