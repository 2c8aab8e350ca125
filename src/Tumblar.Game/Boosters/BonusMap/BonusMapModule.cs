using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Boosters.BonusMap;

/// <summary>
/// The bonus map: its offer (opened only by the automatic offers), the controller that swaps the
/// player's board for a bonus board and back, the bonus boards in their order, and the timer. Its
/// dump section is "bonusMap"; it also tells "board" which kind of board is up and, during a bonus,
/// gives the bonus board's pegs and collectors.
/// </summary>
public sealed class BonusMapModule : PlaySceneModule
{
    public BonusMap BonusMap { get; private set; } = null!;
    public BonusMapController Controller { get; private set; } = null!;
    public BonusBoardPrefabs Prefabs { get; private set; } = null!;
    public Button WatchButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var board = setup.Module<BoardModule>();
        Prefabs = new BonusBoardPrefabs(board.Landing);
        var holder = new GameObject("BonusMap");
        BonusMap = holder.AddComponent<BonusMap>();
        Controller = holder.AddComponent<BonusMapController>();
        Controller.BonusMaps = Prefabs.CreateAll(setup.Channels);
        BonusMap.BonusMapUsed = new EventChannel<int>("bonus map used");
        var canvas = UiFactory.Canvas("BonusMapCanvas", BoostersSetup.CanvasOrder);
        BonusMap.Popup = BonusMapSetup.BuildPopup(canvas.Transform, setup.Strings, Prefabs.Keys.Select(Prefabs.Layout).ToList(),
            out var previews, out var watch, out var close);
        BonusMap.Previews = previews;
        WatchButton = watch;
        CloseButton = close;
    }

    public override void Wire(PlaySetup setup)
    {
        var board = setup.Module<BoardModule>();
        var offers = setup.Module<BoostersModule>().Offers;
        var display = setup.Module<AdsModule>().Display;
        var screen = setup.Screen;

        BonusMap.AutomaticPopup = offers;
        BonusMap.Controller = Controller;
        BonusMap.Display = display;
        BonusMap.SendBallButton = screen.PlayButton;
        BonusMap.TimerPanel = BonusMapSetup.BuildTimer(screen, BonusMap);
        offers.BonusMap = BonusMap;
        offers.BonusMapBoosterCoolDown = BonusMap.BonusMapBoosterCoolDown;
        display.AdsAreNotReady.Connect(BonusMap.OnRewardVideoFailedToLoad);
        WatchButton.OnClick.AddListener(() => display.OnRewardVideoPlay(Ads.RewardedVideoEvent.OnBonusMapRewardWin));
        CloseButton.OnClick.AddListener(BonusMap.ClosePopup);

        Controller.IsDragsOpen = setup.Channels.Controls;
        Controller.Magnet = board.Magnet;
        Controller.Balls = board.BallsInPlay;
        Controller.Boards = board.Boards;
        Controller.RowController = board.RowController;
        Controller.ModeController = board.ModeController;
        Controller.BonusMap = BonusMap;
        BonusMap.BonusMapUsed!.Connect(Controller.SetUpTimer);

        // While a bonus board is up, nothing else builds a board, turns the pull on or unlocks the controls.
        board.Magnet.IsBonusBoardUp = Controller.GetBonusMapIsActive;
        board.BallsInPlay.IsBonusBoardUp = Controller.GetBonusMapIsActive;
        board.Boards.IsBonusBoardUp = Controller.GetBonusMapIsActive;
        setup.Module<PresentationModule>().BetControls.PlayHeld = () => BonusMap.PlayHeld;
        // A ball played on a bonus board is booked to that board, not to the player's board under it.
        var wallet = setup.Module<EconomyModule>().Money;
        var playerBoard = wallet.BoardInPlay;
        wallet.BoardInPlay = () => Controller.GetBonusMapIsActive() && Controller.CurrentMapIndex >= 0 && Controller.CurrentMapIndex < Prefabs.Keys.Count
            ? new LedgerBoard("", 0, "", Prefabs.Keys[Controller.CurrentMapIndex])
            : playerBoard?.Invoke();
    }

    public override void DumpState(JsonObject state)
    {
        if (!Controller.IsAlive()) return;
        var active = Controller.GetBonusMapIsActive();
        var index = active ? Controller.CurrentMapIndex : Controller.NextMapIndex;
        state["bonusMap"] = new JsonObject
        {
            ["active"] = active,
            ["boardIndex"] = index,
            ["boardKey"] = index >= 0 && index < Prefabs.Keys.Count ? Prefabs.Keys[index] : null,
            ["secondsLeft"] = Math.Round(BonusMap.SecondsLeft, 2),
            ["popupOpen"] = BonusMap.PopupOpen,
            ["enabled"] = BonusMap.IsActive,
        };
        if (state["board"] is not JsonObject board) return;
        board["kind"] = active ? "bonus" : "normal";
        if (!active || !Controller.VirtualBonusMap.IsAlive()) return;
        var bonus = Controller.VirtualBonusMap;
        var collectors = new JsonArray();
        foreach (var c in bonus.GetComponentsInChildren<BallCollectorCollisionDetector>())
            collectors.Add(new JsonObject
            {
                ["multiplier"] = ModuleDump.Finite(c.Multiplier),
                ["label"] = c.MultiplierLabel?.Text ?? "",
                ["baseMultiplier"] = ModuleDump.Finite(c.BaseMultiplier),
                ["jackpot"] = c.IsJackpot,
            });
        board["pegs"] = bonus.GetComponentsInChildren<Obstacle>().Count;
        board["collectors"] = collectors;
        board["bonusKey"] = Controller.CurrentMapIndex >= 0 ? Prefabs.Keys[Controller.CurrentMapIndex] : null;
    }
}
