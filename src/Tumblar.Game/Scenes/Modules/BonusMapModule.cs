/*
 * Assembles the bonus map from an offer popup, a controller and a set of bonus boards, and ties
 * them to the normal board. Build needs the board and presentation modules, because it borrows the
 * landing handler and the strings. Wire links the ad display, the automatic offers and the
 * controller, and gives the magnet, boards and bet controls callbacks that ask about the bonus
 * state. DumpState adds its own section and, while a bonus board is up, overwrites the peg and
 * collector data that the board module wrote.
 */
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Scenes.Prefabs;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// The bonus map: its offer (opened only by the automatic offers), the controller that swaps the
/// player's board for a bonus board and back, the bonus boards in their order, and the timer. Its
/// dump section is "bonusMap"; it also tells "board" which kind of board is up and, during a bonus,
/// gives the bonus board's pegs and collectors.
/// </summary>
public sealed class BonusMapModule : PlaySceneModule
{
    /// <summary>
    /// Null until Build has run. The golden ball module reads BonusMap during its own wiring to
    /// reach the used channel, so this module must be built by then.
    /// </summary>
    public BonusMap BonusMap { get; private set; } = null!;
    public BonusMapController Controller { get; private set; } = null!;
    public BonusBoardPrefabs Prefabs { get; private set; } = null!;
    public Button WatchButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var board = setup.Module<BoardModule>();
        // Sharing the board module's landing handler means balls on bonus boards go through the
        // same money, bet and sound references as those on normal boards.
        Prefabs = new BonusBoardPrefabs(board.Landing);
        var holder = new GameObject("BonusMap");
        BonusMap = holder.AddComponent<BonusMap>();
        Controller = holder.AddComponent<BonusMapController>();
        // The order matters: DumpState uses the controller's map index to look up a name in
        // Prefabs.Keys, so the boards and the keys must line up.
        Controller.bonusMaps = Prefabs.CreateAll(setup.Channels);
        // Created in Build so that it exists when modules wire themselves. The golden ball module
        // connects with a null check, so a channel made later would lose that link without an
        // error.
        BonusMap._bonusMapUsed = new EventChannel<int>("bonus map used");
        var canvas = UiFactory.Canvas("BonusMapCanvas", BoostersSetup.CanvasOrder);
        BonusMap._popupGO = BonusMapSetup.BuildPopup(canvas.transform, setup.Module<PresentationModule>().Strings, Prefabs.Keys.Select(Prefabs.Layout).ToList(),
            out var previews, out var watch, out var close);
        BonusMap.previews = previews;
        WatchButton = watch;
        CloseButton = close;
    }

    public override void Wire(PlaySetup setup)
    {
        var board = setup.Module<BoardModule>();
        var offers = setup.Module<BoostersModule>().Offers;
        var display = setup.Module<AdsModule>().Display;
        var screen = setup.Screen;

        BonusMap.automaticPopup = offers;
        BonusMap.controller = Controller;
        BonusMap.display = display;
        BonusMap.sendBallBtn = screen.PlayButton;
        BonusMap.timerPanel = BonusMapSetup.BuildTimer(screen, BonusMap);
        offers.bonusMap = BonusMap;
        offers.bonusMapBoosterCoolDown = BonusMap._bonusMapBoosterCoolDown;
        // This module does not add BonusMap to the boosters module's list, whose wiring loop makes
        // this connection for timed boosters, so it is made here.
        display.adsAreNotReady.Connect(BonusMap.OnRewardVideoFailedToLoad);
        // The button only asks the display for a video. The event passed along tells which reward
        // the video is for.
        WatchButton.OnClick.AddListener(() => display.OnRewardVideoPlay(Ads.RewardedVideoEvent.OnBonusMapRewardWin));
        CloseButton.OnClick.AddListener(BonusMap.ClosePopup);

        Controller.isDragsOpen = setup.Channels.Controls;
        Controller.magnet = board.Magnet;
        Controller.boards = board.Boards;
        Controller.rowController = board.RowController;
        Controller.modeController = board.ModeController;
        Controller.bonusMap = BonusMap;
        BonusMap._bonusMapUsed!.Connect(Controller.SetUpTimer);

        // While a bonus board is up, nothing else builds a board, turns the pull on or unlocks the controls.
        board.Magnet.bonusBoardUp = Controller.GetBonusMapIsActive;
        // The method itself is passed, not its result, so the boards get the current state at each
        // call. A plain bool taken here would stay at its wiring-time value.
        board.Boards.bonusBoardUp = Controller.GetBonusMapIsActive;
        setup.Module<PresentationModule>().BetControls.playHeld = () => BonusMap.PlayHeld;
    }

    public override void DumpState(JsonObject state)
    {
        if (!Controller.IsAlive()) return;
        var active = Controller.GetBonusMapIsActive();
        // While a bonus runs, this is the board being played; otherwise it is the one due next.
        // The index is dumped as it is, but the key is looked up only when in range, so -1 gives a
        // null "boardKey".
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
        // Needs the section written by BoardModule.DumpState. If that has not run, only "bonusMap"
        // is written.
        if (state["board"] is not JsonObject board) return;
        board["kind"] = active ? "bonus" : "normal";
        // With no bonus board up, "board" gains just its kind and keeps the normal board's pegs
        // and collectors.
        if (!active || !Controller._virtualBonusMap.IsAlive()) return;
        var bonus = Controller._virtualBonusMap;
        var collectors = new JsonArray();
        foreach (var c in bonus.GetComponentsInChildren<BallCollectorCollisionDetector>())
            collectors.Add(new JsonObject
            {
                ["multiplier"] = ModuleDump.Finite(c.multiplier),
                ["label"] = c.multiplierLabel?.Text ?? "",
                ["baseMultiplier"] = ModuleDump.Finite(c.baseMultiplier),
                ["jackpot"] = c._iAmJackpotMultiplier,
            });
        // Replaces the counts taken from the table that the board module found, so a dump during a
        // bonus describes the bonus board. The "risk" and "rows" entries stay as that module wrote
        // them.
        board["pegs"] = bonus.GetComponentsInChildren<Obstacle>().Count;
        board["collectors"] = collectors;
        board["bonusKey"] = Controller.CurrentMapIndex >= 0 ? Prefabs.Keys[Controller.CurrentMapIndex] : null;
    }
}
