using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Ads;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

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
        Prefabs = new BonusBoardPrefabs(board.Landing, board.PegBounce);
        var holder = new GameObject("BonusMap");
        BonusMap = holder.AddComponent<BonusMap>();
        Controller = holder.AddComponent<BonusMapController>();
        Controller.BonusMaps = Prefabs.CreateAll(setup.Channels);
        BonusMap.BonusMapUsed = new EventChannel<int>("bonus map used");
        var canvas = UiFactory.Canvas("BonusMapCanvas", CanvasOrders.Offers);
        BonusMap.Popup = BonusMapModule.BuildPopup(canvas.Transform, setup.Strings, Prefabs.Keys.Select(Prefabs.Layout).ToList(),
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
        BonusMap.TimerPanel = BonusMapModule.BuildTimer(screen, BonusMap);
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

    /// <summary>The slider's fill as the bonus starts; it reddens as its green drains away.</summary>
    public static Color SliderStart { get; } = Look.Gold;
    private const float PreviewSize = 200f;
    private const float PreviewDot = 11f;

    /// <summary>The popup, with one board picture per layout in <paramref name="layouts"/> (all hidden; the offer shows the next).</summary>
    public static GameObject BuildPopup(Transform canvas, Strings strings, IReadOnlyList<BoardData> layouts, out GameObject[] previews, out Button watch, out Button close)
    {
        var popup = BoostersModule.BuildPopup("BonusMapPopup", canvas, strings, "BonusMap", "Pictures/peg.png", Look.Gold,
            RewardedVideoEvent.OnBonusMapRewardWin, out watch, out close);
        var picture = popup.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == "Picture");
        var halo = picture.Transform.Parent!;
        picture.GameObject.SetActive(false);
        previews = layouts.Select((layout, i) => BuildPreview("Preview" + i, halo, layout)).ToArray();
        return popup.GameObject;
    }

    /// <summary>The board's pegs as dots, fitted into a square.</summary>
    private static GameObject BuildPreview(string name, Transform parent, BoardData layout)
    {
        var frame = UiFactory.Rect(name, parent, new Vector2(PreviewSize, PreviewSize));
        var minX = layout.Pegs.Min(p => p.X);
        var maxX = layout.Pegs.Max(p => p.X);
        var minY = layout.Pegs.Min(p => p.Y);
        var maxY = layout.Pegs.Max(p => p.Y);
        var span = Math.Max(Math.Max(maxX - minX, maxY - minY), 1e-3f);
        var scale = (PreviewSize - PreviewDot) / span;
        var centre = new Vector2((minX + maxX) / 2f, (minY + maxY) / 2f);
        foreach (var peg in layout.Pegs)
        {
            var dot = UiFactory.Image("Dot", frame, new Vector2(PreviewDot), Look.Gold, (new Vector2(peg.X, peg.Y) - centre) * scale, ImageShape.Circle);
            dot.RaycastTarget = false;
        }
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>
    /// The timer: seconds over a slider, hidden until a bonus starts. It takes the place of the risk
    /// and row buttons (locked for the bonus anyway) at their height, so the bonus board has the
    /// board's whole area and the controls under it stay where they were.
    /// </summary>
    public static GameObject BuildTimer(PlayScreen screen, BonusMap bonusMap)
    {
        var selectors = new[] { screen.RiskButtons[0].Transform.Parent!.GameObject, screen.RowButtons[0].Transform.Parent!.GameObject };
        var panel = UiFactory.Rect("BonusMapTimer", screen.ControlPanel, new Vector2(560f, PlayScreen.SelectorRowsHeight));
        LayoutElement.Preferring(panel, 560f, PlayScreen.SelectorRowsHeight);
        panel.SetSiblingIndex(selectors[0].Transform.GetSiblingIndex());
        var label = UiFactory.Label("Seconds", panel, "", 72f, SliderStart);
        label.Font = "Bold";
        label.WordWrap = false;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(300f, 90f), new Vector2(0f, -70f));
        var shade = label.GameObject.AddComponent<Shadow>();
        shade.Color = Color.Black.WithAlpha(0.8f);
        shade.Distance = new Vector2(0f, -3f);
        shade.Softness = 6f;
        var slider = UiFactory.Slider("Slider", panel, new Vector2(520f, 30f), new Vector2(0f, -55f), value: 1f);
        slider.Interactable = false;
        ((Image)slider.GetComponent<Image>()!).Color = Look.PanelDeep;
        var fill = slider.FillRect!.GetComponent<Image>()!;
        fill.Color = SliderStart;
        slider.HandleRect!.GameObject.SetActive(false);
        bonusMap.LifetimeLabel = label;
        bonusMap.Slider = slider;
        bonusMap.SliderFillImage = fill;
        bonusMap.StartSliderColor = SliderStart;
        panel.GameObject.AddComponent<ShownInPlaceOf>().Others = selectors;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
