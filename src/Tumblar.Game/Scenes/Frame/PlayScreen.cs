using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;

namespace Tumblar.Game.Scenes.Frame;

/// <summary>
/// The play screen's overlay on the window-shaped canvas: the money bar with the strip of recent
/// landings, the board area the world camera frames the board into (payout texts rise over it), and
/// the control panel. Object names here are the game's interface for automation (see docs/automation.md's
/// table). Everything is placed by anchors and layout groups from three blocks, re-anchored by
/// <see cref="ApplyShape"/>: in a portrait window <see cref="TopBar"/> docks to the top edge,
/// <see cref="ControlPanel"/> to the bottom and <see cref="BoardArea"/> takes what they leave; in a
/// landscape window the bar and the panel form a column along the right edge and the board takes the
/// rest. Slots for later features: <see cref="TopBarLeftSlot"/> and <see cref="TopBarRightSlot"/>
/// (buttons in the bar's free corners), <see cref="BoardSideLeft"/> and <see cref="BoardSideRight"/>
/// (columns beside the board, <see cref="SideColumnWidth"/> wide) and <see cref="BannerHeight"/>
/// (a strip kept free along the bottom edge), <see cref="PlaySideSlot"/> (one round button beside PLAY).
/// </summary>
public sealed class PlayScreen
{
    public const float TopBarHeight = 230f;
    public const float PanelHeight = 595f;
    /// <summary>Width of the controls column in a landscape window.</summary>
    public const float ColumnWidth = 900f;
    // The panel is built for a 1080-wide screen; in the column it is drawn at this share of its size.
    private const float ColumnScale = ColumnWidth / 1080f;
    private const float PillWidth = 560f;
    // In the column the pill sits between the left slot's button (the menu's gear) and the right slot's two.
    private const float ColumnPillWidth = 372f;
    private const float ColumnPillOffset = 4f;

    // The bar's lower band lies under the landing strip; the bar's own widgets centre above it.
    private const float TopBarLip = 60f;
    private const float EdgeMargin = 38f;
    private const float HistoryHeight = 60f;
    // The strip's centre line above the bar's bottom edge.
    private const float HistoryRise = 20f;
    // The panel reaches this far past the window's edges so its rounded outer corners never show.
    private const float PanelOverhang = 40f;
    // How far a payout text rises from its collector (canvas units).
    private const float PayoutRise = 430f;
    private const float SlotButtonGap = 16f;
    // Room under the bet row that a banner may take before the panel has to rise.
    private const float PanelSpare = 80f;

    private float _bannerHeight;
    private float _sideColumnWidth;

    public Canvas Canvas { get; private set; } = null!;
    public RectTransform TopBar { get; private set; } = null!;
    public RectTransform MoneyPill { get; private set; } = null!;
    public RectTransform TopBarLeftSlot { get; private set; } = null!;
    public RectTransform TopBarRightSlot { get; private set; } = null!;
    public RectTransform BoardArea { get; private set; } = null!;
    /// <summary>The booster buttons' columns in the board's top corners, filled top down by the modules that build them.</summary>
    public RectTransform BoosterColumnLeft { get; private set; } = null!;
    public RectTransform BoosterColumnRight { get; private set; } = null!;
    /// <summary>The part of the board area the board camera frames the board into (between the side columns).</summary>
    public RectTransform BoardView { get; private set; } = null!;
    public RectTransform BoardSideLeft { get; private set; } = null!;
    public RectTransform BoardSideRight { get; private set; } = null!;
    /// <summary>Height of the risk and row-count rows with the gap between them, canvas units: 96 + 28 + 84.</summary>
    public const float SelectorRowsHeight = 208f;
    public RectTransform ControlPanel { get; private set; } = null!;
    public Label MoneyLabel { get; private set; } = null!;
    public Label BetLabel { get; private set; } = null!;
    public Label BetCaption { get; private set; } = null!;
    /// <summary>The bet box: a press gives <see cref="BetInput"/> the keyboard to type a bet.</summary>
    public Button BetField { get; private set; } = null!;
    /// <summary>The bet being typed, shown over the box in place of <see cref="BetLabel"/> while it has the keyboard.</summary>
    public InputField BetInput { get; private set; } = null!;
    /// <summary>Chips that set the bet to the minimum times <see cref="BetPresetFactors"/>, beside the bet's caption.</summary>
    public Button[] BetPresetButtons { get; private set; } = [];
    public static IReadOnlyList<int> BetPresetFactors { get; } = [1, 5, 10, 25];
    public Button PlayButton { get; private set; } = null!;
    /// <summary>Room for one round button of <see cref="PlaySideSize"/> beside PLAY, empty by default.</summary>
    public RectTransform PlaySideSlot { get; private set; } = null!;
    public const float PlaySideSize = 120f;
    public Button BetPlusButton { get; private set; } = null!;
    public Button BetMinusButton { get; private set; } = null!;
    public Button BetMinButton { get; private set; } = null!;
    public Button BetMaxButton { get; private set; } = null!;
    public Button SoundButton { get; private set; } = null!;
    public Image SoundOnIcon { get; private set; } = null!;
    public Image SoundOffIcon { get; private set; } = null!;
    public Button[] RiskButtons { get; private set; } = [];
    public Button[] RowButtons { get; private set; } = [];
    public RectTransform History { get; private set; } = null!;
    public Label Notice { get; private set; } = null!;
    public RectTransform PayoutLayer { get; private set; } = null!;
    public RectTransform PayoutStart { get; private set; } = null!;
    public RectTransform PayoutEnd { get; private set; } = null!;
    public TweenAnimation MoneyPulse { get; private set; } = null!;

