/*
 * Lays out the statistics popup and returns the parts that change later: value labels, chart
 * caption, bars and the Reset button. Build binds the fixed words to the string table but leaves
 * values, caption and bars empty, and attaches no listeners to Reset or Close; StatsModule does
 * that and hands the panel to its view. Values follow the order of Figures, so the two must be
 * kept in step.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Popups;

namespace Tumblar.Game.Statistics;

/// <summary>
/// The session statistics panel: the figures (balls, wagered, paid back, net, return, biggest win,
/// longest losing run), a chart of the landings per collector of the board in play, Reset and Close.
/// </summary>
public sealed record StatsPanel(Popup Popup, IReadOnlyList<Label> Values, Label ChartCaption, IReadOnlyList<(Image Bar, Label Label)> Bars, Button Reset)
{
    /// <summary>The figures' words in the string table, in the order of <see cref="Values"/>.</summary>
    public static IReadOnlyList<string> Figures { get; } =
        ["StatsBalls", "StatsWagered", "StatsPaid", "StatsNet", "StatsReturn", "StatsBiggestWin", "StatsLosingRun"];

    /// <summary>Bars enough for the board with the most collectors.</summary>
    public const int MostBars = 15;
    public const float ChartWidth = 860f;
    public const float BarRoom = 210f;

    /// <summary>
    /// Height of one figure row. Caption and chart are placed from it too, so an eighth figure
    /// would move them down by 64, while the button row stays where it is.
    /// </summary>
    private const float Line = 64f;

    public static StatsPanel Build(Transform canvas, Strings strings)
    {
        var popup = PopupKit.Create(canvas, "StatsPanel", new Vector2(960f, 1180f));
        strings.Bind(PopupKit.Title(popup, "", 64f, Look.Gold, 80f, new Vector2(820f, 90f)), "StatsTitle");

        var values = new List<Label>();
        for (var i = 0; i < Figures.Count; i++)
        {
            // The middle of the row, from the popup's top: -160 for the first figure, -544 for the
            // seventh.
            var y = -160f - i * Line;
            var name = strings.Bind(UiFactory.Label("Name" + i, popup.Frame, "", 38f, Look.TextDim, TextAlignment.Left), Figures[i]);
            name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(460f, Line), new Vector2(60f, y));
            name.WordWrap = false;
            name.AutoShrink = true;
            var value = UiFactory.Label(Figures[i], popup.Frame, "", 40f, Look.Text, TextAlignment.Right);
            // Name and value meet without overlapping: 60 + 460 from the left and 60 + 380 from
            // the right add up to the popup's 960.
            value.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(380f, Line), new Vector2(-60f, y));
            value.Font = "Bold";
            value.WordWrap = false;
            value.AutoShrink = true;
            values.Add(value);
        }

        var caption = UiFactory.Label("ChartCaption", popup.Frame, "", 32f, Look.TextDim);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(860f, 50f), new Vector2(0f, -160f - Figures.Count * Line - 20f));
        caption.WordWrap = false;
        caption.AutoShrink = true;
        var chart = UiFactory.Rect("Chart", popup.Frame, new Vector2(ChartWidth, BarRoom + 40f));
        // Hangs from its top edge at -160 - 448 - 60 = -668 and, being 250 tall, ends at -918.
        chart.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), chart.SizeDelta, new Vector2(0f, -160f - Figures.Count * Line - 60f));
        var bars = new List<(Image, Label)>();
        for (var i = 0; i < MostBars; i++)
        {
            // Made with no height and not placed here; whoever draws the chart has to size and
            // position bar and label together, by the same index.
            var bar = UiFactory.Image("Bar" + i, chart, new Vector2(40f, 0f), Look.Inactive, shape: ImageShape.RoundedRect);
            bar.CornerRadius = 6f;
            bar.RaycastTarget = false;
            var label = UiFactory.Label("Label" + i, chart, "", 24f, Look.TextDim);
            label.WordWrap = false;
            label.AutoShrink = true;
            label.MinFontSize = 22f;
            bars.Add((bar, label));
        }

        // 590 is half the popup's height of 1180, so a change of that height must be carried over
        // here.
        var row = PopupKit.ButtonRow(popup, -590f + 95f, 40f);
        var reset = strings.Bind(PopupKit.RowButton(row, "ResetButton", "", new Vector2(320f, 116f), Look.Inactive, Look.Text, 46f), "StatsReset");
        strings.Bind(PopupKit.RowClose(popup, row, "", new Vector2(320f, 116f)), "Close");
        return new StatsPanel(popup, values, caption, bars, reset);
    }

    /// <summary>
    /// Read from the popup, not kept as a record member like Reset; it relies on Build having added
    /// the close button with RowClose.
    /// </summary>
    public Button Close => Popup.CloseButton!;
}
