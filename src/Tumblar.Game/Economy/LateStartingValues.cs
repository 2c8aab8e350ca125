using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Economy;

/// <summary>
/// A player set up before the remote values arrived still gets the remote starting money, first skin
/// price and price factor when they come, as long as no ball has dropped and nothing was bought;
/// after that the player's own record stands.
/// </summary>
public sealed class LateStartingValues : Component
{
    public PlayerComponent? player;
    public MoneyManagement? money;
    public BallSkinShopComponent? skins;

    private bool _played;

    /// <summary>True once the late values were taken.</summary>
    public bool Taken { get; private set; }

    protected override void Start()
    {
        if (player == null || !player.IsNewPlayer || RemoteConfigChecker.remoteConfigInitialized) return;
        RemoteConfigChecker.onRemoteConfigInitialized += OnRemoteConfigInitialized;
    }

    /// <summary>Handler for the ball-count channel: once a ball dropped, the starting values are the player's.</summary>
    public void OnBallDropped(int count) => _played = true;

    public void OnRemoteConfigInitialized()
    {
        if (!this.IsAlive() || _played || player == null || money == null || skins == null) return;
        // A bought skin means the player has used the starting price already.
        if (skins.OwnedBalls.Count(b => b == BallSkinShopComponent.Owned) > 1) return;
        if (!player.TakeLateStartingValues()) return;
        var record = player.GetBallSkinShopData();
        skins.TakeStartingPrices(record.CurrentBallPrice, record.BallPriceMultiplier);
        money.TakeStartingMoney();
        ComponentManager.Instance.SavePlayerData();
        Taken = true;
    }
}
