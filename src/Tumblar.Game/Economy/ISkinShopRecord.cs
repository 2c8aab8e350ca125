namespace Tumblar.Game.Economy;

/// <summary>
/// Keeps the skin part of the player record while the game runs (the skin shop does). The manager
/// initialises it after the money and writes its <see cref="Data"/> with every save.
/// </summary>
public interface ISkinShopRecord : IComponent
{
    BallSkinShopData Data { get; }
}
