using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Board;

namespace Tumblar.Game.Scenes;

/// <summary>
/// The play screen's overlay on the 1080×1920 canvas: the money bar at the top with the strip of
/// recent landings hanging from it, the payout texts over the board, and the control panel at the
/// bottom. Object names here are the game's interface for automation (see the README's table).
/// Everything is placed by anchors and layout groups from three blocks: <see cref="TopBar"/> (docked
/// to the top edge), <see cref="BoardArea"/> (what the bars leave, where payouts rise) and
/// <see cref="ControlPanel"/> (docked to the bottom edge; a column of rows that stretch to its width).
/// A wide window can put the board left and the controls right by re-anchoring just these blocks:
/// the panel to a column along the right edge (anchors x 1, stretched in y) and the board area to
/// the rest; the rows and buttons inside follow through their groups.
/// </summary>
public sealed class PlayScreen
{
    public const float TopBarHeight = 230f;
    public const float PanelHeight = 595f;

    // The bar's lower band lies under the landing strip; the bar's own widgets centre above it.
    private const float TopBarLip = 60f;
    private const float EdgeMargin = 38f;
    private const float HistoryHeight = 60f;
    // The strip's centre line above the bar's bottom edge.
    private const float HistoryRise = 20f;
    // The panel reaches this far below the window so its rounded lower corners never show.
    private const float PanelOverhang = 40f;
    // Heights above the panel's top edge where a payout text appears and where it fades out.
    private const float PayoutStartHeight = 90f;
    private const float PayoutEndHeight = 520f;

    public Canvas Canvas { get; private set; } = null!;
    public RectTransform TopBar { get; private set; } = null!;
    public RectTransform BoardArea { get; private set; } = null!;
    public RectTransform ControlPanel { get; private set; } = null!;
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
        TopBar = bar.RectTransform;
        TopBar.AnchorMin = new Vector2(0f, 1f);
        TopBar.AnchorMax = Vector2.One;
        TopBar.Pivot = new Vector2(0.5f, 1f);
        TopBar.SizeDelta = new Vector2(0f, TopBarHeight);
        TopBar.AnchoredPosition = Vector2.Zero;

        var row = UiFactory.Stretched("TopRow", TopBar);
        row.Stretch(bottom: TopBarLip);

        var pill = UiFactory.Image("MoneyPill", row, new Vector2(560f, 124f), Look.Panel, shape: ImageShape.Pill);
        pill.GradientColor = Look.PanelDeep;
        pill.OutlineWidth = 3f;
        pill.RaycastTarget = false;
        var glow = pill.gameObject.AddComponent<Shadow>();
        glow.Color = Look.ActiveRow.WithAlpha(0.35f);
        glow.Distance = Vector2.Zero;
        glow.Softness = 28f;
        var coin = UiFactory.Image("Coin", pill.transform, new Vector2(78f, 78f), Look.Gold, shape: ImageShape.Circle);
        DockLeft(coin.RectTransform, 23f);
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

        SoundButton = UiFactory.Button("SoundButton", row, "", new Vector2(104f, 104f), color: Look.Panel);
        DockLeft(SoundButton.transform, EdgeMargin);
        var soundImage = (Image)SoundButton.TargetGraphic!;
        soundImage.Shape = ImageShape.Circle;
        soundImage.OutlineWidth = 3f;
        SoundOnIcon = Icon("On", SoundButton.transform, "Pictures/sound-on.png");
        SoundOffIcon = Icon("Off", SoundButton.transform, "Pictures/sound-off.png");

