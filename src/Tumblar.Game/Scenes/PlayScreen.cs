using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.Scenes;

/// <summary>
/// The play screen's overlay on the 1080×1920 canvas: the money bar at the top, the strip of recent
/// landings under it, the payout texts over the board, and the control panel at the bottom.
/// Object names here are the game's interface for automation (see the README's table).
/// </summary>
public sealed class PlayScreen
{
    public const float TopBarHeight = 230f;
    public const float PanelHeight = 595f;

    public Canvas Canvas { get; private set; } = null!;
    public Label MoneyLabel { get; private set; } = null!;
    public Label BetLabel { get; private set; } = null!;
    public Button PlayButton { get; private set; } = null!;
    public Button BetPlusButton { get; private set; } = null!;
    public Button BetMinusButton { get; private set; } = null!;
    public Button SoundButton { get; private set; } = null!;
    public Image SoundOnIcon { get; private set; } = null!;
    public Image SoundOffIcon { get; private set; } = null!;
    public Button[] RiskButtons { get; private set; } = [];
    public Button[] RowButtons { get; private set; } = [];
    public RectTransform History { get; private set; } = null!;
    public RectTransform PayoutLayer { get; private set; } = null!;
    public RectTransform PayoutStart { get; private set; } = null!;
    public RectTransform PayoutEnd { get; private set; } = null!;
    public TweenAnimation MoneyPulse { get; private set; } = null!;

    public static PlayScreen Build()
    {
        var screen = new PlayScreen();
        screen.Canvas = UiFactory.Canvas("PlayCanvas", sortingOrder: 10);
        screen.BuildTopBar();
        screen.BuildPayoutLayer();
        screen.BuildPanel();
        return screen;
    }

