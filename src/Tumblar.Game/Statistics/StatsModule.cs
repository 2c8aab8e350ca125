using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Economy;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Statistics;

/// <summary>
/// The session statistics: the tally of this session's balls, counted from the wallet's ledger lines
/// and the landings, and its panel, opened by a press on the money in the top bar (key S).
/// </summary>
public sealed class StatsModule : PlaySceneModule
{
    public SessionTally Tally { get; } = new();
    public Button Button { get; private set; } = null!;
    public StatsPanel Panel { get; private set; } = null!;
    public StatsView View { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        Button = BuildButton(setup.Screen.MoneyPill);
        var canvas = UiFactory.Canvas("StatsCanvas", CanvasOrders.PlayerPanels);
        Panel = StatsPanel.Build(canvas.Transform, strings);
        View = Panel.Popup.GameObject.AddComponent<StatsView>();
        View.Tally = Tally;
        View.Panel = Panel;
        View.Strings = strings;
        strings.Changed += View.Refresh;
        Button.OnClick.AddListener(() =>
        {
            Panel.Popup.GameObject.SetActive(true);
            View.Refresh();
        });
        Panel.Reset.OnClick.AddListener(() =>
        {
            Tally.Reset();
            View.Refresh();
        });
        Panel.Close.OnClick.AddListener(() => Panel.Popup.GameObject.SetActive(false));
    }

    public override void Wire(PlaySetup setup)
    {
        var board = setup.Module<BoardModule>();
        var bonus = setup.Module<BonusMapModule>().Controller;
        var presentation = setup.Module<PresentationModule>();
        setup.Module<EconomyModule>().Money.Recorded.Connect(Tally.OnRecorded);
        View.BoardInPlay = () => bonus.IsBonusMapActive ? (null, []) : (BoardKey(board), Collectors(board));
        setup.Channels.Landed.Connect(landing =>
        {
            var multiplier = BallCollectorCollisionDetector.Widen(landing.Multiplier);
            if (bonus.IsBonusMapActive)
            {
                Tally.OnLanded(landing, multiplier, null, -1, 0);
                return;
            }
            var collectors = Collectors(board);
            var index = -1;
            for (var i = 0; i < collectors.Count; i++)
                if (Vector2.DistanceSquared(collectors[i].Transform.Position, landing.Position) < 1e-6f) index = i;
            Tally.OnLanded(landing, multiplier, BoardKey(board), index, collectors.Count);
        });
        presentation.Keyboard.AddShortcut(Key.S, Button);
        Panel.Popup.GameObject.AddComponent<ActiveSelfControl>().Offers = setup.Module<BoostersModule>().Offers;
    }

    public override void DumpState(JsonObject state) => state["session"] = new JsonObject
    {
        ["balls"] = Tally.Balls,
        ["wagered"] = Tally.Wagered,
        ["paid"] = Tally.Paid,
        ["net"] = Tally.Net,
        ["returnPercent"] = Tally.ReturnPercent is { } r ? Math.Round(r, 2) : null,
        ["biggestWin"] = Tally.BiggestWin,
        ["biggestMultiplier"] = Tally.BiggestMultiplier,
        ["longestLosingRun"] = Tally.LongestLosingRun,
    };

    // Every landing asks for both: the key is made again only when the board changes, the
    // collectors are gathered and sorted only when another table is in play.
    private (Mode Mode, int Rows) _keyOf = ((Mode)(-1), -1);
    private string _key = "";
    private GameObject? _collectorsOf;
    private readonly List<BallCollectorCollisionDetector> _collectors = new();

    private string BoardKey(BoardModule board)
    {
        var of = (board.ModeController.GetCurrentMode(), board.RowController.GetRowCount() + BoardGeometry.FewestRows);
        if (of != _keyOf) (_keyOf, _key) = (of, of.Item1 + "/" + of.Item2);
        return _key;
    }

    /// <summary>The player's board's collectors, left to right.</summary>
    private IReadOnlyList<BallCollectorCollisionDetector> Collectors(BoardModule board)
    {
        var table = board.Boards.CurrentTable;
        if (!table.IsAlive())
        {
            _collectorsOf = null;
            _collectors.Clear();
        }
        else if (table != _collectorsOf || (_collectors.Count > 0 && !_collectors[0].IsAlive()))
        {
            _collectorsOf = table;
            _collectors.Clear();
            _collectors.AddRange(table.GetComponentsInChildren<BallCollectorCollisionDetector>().OrderBy(c => c.Transform.Position.X));
        }
        return _collectors;
    }

    /// <summary>
    /// The money pill in the top bar as a button: a press on the money opens the statistics. A small
    /// chart mark at the pill's right end says so; the pill itself lights up under the pointer.
    /// </summary>
    private static Button BuildButton(RectTransform pill)
    {
        var face = UiFactory.Image("StatsButton", pill, Vector2.Zero, Color.White.WithAlpha(0f));
        face.RectTransform.Stretch();
        face.RectTransform.SetAsFirstSibling();
        face.RaycastTarget = true;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = pill.GetComponent<Image>();
        Look.StateLooks(button);
        (float X, float H)[] bars = [(-34f, 12f), (-25f, 20f), (-16f, 28f)];
        foreach (var (x, h) in bars)
        {
            var bar = UiFactory.Image("Mark", pill, new Vector2(7f, h), Look.TextDim, shape: ImageShape.RoundedRect);
            bar.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(0.5f, 0f), new Vector2(7f, h), new Vector2(x, -14f));
            bar.CornerRadius = 2f;
            bar.RaycastTarget = false;
        }
        return button;
    }
}