        // The landing strip hangs from the bar's bottom edge, across the full width.
        History = UiFactory.Stretched("History", TopBar);
        History.AnchorMax = new Vector2(1f, 0f);
        History.SizeDelta = new Vector2(0f, HistoryHeight);
        History.AnchoredPosition = new Vector2(0f, HistoryRise);
    }

    /// <summary>Keeps <paramref name="rect"/> at its size against its parent's left edge, centred in height.</summary>
    private static void DockLeft(Transform rect, float margin)
    {
        var rt = (RectTransform)rect;
        rt.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), rt.SizeDelta, new Vector2(margin, 0f));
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
        BoardArea = UiFactory.Stretched("BoardArea", PayoutLayer);
        BoardArea.Stretch(bottom: PanelHeight, top: TopBarHeight);
        PayoutStart = AboveBottomEdge("PayoutStart", BoardArea, PayoutStartHeight);
        PayoutEnd = AboveBottomEdge("PayoutEnd", BoardArea, PayoutEndHeight);
    }

    private static RectTransform AboveBottomEdge(string name, RectTransform parent, float height)
    {
        var rt = UiFactory.Rect(name, parent, new Vector2(10f, 10f));
        rt.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), rt.SizeDelta, new Vector2(0f, height));
        return rt;
    }

    private void BuildPanel()
    {
        var panel = UiFactory.Image("ControlPanel", Canvas.transform, Vector2.Zero, Look.Panel, shape: ImageShape.RoundedRect);
        panel.CornerRadius = 48f;
        panel.GradientColor = Look.PanelDeep;
        ControlPanel = panel.RectTransform;
        ControlPanel.AnchorMin = Vector2.Zero;
        ControlPanel.AnchorMax = new Vector2(1f, 0f);
        ControlPanel.Pivot = new Vector2(0.5f, 0f);
        ControlPanel.SizeDelta = new Vector2(0f, PanelHeight + PanelOverhang);
        ControlPanel.AnchoredPosition = new Vector2(0f, -PanelOverhang);
        var edge = panel.gameObject.AddComponent<Shadow>();
        edge.Color = Color.Black.WithAlpha(0.45f);
        edge.Distance = new Vector2(0f, 10f);
        edge.Softness = 30f;

        var rows = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        rows.Padding = new Padding(Top: 34f);
        rows.Spacing = 28f;
        rows.ControlChildWidth = rows.ControlChildHeight = rows.ForceExpandWidth = true;

        var riskRow = Row("RiskRow", ControlPanel, spacing: 25f);
        string[] risks = ["Low", "Mid", "High"];
        Color[] riskColors = [Look.LowRisk, Look.MidRisk, Look.HighRisk];
        RiskButtons = new Button[risks.Length];
        for (var i = 0; i < risks.Length; i++)
        {
            var b = UiFactory.Button("Risk" + risks[i] + "Button", riskRow, risks[i], new Vector2(310f, 96f),
                color: riskColors[i], textColor: Look.Text, fontSize: 44f);
            ((Image)b.TargetGraphic!).Shape = ImageShape.Pill;
            RiskButtons[i] = b;
        }

        var sizeRow = Row("RowCountRow", ControlPanel, spacing: 14f);
        RowButtons = new Button[BoardGeometry.SizeCount];
        for (var i = 0; i < RowButtons.Length; i++)
        {
            var label = BoardGeometry.RowsOf(i).ToString();
            var b = UiFactory.Button(label, sizeRow, label, new Vector2(122f, 84f),
                color: Look.Inactive, textColor: Look.Text, fontSize: 40f);
            ((Image)b.TargetGraphic!).CornerRadius = 26f;
            RowButtons[i] = b;
        }

        var betRow = Row("BetRow", ControlPanel, spacing: 58f);
        // The bet starts at the same margin as the sound button above it.
        var betGroup = betRow.gameObject.GetComponent<HorizontalLayoutGroup>()!;
        betGroup.ChildAlignment = LayoutAlignment.Left;
        betGroup.Padding = new Padding(Left: EdgeMargin);
        BuildBetRow(betRow);
    }

    /// <summary>Bet caption over the − / amount / + stepper, then PLAY.</summary>
    private void BuildBetRow(RectTransform row)
    {
        var group = row.gameObject.GetComponent<HorizontalLayoutGroup>()!;
        group.ControlChildWidth = group.ControlChildHeight = true;

        var box = UiFactory.Rect("BetBox", row, Vector2.Zero);
        var column = box.gameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20f;
        column.ChildAlignment = LayoutAlignment.Top;
        column.ControlChildWidth = column.ControlChildHeight = true;
        // As much room under the stepper as the caption takes above it, less a little: PLAY, centred
        // on the row, sits slightly above the stepper's centre line.
        column.Padding = new Padding(Bottom: 40f);
        var betCaption = UiFactory.Label("BetCaption", box, "BET", 30f, Look.TextDim);
        LayoutElement.Preferring(betCaption, 300f, 40f);

        var stepper = Row("BetStepper", box, spacing: 13f);
        BetMinusButton = RoundButton("BetMinusButton", stepper, "−");
        var betPill = UiFactory.Image("BetPill", stepper, new Vector2(230f, 104f), Look.PanelDeep, shape: ImageShape.Pill);
        betPill.OutlineWidth = 3f;
        betPill.RaycastTarget = false;
        BetLabel = UiFactory.Label("BetLabel", betPill.transform, "", 50f, Look.Text);
        BetLabel.RectTransform.Stretch(left: 14f, right: 14f);
        BetLabel.WordWrap = false;
        BetLabel.AutoShrink = true;
        BetPlusButton = RoundButton("BetPlusButton", stepper, "+");

        PlayButton = UiFactory.Button("PlayButton", row, "PLAY", new Vector2(470f, 176f), color: Look.Play, textColor: Look.ChipText, fontSize: 76f);
        LayoutElement.Preferring(PlayButton, 470f, 176f);
        var playImage = (Image)PlayButton.TargetGraphic!;
        playImage.Shape = ImageShape.Pill;
        playImage.GradientColor = Look.PlayDeep;
        var playGlow = PlayButton.gameObject.AddComponent<Shadow>();
        playGlow.Color = Look.Play.WithAlpha(0.45f);
        playGlow.Distance = Vector2.Zero;
        playGlow.Softness = 34f;
    }

    /// <summary>A row of widgets at their own sizes, centred; as tall as its tallest.</summary>
    private static RectTransform Row(string name, RectTransform parent, float spacing)
    {
        var row = UiFactory.Rect(name, parent, Vector2.Zero);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = LayoutAlignment.Center;
        return row;
    }

    private static Button RoundButton(string name, Transform parent, string text)
    {
        var b = UiFactory.Button(name, parent, text, new Vector2(104f, 104f), color: Look.Inactive, textColor: Look.Text, fontSize: 60f);
        ((Image)b.TargetGraphic!).Shape = ImageShape.Circle;
        return b;
    }
}
