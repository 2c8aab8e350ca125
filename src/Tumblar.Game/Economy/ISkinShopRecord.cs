namespace Tumblar.Game.Economy;

/// <summary>
/// Keeps the skin part of the player record while the game runs (the skin shop does). The manager
/// initialises it after the money and writes its <see cref="Data"/> with every save.
/// </summary>
public interface ISkinShopRecord : IComponent
{
    BallSkinShopData Data { get; }

    /// <summary>True once the player has bought a skin: the starting price has been used.</summary>
    bool HasBoughtAny { get; }

    /// <summary>A new player's first price and its growth factor, replaced before anything was bought.</summary>
    void TakeStartingPrices(double price, double multiplier);
}
