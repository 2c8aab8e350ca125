using Tumblar.Engine;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Services;

/// <summary>
/// Analytics and services: the run's services (made here when the run did not start with the intro),
/// the money reports, the game-data-loaded notice and the event senders on the Play and shop buttons.
/// </summary>
public sealed class ServicesModule : PlaySceneModule
{
    public const string PlayPressedEvent = "play_pressed";
    public const string ShopOpenedEvent = "shop_opened";
    /// <summary>Seconds between two money samples.</summary>
    public const float MoneySampleSeconds = 30f;

    public PlayerMoneyTracker MoneyTracker { get; private set; } = null!;
    public GameDataLoadingNotifier DataLoaded { get; private set; } = null!;
    public VantorEventSender PlaySender { get; private set; } = null!;
    public AdjustEventSender ShopSender { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        RunServices.EnsureCreated();
        var services = new GameObject("Services");
        MoneyTracker = services.AddComponent<PlayerMoneyTracker>();
        MoneyTracker.SampleDuration = MoneySampleSeconds;
        DataLoaded = services.AddComponent<GameDataLoadingNotifier>();
        PlaySender = services.AddComponent<VantorEventSender>();
        PlaySender.EventName = PlayPressedEvent;
        ShopSender = services.AddComponent<AdjustEventSender>();
        ShopSender.EventName = ShopOpenedEvent;
    }

    public override void Wire(PlaySetup setup)
    {
        MoneyTracker.MoneyValue = setup.Channels.Money;
        setup.Screen.PlayButton.OnClick.AddListener(PlaySender.Send);
        setup.Module<ShopModule>().Parts.Button.OnClick.AddListener(ShopSender.Send);
    }
}
