/*
 * Sets up auto-play for the play scene in two steps. Build makes the button, panel, player, view
 * and notice and connects them to one another; Wire needs those objects, and gives the player the
 * Play button, the bet, the money and the drop and landing channels that other modules hold. A
 * press on the panel goes to Settings or Player. The player's changes reach the view through
 * Player.Changed, while each settings change is followed by a direct View.Refresh.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Boosters;
using Tumblar.Game.Economy;
using Tumblar.Game.Menu;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;
using Tumblar.Publisher;

namespace Tumblar.Game.AutoPlay;

/// <summary>
/// Auto-play: the button beside Play (key A), its panel (ball count, rate, stop rules, Start, Stop,
/// Close), the player that presses Play, and the notice of each stop. Escape with nothing open stops
/// it.
/// </summary>
public sealed class AutoPlayModule : PlaySceneModule
{
    /// <summary>
    /// Null until Build has run; null! only silences the nullable warning.
    /// </summary>
    public AutoPlaySettings Settings { get; private set; } = null!;
    public AutoPlayer Player { get; private set; } = null!;
    public AutoPlayView View { get; private set; } = null!;
    public Button Button { get; private set; } = null!;
    public AutoPlayPanel Panel { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        var strings = setup.Strings;
        var screen = setup.Screen;
        Settings = AutoPlaySettings.Of(GameHost.Current);
        Button = BuildButton(screen.PlaySideSlot);
        var canvas = UiFactory.Canvas("AutoPlayCanvas", CanvasOrders.PlayerPanels);
        Panel = AutoPlayPanel.Build(canvas.Transform, strings);

        // The player, the view and the notice component share this object, which stays apart from
        // the panel and the pill, so hiding either of those does not deactivate them.
        var holder = new GameObject("AutoPlay");
        Player = holder.AddComponent<AutoPlayer>();
        Player.Settings = Settings;
        Player.Panel = Panel.Popup;
        View = holder.AddComponent<AutoPlayView>();
        View.Player = Player;
        View.Settings = Settings;
        View.Strings = strings;
        View.Button = Button;
        View.Panel = Panel;
        View.Notice = BuildNotice(screen.BoardView, holder);
        Player.Changed.Connect(View.OnChanged);
        strings.Changed += View.Refresh;

        // Each pass has its own count, so each handler keeps the value of its own button. SetCount
        // throws on a count not on offer, which cannot happen here because the buttons are made
        // from AutoPlaySettings.Counts.
        foreach (var (button, count) in Panel.Counts)
            button.OnClick.AddListener(() => { Settings.SetCount(count); View.Refresh(); });
        foreach (var (button, rate) in Panel.Rates)
            button.OnClick.AddListener(() => { Settings.SetRate(rate); View.Refresh(); });
        // The rules are kept as positive amounts; the sign is added only for display, so a loss
        // limit of 5 is stored as 5 and shown with a minus.
        Connect(Panel.StopProfit, () => Settings.StopProfit, Settings.SetStopProfit, v => "+" + AmountText.Money(v));
        Connect(Panel.StopLoss, () => Settings.StopLoss, Settings.SetStopLoss, v => "−" + AmountText.Money(v));
        Connect(Panel.StopWin, () => Settings.StopWin, Settings.SetStopWin, AmountText.Times);

        Button.OnClick.AddListener(() => { Panel.Popup.GameObject.SetActive(true); View.Refresh(); });
        Panel.Start.OnClick.AddListener(() =>
        {
            // Begin runs while the panel is still open, and only a true result closes it; after a
            // refusal the player still has the choices in view.
            if (Player.Begin()) Panel.Popup.GameObject.SetActive(false);
        });
        Panel.Stop.OnClick.AddListener(() => Player.Stop(StopReasons.Player));
        Panel.Close.OnClick.AddListener(() => Panel.Popup.GameObject.SetActive(false));
        // The button and fields were built with empty text, so this first refresh gives them their
        // words and marks the stored choices.
        View.Refresh();
    }

    public override void Wire(PlaySetup setup)
    {
        var channels = setup.Channels;
        var screen = setup.Screen;
        var economy = setup.Module<EconomyModule>();
        var presentation = setup.Module<PresentationModule>();
        Player.Play = screen.PlayButton;
        Player.Bet = economy.Bet;
        Player.Money = economy.Money;
        var ads = VTAdvertisementManager.Instance;
        // The manager is looked up once, but Showing is read at each call, so the player sees the
        // current state.
        Player.AdShowing = () => ads.Showing != null;
        Player.BoardButtons = [.. screen.RiskButtons, .. screen.RowButtons];
        channels.BallCount.Connect(Player.OnBallDropped);
        channels.Landed.Connect(Player.OnLanded);
        channels.Money.Changed.Connect(Player.OnMoneyChanged);
        economy.Money.Refilled.Connect(Player.OnRefilled);
        presentation.Keyboard.AddShortcut(Key.A, Button);
        presentation.Interruptions.Hold(() => Player.On);

        // Escape with nothing open stops auto-play first; the next one opens the menu.
        var keys = setup.Module<MenuModule>().Keys;
        // Taken before the property is replaced: read inside the new handler, it would return that
        // handler and call itself without end. The earlier handler may be null, and then Escape
        // does nothing more.
        var nothingOpen = keys.NothingOpen;
        keys.NothingOpen = () =>
        {
            if (Player.On) Player.Stop(StopReasons.Player);
            else nothingOpen?.Invoke();
        };
        Panel.Popup.GameObject.AddComponent<ActiveSelfControl>().Offers = setup.Module<BoostersModule>().Offers;
    }

    public override void DumpState(JsonObject state)
    {
        // Without a living player the state gets no autoPlay entry at all. With one, a rule that
        // is off is written as a null value under its key.
        if (!Player.IsAlive()) return;
        state["autoPlay"] = new JsonObject
        {
            ["on"] = Player.On,
            ["ballsLeft"] = Player.BallsLeft,
            ["stopReason"] = Player.StopReason,
            ["count"] = Settings.Count,
            ["rate"] = Settings.Rate,
            ["stopProfit"] = Settings.StopProfit,
            ["stopLoss"] = Settings.StopLoss,
            ["stopWin"] = Settings.StopWin,
        };
    }

    /// <summary>
    /// Ties a field to one rule. The setting is read afresh through current, and a commit refreshes
    /// the view so that the field shows the value kept, not the one typed: 0.5 for the big win is
    /// raised to 1 and shown as 1. A rule that is off gives an empty text.
    /// </summary>
    private void Connect(AmountField field, Func<double?> current, Action<decimal?> commit, Func<double, string> shown)
    {
        field.Current = current;
        field.Commit = value =>
        {
            commit(value);
            View.Refresh();
        };
        field.Shown = () => current() is { } v ? shown(v) : "";
    }

    /// <summary>A round button beside Play, with its word (or the balls left while auto-play runs).</summary>
    private static Button BuildButton(RectTransform slot)
    {
        var size = PlayScreen.PlaySideSize;
        var button = UiFactory.Button("AutoPlayButton", slot, "", new Vector2(size, size), color: Look.ActiveRow, textColor: Look.Text, fontSize: 34f);
        LayoutElement.Preferring(button, size, size);
        var face = (Image)button.TargetGraphic!;
        face.Shape = ImageShape.Circle;
        face.GradientColor = Look.Darker(Look.ActiveRow);
        var caption = (Label)button.CaptionGraphic!;
        // The caption changes between a word, a number and ∞, so it stays on one line and shrinks
        // to fit inside the circle.
        caption.Font = "Bold";
        caption.WordWrap = false;
        caption.AutoShrink = true;
        caption.RectTransform.Stretch(left: 14f, right: 14f);
        Look.StateLooks(button);
        return button;
    }

    /// <summary>A notice pill under the board's top edge, below the refill notice's place and clear of the booster columns; hidden until a stop.</summary>
    private static RefillNotice BuildNotice(RectTransform boardView, GameObject holder)
    {
        var pill = UiFactory.Image("AutoPlayNotice", boardView, new Vector2(640f, 96f), Look.PanelDeep.WithAlpha(0.94f), shape: ImageShape.Pill);
        pill.GradientColor = Look.Panel.WithAlpha(0.94f);
        // Lets presses pass through the pill to whatever lies under it.
        pill.RaycastTarget = false;
        // Hung from the middle of the top edge: with a height of 96, the pill covers 150 to 246
        // below it.
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), pill.RectTransform.SizeDelta, new Vector2(0f, -150f));
        var label = UiFactory.Label("Text", pill.Transform, "", 40f, Look.Gold);
        label.RectTransform.Stretch(left: 36f, right: 36f, top: 10f, bottom: 10f);
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 24f;
        pill.GameObject.SetActive(false);
        var notice = holder.AddComponent<RefillNotice>();
        notice.Seconds = AutoPlayView.NoticeSeconds;
        notice.Panel = pill.GameObject;
        notice.Label = label;
        return notice;
    }
}
