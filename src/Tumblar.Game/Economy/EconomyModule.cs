using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Economy;

/// <summary>
/// Economy and persistence: the "Player" object with the player record's three keepers (player,
/// money, skins) and their manager, and the "Economy" object with the money entry point and the bet.
/// </summary>
public sealed class EconomyModule : PlaySceneModule
{
    public PlayerComponent Player { get; private set; } = null!;
    public MoneyComponent MoneyRecord { get; private set; } = null!;
    public BallSkinShopComponent Skins { get; private set; } = null!;
    public ComponentManager Components { get; private set; } = null!;
    public MoneyManagement Money { get; private set; } = null!;
    public BetAmountControl Bet { get; private set; } = null!;
    public LateStartingValues LateStart { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        // The manager finds the three keepers when it wakes, so they come first on the object.
        var player = new GameObject(ComponentManager.DefaultObjectName);
        Player = player.AddComponent<PlayerComponent>();
        MoneyRecord = player.AddComponent<MoneyComponent>();
        MoneyRecord.OwnedMoneyValue = setup.Channels.Money;
        Skins = player.AddComponent<BallSkinShopComponent>();
        Components = player.AddComponent<ComponentManager>();

        var economy = new GameObject("Economy");
        Money = economy.AddComponent<MoneyManagement>();
        Money.Record = MoneyRecord;
        Bet = economy.AddComponent<BetAmountControl>();
        LateStart = economy.AddComponent<LateStartingValues>();
    }

    public override void Wire(PlaySetup setup)
    {
        Money.Bet = Bet;
        Bet.MoneyManagement = Money;
        setup.Channels.Money.Changed.Connect(Bet.OnMoneyChanged);
        setup.Channels.Controls.Connect(Money.ControlMoney);
        LateStart.Player = Player;
        LateStart.Money = Money;
        LateStart.Skins = Skins;
        LateStart.Saver = Components;
        setup.Channels.BallCount.Connect(LateStart.OnBallDropped);
    }

    public override void DumpState(JsonObject state)
    {
        state["money"] = ModuleDump.Finite(Money.GetOwnedMoney());
        state["bet"] = ModuleDump.Finite(Bet.BetAmountValue);
        state["minimumBet"] = ModuleDump.Finite(Bet.MinimumBetAmountValue);
        state["lastChosenBet"] = ModuleDump.Finite(Bet.TempOldValue);
    }
}