    /// <summary>True while laid out for a landscape window.</summary>
    public bool IsLandscape { get; private set; }

    /// <summary>The canvas size the layout was last made for.</summary>
    public Vector2 LaidOutFor { get; private set; }

    /// <summary>Height kept free along the bottom edge (a banner strip); 0 by default.</summary>
    public float BannerHeight
    {
        get => _bannerHeight;
        set { _bannerHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 400f) : 0f; ApplyShape(IsLandscape); }
    }

    /// <summary>Width of each of the two columns beside the board; 0 by default.</summary>
    public float SideColumnWidth
    {
        get => _sideColumnWidth;
        set { _sideColumnWidth = float.IsFinite(value) ? Math.Clamp(value, 0f, 400f) : 0f; ApplyShape(IsLandscape); }
    }

    /// <param name="rowCounts">The board sizes, fewest rows first: one row button each, named by its count.</param>
    public static PlayScreen Build(Strings strings, IReadOnlyList<int> rowCounts)
    {
        var screen = new PlayScreen();
        screen.Canvas = UiFactory.Canvas("PlayCanvas", CanvasOrders.PlayScreen);
        screen.BuildBoardArea();
        screen.BuildTopBar();
        screen.BuildPanel(strings, rowCounts);
        screen.BuildPayoutLayer();
        screen.BoosterColumnLeft = screen.BuildBoosterColumn("BoostersLeft", side: -1);
        screen.BoosterColumnRight = screen.BuildBoosterColumn("BoostersRight", side: 1);
        screen.ApplyShape(landscape: false);
        return screen;
    }

    /// <summary>The screen fitted to the window's shape, with the board framed into its own area, laid out again as the window changes.</summary>
    public static PlayScreen BuildFitted(Strings strings, IReadOnlyList<int> rowCounts)
    {
        var screen = Build(strings, rowCounts);
        var render = GameHost.Current.GetSystem<RenderSystem>();
        render.CanvasFit = CanvasFit.WindowShaped;
        render.WorldViewport = screen.BoardView;
        screen.Canvas.GameObject.AddComponent<PlayScreenShape>().Screen = screen;
        return screen;
    }

    /// <summary>Width of the booster columns in the board's top corners.</summary>
    public const float BoosterColumnWidth = 170f;
    private const float BoosterColumnMargin = 24f;
    // Below the landing strip that hangs from the top bar into the board's area.
    private const float BoosterColumnTop = 80f;

    /// <summary>Height of the one-word caption under a booster button.</summary>
    public const float BoosterCaptionHeight = 34f;

    /// <summary>
    /// A fixed place in a booster column for a round button <paramref name="size"/> across and its
    /// caption under it. The place stays while its button hides (a wait, a cooldown), so the buttons
    /// under it never move up into it and a press always finds the button it aimed at.
    /// </summary>
    public static RectTransform BoosterSlot(RectTransform column, string name, float size)
    {
        var slot = UiFactory.Rect(name, column, new Vector2(BoosterColumnWidth, size + BoosterCaptionHeight));
        LayoutElement.Preferring(slot, BoosterColumnWidth, size + BoosterCaptionHeight);
        return slot;
    }

    /// <summary>Puts a booster button at the top of its slot, leaving the caption's room under it.</summary>
    public static void PlaceInSlot(Component button, float size) =>
        ((RectTransform)button.Transform).Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(size, size), Vector2.Zero);

    /// <summary>
    /// The column on <paramref name="side"/> -1 (left) or 1 (right) of the board's area, stacked from
    /// the top. It stands in the empty top corner beside the board's narrow top rows rather than in a
    /// side slot, which would narrow the board and with it every collector label.
    /// </summary>
    private RectTransform BuildBoosterColumn(string name, int side)
    {
        var column = UiFactory.Rect(name, BoardArea, new Vector2(BoosterColumnWidth, 700f));
        var x = side < 0 ? 0f : 1f;
        column.Place(new Vector2(x, 1f), new Vector2(x, 1f), column.SizeDelta, new Vector2(-side * BoosterColumnMargin, -BoosterColumnTop));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 16f;
        group.ChildAlignment = LayoutAlignment.Top;
        return column;
    }

    /// <summary>
    /// The room popups take on a canvas of <paramref name="canvas"/> (canvas units, origin bottom
    /// left): above the banner strip and below the top bar in a portrait window; in a landscape
    /// window, left of the controls column, over the board.
    /// </summary>
    public RectangleF PopupArea(Vector2 canvas)
    {
        var bottom = _bannerHeight;
        return canvas.X > canvas.Y
            ? new RectangleF(0f, bottom, Math.Max(1f, canvas.X - ColumnWidth), Math.Max(1f, canvas.Y - bottom))
            : new RectangleF(0f, bottom, canvas.X, Math.Max(1f, canvas.Y - TopBarHeight - bottom));
    }

    /// <summary>Re-anchors the three blocks for a portrait or a landscape window; the rows inside follow through their groups.</summary>
    public void ApplyShape(bool landscape)
    {
        IsLandscape = landscape;
        LaidOutFor = GameHost.Current.GetSystem<RenderSystem>().CurrentLetterbox.Size;
        var banner = _bannerHeight;
        if (landscape)
        {
            var height = LaidOutFor.Y;
            TopBar.Place(Vector2.One, Vector2.One, new Vector2(ColumnWidth, TopBarHeight), Vector2.Zero);
            ControlPanel.Place(new Vector2(1f, 0f), new Vector2(1f, 0f),
                new Vector2(1080f + PanelOverhang, (height - TopBarHeight - banner) / ColumnScale + PanelOverhang),
                new Vector2(PanelOverhang * ColumnScale, banner - PanelOverhang * ColumnScale));
            ControlPanel.LocalScale = new Vector2(ColumnScale, ColumnScale);
            // Narrower, clear of the buttons in both corners of the bar.
            MoneyPill.SizeDelta = new Vector2(ColumnPillWidth, MoneyPill.SizeDelta.Y);
            MoneyPill.AnchoredPosition = new Vector2(ColumnPillOffset, 0f);
            BoardArea.Stretch(bottom: banner, right: ColumnWidth);
        }
        else
        {
            TopBar.AnchorMin = new Vector2(0f, 1f);
            TopBar.AnchorMax = Vector2.One;
            TopBar.Pivot = new Vector2(0.5f, 1f);
            TopBar.SizeDelta = new Vector2(0f, TopBarHeight);
            TopBar.AnchoredPosition = Vector2.Zero;
            ControlPanel.AnchorMin = Vector2.Zero;
            ControlPanel.AnchorMax = new Vector2(1f, 0f);
            ControlPanel.Pivot = new Vector2(0.5f, 0f);
            // A banner first takes the spare room under the bet row, then pushes the panel up.
            var shrink = Math.Min(banner, PanelSpare);
            ControlPanel.SizeDelta = new Vector2(0f, PanelHeight - shrink + PanelOverhang);
            ControlPanel.AnchoredPosition = new Vector2(0f, banner - PanelOverhang);
            ControlPanel.LocalScale = Vector2.One;
            MoneyPill.SizeDelta = new Vector2(PillWidth, MoneyPill.SizeDelta.Y);
            MoneyPill.AnchoredPosition = Vector2.Zero;
            BoardArea.Stretch(bottom: PanelHeight - shrink + banner, top: TopBarHeight);
        }
        var panelGroup = ControlPanel.GameObject.GetComponent<VerticalLayoutGroup>()!;
        // In the column the rows sit in the middle of the space under the bar.
        panelGroup.ChildAlignment = landscape ? LayoutAlignment.Center : LayoutAlignment.Top;
        panelGroup.Padding = landscape ? new Padding(Top: 0f, Bottom: PanelOverhang) : new Padding(Top: 34f);

        var side = _sideColumnWidth;
        BoardSideLeft.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(side, 0f), Vector2.Zero);
        BoardSideLeft.AnchorMin = Vector2.Zero;
        BoardSideLeft.AnchorMax = new Vector2(0f, 1f);
        BoardSideRight.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(side, 0f), Vector2.Zero);
        BoardSideRight.AnchorMin = new Vector2(1f, 0f);
        BoardSideRight.AnchorMax = Vector2.One;
        BoardView.Stretch(left: side, right: side);
    }

    private void BuildBoardArea()
    {
        BoardArea = UiFactory.Stretched("BoardArea", Canvas.Transform);
        BoardView = UiFactory.Stretched("BoardView", BoardArea);
        BoardSideLeft = UiFactory.Stretched("BoardSideLeft", BoardArea);
        BoardSideRight = UiFactory.Stretched("BoardSideRight", BoardArea);
    }

    private void BuildTopBar()
    {
        var bar = UiFactory.Panel("TopBar", Canvas.Transform, Look.PanelDeep.WithAlpha(0.92f));
        bar.GradientColor = Look.Background.WithAlpha(0f);
        bar.RaycastTarget = false;
        TopBar = bar.RectTransform;

        var row = UiFactory.Stretched("TopRow", TopBar);
        row.Stretch(bottom: TopBarLip);

        var pill = UiFactory.Image("MoneyPill", row, new Vector2(PillWidth, 124f), Look.Panel, shape: ImageShape.Pill);
        MoneyPill = pill.RectTransform;
        pill.GradientColor = Look.PanelDeep;
        pill.OutlineWidth = 3f;
        pill.RaycastTarget = false;
        var glow = pill.GameObject.AddComponent<Shadow>();
        glow.Color = Look.ActiveRow.WithAlpha(0.35f);
        glow.Distance = Vector2.Zero;
        glow.Softness = 28f;
        var coin = UiFactory.Image("Coin", pill.Transform, new Vector2(78f, 78f), Look.Gold, shape: ImageShape.Circle);
        DockLeft(coin.RectTransform, 23f);
        coin.GradientColor = Look.Darker(Look.Gold, 0.7f);
        coin.RaycastTarget = false;
        UiFactory.Label("Sign", coin.Transform, "$", 52f, Look.ChipText);
        // Left of the text: the coin and a gap as wide as the coin's margin; right: the pill's curve.
        MoneyLabel = UiFactory.Label("MoneyLabel", pill.Transform, "", 66f, Look.Text);
        MoneyLabel.RectTransform.Stretch(left: 124f, right: 44f, top: 14f, bottom: 14f);
        MoneyLabel.WordWrap = false;
        MoneyLabel.AutoShrink = true;
        MoneyLabel.MinFontSize = 30f;
        MoneyPulse = MoneyLabel.GameObject.AddComponent<TweenAnimation>();
        MoneyPulse.Target = MoneyLabel.Transform;
        MoneyPulse.Animate(TweenProperty.Scale, new Vector2(1f, 1f), new Vector2(1.08f, 1.08f));
        MoneyPulse.Duration = 0.09f;
        MoneyPulse.Loops = 2;
        MoneyPulse.LoopType = LoopType.Yoyo;

        SoundButton = UiFactory.Button("SoundButton", row, "", new Vector2(104f, 104f), color: Look.Panel);
        DockLeft(SoundButton.Transform, EdgeMargin);
        var soundImage = (Image)SoundButton.TargetGraphic!;
        soundImage.Shape = ImageShape.Circle;
        soundImage.OutlineWidth = 3f;
        Look.StateLooks(SoundButton);
        SoundOnIcon = Icon("On", SoundButton.Transform, "Pictures/sound-on.png");
        SoundOffIcon = Icon("Off", SoundButton.Transform, "Pictures/sound-off.png");

        // Free corners of the bar: right of the sound button, and along the right edge.
        TopBarLeftSlot = Slot("TopBarLeftSlot", row, 0f, EdgeMargin + 104f + SlotButtonGap, LayoutAlignment.Left);
        TopBarRightSlot = Slot("TopBarRightSlot", row, 1f, EdgeMargin, LayoutAlignment.Right);

        // The landing strip hangs from the bar's bottom edge, across the full width.
        History = UiFactory.Stretched("History", TopBar);
        History.AnchorMax = new Vector2(1f, 0f);
        History.SizeDelta = new Vector2(0f, HistoryHeight);
        History.AnchoredPosition = new Vector2(0f, HistoryRise);
    }

    /// <summary>A row for extra buttons in a corner of the bar, from its edge towards the money pill.</summary>
    private static RectTransform Slot(string name, RectTransform parent, float edge, float margin, LayoutAlignment alignment)
    {
        var slot = UiFactory.Rect(name, parent, new Vector2(240f, 104f));
        slot.Place(new Vector2(edge, 0.5f), new Vector2(edge, 0.5f), slot.SizeDelta, new Vector2(edge == 0f ? margin : -margin, 0f));
        var group = slot.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = SlotButtonGap;
        group.ChildAlignment = alignment;
        return slot;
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

    /// <summary>Payout texts and notices over everything else of the screen.</summary>
    private void BuildPayoutLayer()
    {
        PayoutLayer = UiFactory.Stretched("Payouts", BoardView);
        PayoutStart = UiFactory.Rect("PayoutStart", PayoutLayer, new Vector2(10f, 10f));
        PayoutStart.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), PayoutStart.SizeDelta, Vector2.Zero);
        PayoutEnd = UiFactory.Rect("PayoutEnd", PayoutLayer, new Vector2(10f, 10f));
        PayoutEnd.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), PayoutEnd.SizeDelta, new Vector2(0f, PayoutRise));

        var notice = UiFactory.Image("NoticePill", BoardView, new Vector2(640f, 96f), Look.PanelDeep.WithAlpha(0.94f), shape: ImageShape.Pill);
        notice.GradientColor = Look.Panel.WithAlpha(0.94f);
        notice.RaycastTarget = false;
        var noticeGlow = notice.GameObject.AddComponent<Shadow>();
        noticeGlow.Color = Look.Gold.WithAlpha(0.35f);
        noticeGlow.Distance = Vector2.Zero;
        noticeGlow.Softness = 24f;
        notice.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), notice.RectTransform.SizeDelta, new Vector2(0f, -40f));
        Notice = UiFactory.Label("Notice", notice.Transform, "", 44f, Look.Text);
        Notice.RectTransform.Stretch(left: 36f, right: 36f, top: 10f, bottom: 10f);
        Notice.WordWrap = false;
        Notice.AutoShrink = true;
        Notice.MinFontSize = 26f;
        notice.GameObject.SetActive(false);
    }

    private void BuildPanel(Strings strings, IReadOnlyList<int> rowCounts)
    {
        var panel = UiFactory.Image("ControlPanel", Canvas.Transform, Vector2.Zero, Look.Panel, shape: ImageShape.RoundedRect);
        panel.CornerRadius = 48f;
        panel.GradientColor = Look.PanelDeep;
        ControlPanel = panel.RectTransform;
        var edge = panel.GameObject.AddComponent<Shadow>();
        edge.Color = Color.Black.WithAlpha(0.45f);
        edge.Distance = new Vector2(0f, 10f);
        edge.Softness = 30f;

        var rows = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 28f;
        rows.ControlChildWidth = rows.ControlChildHeight = rows.ForceExpandWidth = true;

        var riskRow = Row("RiskRow", ControlPanel, spacing: 25f);
        // Keep SelectorRowsHeight in step with these rows: the bonus timer takes their place.
        string[] risks = ["Low", "Mid", "High"];
        Color[] riskColors = [Look.LowRisk, Look.MidRisk, Look.HighRisk];
        RiskButtons = new Button[risks.Length];
        for (var i = 0; i < risks.Length; i++)
        {
            var b = strings.Bind(UiFactory.Button("Risk" + risks[i] + "Button", riskRow, "", new Vector2(310f, 96f),
                color: riskColors[i], textColor: Look.Text, fontSize: 44f), "Risk" + risks[i]);
            ((Image)b.TargetGraphic!).Shape = ImageShape.Pill;
            Look.StateLooks(b);
            RiskButtons[i] = b;
        }

        var sizeRow = Row("RowCountRow", ControlPanel, spacing: 14f);
        RowButtons = new Button[rowCounts.Count];
        for (var i = 0; i < RowButtons.Length; i++)
        {
            var label = rowCounts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var b = UiFactory.Button(label, sizeRow, label, new Vector2(122f, 84f),
                color: Look.Inactive, textColor: Look.Text, fontSize: 40f);
            ((Image)b.TargetGraphic!).CornerRadius = 26f;
            Look.StateLooks(b);
            RowButtons[i] = b;
        }

        var betRow = Row("BetRow", ControlPanel, spacing: 40f);
        // The bet starts at the same margin as the sound button above it.
        var betGroup = betRow.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        betGroup.ChildAlignment = LayoutAlignment.Left;
        betGroup.Padding = new Padding(Left: EdgeMargin);
        BuildBetRow(betRow, strings);
    }

    /// <summary>
    /// Bet caption and the preset chips over the ½ / amount / 2× stepper and the MIN / MAX pair, then
    /// PLAY and the slot beside it.
    /// </summary>
    private void BuildBetRow(RectTransform row, Strings strings)
    {
        var group = row.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        group.ControlChildWidth = group.ControlChildHeight = true;

        var box = UiFactory.Rect("BetBox", row, Vector2.Zero);
        var column = box.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14f;
        column.ChildAlignment = LayoutAlignment.Top;
        column.ControlChildWidth = column.ControlChildHeight = true;
        var presets = Row("BetPresets", box, spacing: 8f);
        var presetGroup = presets.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        presetGroup.ControlChildWidth = presetGroup.ControlChildHeight = true;
        BetCaption = strings.Bind(UiFactory.Label("BetCaption", presets, "", 30f, Look.TextDim), "Bet");
        BetCaption.WordWrap = false;
        BetCaption.AutoShrink = true;
        LayoutElement.Preferring(BetCaption, 62f, 40f);
        BetPresetButtons = BetPresetFactors.Select(f => PresetChip("BetPreset" + f, presets)).ToArray();

        var stepper = Row("BetStepper", box, spacing: 13f);
        BetMinusButton = RoundButton("BetMinusButton", stepper, "½");
        // The box is a button: a press types a bet into it.
        BetField = UiFactory.Button("BetField", stepper, "", new Vector2(230f, 104f), color: Look.PanelDeep, textColor: Look.Text, fontSize: 50f);
        LayoutElement.Preferring(BetField, 230f, 104f);
        var betPill = (Image)BetField.TargetGraphic!;
        betPill.Shape = ImageShape.Pill;
        betPill.OutlineWidth = 3f;
        Look.StateLooks(BetField);
        BetLabel = (Label)BetField.CaptionGraphic!;
        BetLabel.GameObject.Name = "BetLabel";
        BetLabel.RectTransform.Stretch(left: 30f, right: 30f, top: 12f, bottom: 12f);
        BetLabel.WordWrap = false;
        BetLabel.AutoShrink = true;
        BetLabel.MinFontSize = 26f;
        BetInput = UiFactory.InputField("BetInput", BetField.Transform, new Vector2(230f, 104f), "", fontSize: 46f);
        ((RectTransform)BetInput.Transform).Stretch(left: 30f, right: 30f);
        var inputFace = BetInput.GetComponent<Image>()!;
        inputFace.RaycastTarget = false;
        inputFace.Color = Look.PanelDeep.WithAlpha(0f);
        BetInput.TextComponent!.Color = Look.Text;
        BetInput.TextComponent.Alignment = TextAlignment.Center;
        BetInput.CaretColor = Look.Text;
        BetInput.GameObject.SetActive(false);
        BetPlusButton = RoundButton("BetPlusButton", stepper, "2×");

        var limits = Row("BetLimits", box, spacing: 24f);
        BetMinButton = strings.Bind(LimitButton("BetMinButton", limits, ""), "Min");
        BetMaxButton = strings.Bind(LimitButton("BetMaxButton", limits, ""), "Max");

        PlayButton = strings.Bind(UiFactory.Button("PlayButton", row, "", new Vector2(340f, 176f), color: Look.Play, textColor: Look.ChipText, fontSize: 76f), "Play");
        LayoutElement.Preferring(PlayButton, 340f, 176f);
        var playImage = (Image)PlayButton.TargetGraphic!;
        playImage.Shape = ImageShape.Pill;
        playImage.GradientColor = Look.PlayDeep;
        Look.StateLooks(PlayButton);
        // Disabled, PLAY sinks towards the panel's tone: plainly off, with light text that still reads.
        PlayButton.DisabledTint = new Color(0.32f, 0.36f, 0.5f, 1f);
        PlayButton.DisabledCaptionTint = Color.White;
        var playGlow = PlayButton.GameObject.AddComponent<Shadow>();
        playGlow.Color = Look.Play.WithAlpha(0.45f);
        playGlow.Distance = Vector2.Zero;
        playGlow.Softness = 34f;

        PlaySideSlot = Row("PlaySideSlot", row, spacing: 0f);
        LayoutElement.Preferring(PlaySideSlot, PlaySideSize, 176f);
    }

    /// <summary>A row of widgets at their own sizes, centred; as tall as its tallest.</summary>
    private static RectTransform Row(string name, RectTransform parent, float spacing)
    {
        var row = UiFactory.Rect(name, parent, Vector2.Zero);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = LayoutAlignment.Center;
        return row;
    }

    private static Button RoundButton(string name, Transform parent, string text)
    {
        var b = UiFactory.Button(name, parent, text, new Vector2(104f, 104f), color: Look.Inactive, textColor: Look.Text, fontSize: 46f);
        ((Image)b.TargetGraphic!).Shape = ImageShape.Circle;
        ((Label)b.CaptionGraphic!).RectTransform.Stretch(left: 12f, right: 12f);
        Look.StateLooks(b);
        return b;
    }

    /// <summary>A small chip for a preset bet; its amount is written by whoever knows the minimum.</summary>
    private static Button PresetChip(string name, Transform parent)
    {
        var b = UiFactory.Button(name, parent, "", new Vector2(92f, 40f), color: Look.Inactive, textColor: Look.Text, fontSize: 28f);
        LayoutElement.Preferring(b, 92f, 40f);
        ((Image)b.TargetGraphic!).Shape = ImageShape.Pill;
        var caption = (Label)b.CaptionGraphic!;
        caption.RectTransform.Stretch(left: 8f, right: 8f, top: 2f, bottom: 2f);
        caption.WordWrap = false;
        caption.AutoShrink = true;
        caption.Font = "Bold";
        Look.StateLooks(b);
        return b;
    }

    private static Button LimitButton(string name, Transform parent, string text)
    {
        var b = UiFactory.Button(name, parent, text, new Vector2(140f, 58f), color: Look.Inactive, textColor: Look.Text, fontSize: 28f);
        ((Image)b.TargetGraphic!).Shape = ImageShape.Pill;
        ((Label)b.CaptionGraphic!).RectTransform.Stretch(left: 16f, right: 16f, top: 6f, bottom: 6f);
        Look.StateLooks(b);
        return b;
    }
}
