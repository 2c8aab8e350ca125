using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Economy;

/// <summary>
/// Economy and persistence: the "Player" object with the player record's three keepers (player,
/// money, skins) and their manager, and the "Economy" object with the money entry point and the bet.
/// </summary>
public sealed class EconomyModule : PlaySceneModule
{
    public PlayerComponent Player { get; private set; } = null!;
    public MoneyComponent MoneyRecord { get; private set; } = null!;
    /// <summary>The "Player" object that holds the player record's keepers.</summary>
    public GameObject PlayerObject { get; private set; } = null!;
    public ComponentManager Components { get; private set; } = null!;
    public MoneyManagement Money { get; private set; } = null!;
    public BetAmountControl Bet { get; private set; } = null!;
    public LateStartingValues LateStart { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        // The manager initialises the keepers when it wakes: the player record, the money, and the skins
        // (the shop's module adds their keeper to this object and hands it to the manager).
        PlayerObject = new GameObject(ComponentManager.DefaultObjectName);
        Player = PlayerObject.AddComponent<PlayerComponent>();
        MoneyRecord = PlayerObject.AddComponent<MoneyComponent>();
        MoneyRecord.OwnedMoneyValue = setup.Channels.Money;
        Components = PlayerObject.AddComponent<ComponentManager>();
        Components.Player = Player;
        Components.Money = MoneyRecord;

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
