using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Economy;

/// <summary>
/// A player set up before the remote values arrived still gets the remote starting money, first skin
/// price and price factor when they come, as long as no ball has dropped and nothing was bought;
/// after that the player's own record stands.
/// </summary>
public sealed class LateStartingValues : Component
{
    public PlayerComponent? Player { get; set; }
    public MoneyManagement? Money { get; set; }
    public ISkinShopRecord? Skins { get; set; }
    /// <summary>Writes the new starting record; set by scene set-up.</summary>
    public ComponentManager? Saver { get; set; }

    private bool _played;

    /// <summary>True once the late values were taken.</summary>
    public bool Taken { get; private set; }

    protected override void Start()
    {
        if (Player == null || !Player.IsNewPlayer || RemoteConfigChecker.RemoteConfigInitialized) return;
        RemoteConfigChecker.WhenReady(OnRemoteConfigInitialized);
    }

    /// <summary>Handler for the ball-count channel: once a ball dropped, the starting values are the player's.</summary>
    public void OnBallDropped(int count) => _played = true;

    public void OnRemoteConfigInitialized()
    {
        if (!this.IsAlive() || _played || Player == null || Money == null || Skins == null) return;
        // A bought skin means the player has used the starting price already.
        if (Skins.HasBoughtAny) return;
        if (!Player.TakeLateStartingValues()) return;
        var record = Player.GetBallSkinShopData();
        Skins.TakeStartingPrices(record.CurrentBallPrice, record.BallPriceMultiplier);
        Money.TakeStartingMoney();
        Saver?.SavePlayerData();
        Taken = true;
    }
}
