/*
 * Builds the auto-play popup and returns the parts that other code must reach. AutoPlayModule adds
 * the press handlers and gives the amount fields their rules, and AutoPlayView writes the selected
 * colours, the status and which buttons can be pressed. Each choice pairs its button with its
 * value from AutoPlaySettings, so no caption has to be parsed.
 */
using System.Globalization;
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.AutoPlay;

/// <summary>
/// The auto-play panel: the ball count and the rate as rows of choices, the three stop rules as
/// amount fields, a status line, and Start, Stop and Close.
/// </summary>
public sealed record AutoPlayPanel(
    Popup Popup,
    IReadOnlyList<(Button Button, int Count)> Counts,
    IReadOnlyList<(Button Button, int Rate)> Rates,
    AmountField StopProfit,
    AmountField StopLoss,
    AmountField StopWin,
    Label Status,
    Button Start,
    Button Stop)
{
    private const float RowHeight = 100f;
    private const float LabelWidth = 300f;

    public static AutoPlayPanel Build(Transform canvas, Strings strings)
    {
        var popup = PopupKit.Create(canvas, "AutoPlayPanel", new Vector2(960f, 1100f));
        strings.Bind(PopupKit.Title(popup, "", 64f, Look.Gold, 80f, new Vector2(820f, 90f)), "AutoTitle");
        // The count must match the five Row calls below. Five rows of 100 with four gaps of 18
        // take 572, so they end 722 below the top of the 1100 high popup.
        var rows = PopupKit.Rows(popup, top: 150f, count: 5, rowHeight: RowHeight, spacing: 18f);

        var countRow = Row(rows, "AutoBalls", strings);
        // ToList matters: Select is lazy, and without it every walk over the list would create the
        // buttons again. Six buttons of 86 take 516 beside the name's 300, which leaves little of
        // the popup's 960 for another count.
        var counts = AutoPlaySettings.Counts
            .Select(c => (Choice(countRow, c == AutoPlaySettings.Endless ? "CountInfinite" : "Count" + Text(c),
                c == AutoPlaySettings.Endless ? "∞" : Text(c), 86f), c))
            .ToList();
        var rateRow = Row(rows, "AutoSpeed", strings);
        var rates = AutoPlaySettings.Rates.Select(r => (Choice(rateRow, "Rate" + Text(r), "", 150f), r)).ToList();
        // Bound as a function rather than a finished text, so the phrase can be formatted again
        // with its rate when the language changes.
        foreach (var (button, rate) in rates)
            strings.Bind((Label)button.CaptionGraphic!, () => strings.Format("AutoPerSecond", Text(rate)));

        var profit = Field(Row(rows, "AutoStopProfit", strings), "StopProfitField", strings);
        var loss = Field(Row(rows, "AutoStopLoss", strings), "StopLossField", strings);
        var win = Field(Row(rows, "AutoStopWin", strings), "StopWinField", strings);

        var status = UiFactory.Label("Status", popup.Frame, "", 36f, Look.TextDim);
        // Centred 245 above the bottom edge and 100 high, it covers 195 to 295, between the rows
        // and the buttons.
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f), new Vector2(860f, 100f), new Vector2(0f, 245f));
        status.AutoShrink = true;

        // -550 is the bottom edge measured from the centre, half the popup's height, so the
        // buttons are centred 100 above it; a new height must be changed here too.
        var buttons = PopupKit.ButtonRow(popup, -550f + 100f, 30f);
        var start = strings.Bind(PopupKit.RowButton(buttons, "StartButton", "", new Vector2(270f, 116f), Look.Play, Look.ChipText, 46f), "AutoStart");
        var stop = strings.Bind(PopupKit.RowButton(buttons, "StopButton", "", new Vector2(270f, 116f), Look.HighRisk, Look.Text, 46f), "AutoStop");
        strings.Bind(PopupKit.RowClose(popup, buttons, "", new Vector2(270f, 116f)), "Close");
        foreach (var b in new[] { start, stop }) Look.StateLooks(b);
        return new AutoPlayPanel(popup, counts, rates, profit, loss, win, status, start, stop);
    }

    /// <summary>
    /// Relies on Build having made the button through PopupKit.RowClose.
    /// </summary>
    public Button Close => Popup.CloseButton!;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A row: its name on the left, its controls after it.</summary>
    private static RectTransform Row(RectTransform rows, string word, Strings strings) =>
        PopupKit.LabelledRow(rows, word, strings, RowHeight, LabelWidth, 36f, 12f);

    private static Button Choice(RectTransform row, string name, string caption, float width) =>
        PopupKit.RowButton(row, name, caption, new Vector2(width, 84f), Look.Inactive, Look.Text, 34f, ImageShape.RoundedRect);

    /// <summary>An amount field in a pressable frame (a press, or a script's click, gives it the keyboard).</summary>
    private static AmountField Field(RectTransform row, string name, Strings strings)
    {
        // The frame takes the presses: the input's own face is made transparent and ignores them,
        // and the frame's button calls BeginEdit. The field still lacks Current, Commit and Shown,
        // which AutoPlayModule.Connect sets.
        var frame = UiFactory.Image(name, row, new Vector2(440f, 84f), Look.PanelDeep, shape: ImageShape.RoundedRect);
        frame.CornerRadius = 24f;
        frame.OutlineWidth = 3f;
        LayoutElement.Preferring(frame, 440f, 84f);
        var input = UiFactory.InputField("Input", frame.Transform, new Vector2(440f, 84f), "", fontSize: 38f);
        ((RectTransform)input.Transform).Stretch();
        var face = input.GetComponent<Image>()!;
        face.RaycastTarget = false;
        face.Color = Color.White.WithAlpha(0f);
        input.TextComponent!.Color = Look.Text;
        input.CaretColor = Look.Text;
        // The placeholder stands for a rule that is off, whose shown text is empty.
        strings.Bind(input.Placeholder!, "Off").Color = Look.TextDim;
        var focus = frame.GameObject.AddComponent<Button>();
        Look.StateLooks(focus);
        var field = frame.GameObject.AddComponent<AmountField>();
        field.Attach(input);
        focus.OnClick.AddListener(field.BeginEdit);
        return field;
    }
}