    private void BuildTopBar()
    {
        var bar = UiFactory.Panel("TopBar", Canvas.transform, Look.PanelDeep.WithAlpha(0.92f));
        bar.GradientColor = Look.Background.WithAlpha(0f);
        bar.RaycastTarget = false;
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1080f, TopBarHeight), Vector2.Zero);
        bar.RectTransform.AnchorMin = new Vector2(0f, 1f);
        bar.RectTransform.AnchorMax = new Vector2(1f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0f, TopBarHeight);

        var pill = UiFactory.Image("MoneyPill", bar.transform, new Vector2(560f, 124f), Look.Panel, new Vector2(0f, 30f), ImageShape.Pill);
        pill.GradientColor = Look.PanelDeep;
        pill.OutlineWidth = 3f;
        pill.RaycastTarget = false;
        var glow = pill.gameObject.AddComponent<Shadow>();
        glow.Color = Look.ActiveRow.WithAlpha(0.35f);
        glow.Distance = Vector2.Zero;
        glow.Softness = 28f;
        var coin = UiFactory.Image("Coin", pill.transform, new Vector2(78f, 78f), Look.Gold, new Vector2(-218f, 0f), ImageShape.Circle);
        coin.GradientColor = Look.Darker(Look.Gold, 0.7f);
        coin.RaycastTarget = false;
        UiFactory.Label("Sign", coin.transform, "$", 52f, Look.ChipText);
        MoneyLabel = UiFactory.Label("MoneyLabel", pill.transform, "", 66f, Look.Text);
        MoneyLabel.RectTransform.Stretch(left: 90f, right: 30f);
        MoneyLabel.WordWrap = false;
        MoneyLabel.AutoShrink = true;
        MoneyPulse = MoneyLabel.gameObject.AddComponent<TweenAnimation>();
        MoneyPulse.Target = MoneyLabel.transform;
        MoneyPulse.Animate(TweenProperty.Scale, new Vector2(1f, 1f), new Vector2(1.08f, 1.08f));
        MoneyPulse.Duration = 0.09f;
        MoneyPulse.Loops = 2;
        MoneyPulse.LoopType = LoopType.Yoyo;

        SoundButton = UiFactory.Button("SoundButton", bar.transform, "", new Vector2(104f, 104f), new Vector2(-450f, 30f), Look.Panel);
        var soundImage = (Image)SoundButton.TargetGraphic!;
        soundImage.Shape = ImageShape.Circle;
        soundImage.OutlineWidth = 3f;
        SoundOnIcon = Icon("On", SoundButton.transform, "Pictures/sound-on.png");
        SoundOffIcon = Icon("Off", SoundButton.transform, "Pictures/sound-off.png");

        History = UiFactory.Rect("History", Canvas.transform, new Vector2(1080f, 60f));
        History.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(1080f, 60f), new Vector2(0f, -TopBarHeight + 20f));
    }

    private static Image Icon(string name, Transform parent, string picture)
    {
        var icon = UiFactory.Image(name, parent, new Vector2(60f, 60f), Look.Text);
        icon.Picture = Resources.LoadAllPictures(Path.GetDirectoryName(picture)!).FirstOrDefault(p => p.ResourcePath.EndsWith(Path.GetFileName(picture), StringComparison.Ordinal));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    private void BuildPayoutLayer()
    {
        PayoutLayer = UiFactory.Stretched("Payouts", Canvas.transform);
        PayoutStart = UiFactory.Rect("PayoutStart", PayoutLayer, new Vector2(10f, 10f), new Vector2(0f, -960f + PanelHeight + 90f));
        PayoutEnd = UiFactory.Rect("PayoutEnd", PayoutLayer, new Vector2(10f, 10f), new Vector2(0f, -960f + PanelHeight + 520f));
    }

    private void BuildPanel()
    {
        var panel = UiFactory.Image("ControlPanel", Canvas.transform, new Vector2(1080f, PanelHeight + 40f), Look.Panel, shape: ImageShape.RoundedRect);
        panel.CornerRadius = 48f;
        panel.GradientColor = Look.PanelDeep;
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(1080f, PanelHeight + 40f), new Vector2(0f, -40f));
        var edge = panel.gameObject.AddComponent<Shadow>();
        edge.Color = Color.Black.WithAlpha(0.45f);
        edge.Distance = new Vector2(0f, 10f);
        edge.Softness = 30f;
        var top = PanelHeight / 2f + 20f;

        string[] risks = ["Low", "Mid", "High"];
        Color[] riskColors = [Look.LowRisk, Look.MidRisk, Look.HighRisk];
        RiskButtons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            var b = UiFactory.Button("Risk" + risks[i] + "Button", panel.transform, risks[i], new Vector2(310f, 96f),
                new Vector2(-335f + 335f * i, top - 82f), riskColors[i], Look.Text, 44f);
            ((Image)b.TargetGraphic!).Shape = ImageShape.Pill;
            RiskButtons[i] = b;
        }

        RowButtons = new Button[BoardGeometry.SizeCount];
        for (var i = 0; i < RowButtons.Length; i++)
        {
            var b = UiFactory.Button(BoardGeometry.RowsOf(i).ToString(), panel.transform, BoardGeometry.RowsOf(i).ToString(), new Vector2(122f, 84f),
                new Vector2(-408f + 136f * i, top - 200f), Look.Inactive, Look.Text, 40f);
            ((Image)b.TargetGraphic!).CornerRadius = 26f;
            RowButtons[i] = b;
        }

        var betY = top - 380f;
        var betCaption = UiFactory.Label("BetCaption", panel.transform, "BET", 30f, Look.TextDim);
        betCaption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(300f, 40f), new Vector2(-270f, betY + 92f));
        BetMinusButton = RoundButton("BetMinusButton", panel.transform, "−", new Vector2(-450f, betY));
        var betPill = UiFactory.Image("BetPill", panel.transform, new Vector2(230f, 104f), Look.PanelDeep, new Vector2(-270f, betY), ImageShape.Pill);
        betPill.OutlineWidth = 3f;
        betPill.RaycastTarget = false;
        BetLabel = UiFactory.Label("BetLabel", betPill.transform, "", 50f, Look.Text);
        BetLabel.RectTransform.Stretch(left: 14f, right: 14f);
        BetLabel.WordWrap = false;
        BetLabel.AutoShrink = true;
        BetPlusButton = RoundButton("BetPlusButton", panel.transform, "+", new Vector2(-90f, betY));

        PlayButton = UiFactory.Button("PlayButton", panel.transform, "PLAY", new Vector2(470f, 176f), new Vector2(255f, betY + 10f), Look.Play, Look.ChipText, 76f);
        var playImage = (Image)PlayButton.TargetGraphic!;
        playImage.Shape = ImageShape.Pill;
        playImage.GradientColor = Look.PlayDeep;
        var playGlow = PlayButton.gameObject.AddComponent<Shadow>();
        playGlow.Color = Look.Play.WithAlpha(0.45f);
        playGlow.Distance = Vector2.Zero;
        playGlow.Softness = 34f;
    }

    private static Button RoundButton(string name, Transform parent, string text, Vector2 position)
    {
        var b = UiFactory.Button(name, parent, text, new Vector2(104f, 104f), position, Look.Inactive, Look.Text, 60f);
        ((Image)b.TargetGraphic!).Shape = ImageShape.Circle;
        return b;
    }
}
