/*
 * Shows a session's running figures and a bar chart of where balls landed on the board in play.
 * While the panel's popup is open, the per-frame update adds up time and rewrites everything about
 * four times a second; a direct refresh does the same at once and restarts that interval. Each
 * refresh formats the figures from the tally, then lays out the bars from the tally's landing
 * counts and the board's collectors.
 */
using System.Globalization;
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Statistics;

/// <summary>The statistics panel's figures and chart, written when it opens and while it is open.</summary>
public sealed class StatsView : Component
{
    private const float RefreshSeconds = 0.25f;

    public SessionTally? Tally { get; set; }
    public StatsPanel? Panel { get; set; }
    public Strings? Strings { get; set; }
    /// <summary>The board in play as the chart names it, and its collectors left to right (none during a bonus board).</summary>
    public Func<(string? Board, IReadOnlyList<BallCollectorCollisionDetector> Collectors)>? BoardInPlay { get; set; }

    private float _sinceRefresh;

    protected override void Update()
    {
        if (Panel is not { Popup.IsOpen: true }) return;
        _sinceRefresh += Time.UnscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        Refresh();
    }

    /// <summary>Writes every figure and bar again, in the language in use.</summary>
    public void Refresh()
    {
        // Reset before the null check, so a refresh that lacks a dependency waits a full interval
        // before the next try.
        _sinceRefresh = 0f;
        if (Tally == null || Panel == null || Strings == null) return;
        var t = Tally;
        string[] figures =
        [
            t.Balls.ToString("#,##0", CultureInfo.InvariantCulture),
            AmountText.Money((double)t.Wagered),
            AmountText.Money((double)t.Paid),
            AmountText.Signed((double)t.Net),
            t.ReturnPercent is { } r ? r.ToString("0.0", CultureInfo.InvariantCulture) + " %" : "–",
            t.BiggestWin > 0 ? $"{AmountText.Money((double)t.BiggestWin)} ({AmountText.Times(t.BiggestMultiplier)})" : "–",
            t.LongestLosingRun.ToString(CultureInfo.InvariantCulture),
        ];
        // Figures match the panel's values by position alone, so their order here must follow the
        // panel's rows.
        for (var i = 0; i < figures.Length && i < Panel.Values.Count; i++) Panel.Values[i].Text = figures[i];
        // Index 3 is the net amount in the array above; moving that entry means changing this
        // index too.
        var net = Panel.Values[3];
        net.Color = t.Net > 0 ? Look.LowRisk : t.Net < 0 ? Look.HighRisk : Look.Text;
        Chart();
    }

    private void Chart()
    {
        var (board, collectors) = BoardInPlay?.Invoke() ?? (null, []);
        var counts = board == null ? [] : Tally!.Landings(board);
        var n = Math.Min(collectors.Count, StatsPanel.MostBars);
        // Max throws on an empty list, hence the guard; zero also stops the height below from
        // dividing by zero.
        var most = counts.Count == 0 ? 0 : counts.Max();
        Panel!.ChartCaption.Text = board == null ? Strings!.Get("StatsChartBonus") : Strings!.Format("StatsChart", counts.Sum().ToString(CultureInfo.InvariantCulture));
        var slot = n == 0 ? 0f : StatsPanel.ChartWidth / n;
        // Goes through every bar, not just the first n, so bars left from a wider board are
        // hidden.
        for (var i = 0; i < Panel.Bars.Count; i++)
        {
            var (bar, label) = Panel.Bars[i];
            var shown = i < n;
            bar.GameObject.SetActive(shown);
            label.GameObject.SetActive(shown);
            if (!shown) continue;
            var count = i < counts.Count ? counts[i] : 0;
            // An empty collector keeps a sliver, so every collector of the board has its place.
            var height = most == 0 ? 4f : Math.Max(4f, StatsPanel.BarRoom * count / most);
            // Centre of slot i measured from the chart's middle: a width of 400 with 4 slots gives
            // -150, -50, 50 and 150.
            var x = slot * (i + 0.5f) - StatsPanel.ChartWidth / 2f;
            bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(Math.Max(6f, slot - 10f), height), new Vector2(x, 40f));
            bar.Color = collectors[i].Box?.Color ?? Look.Inactive;
            label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(Math.Max(6f, slot - 2f), 36f), new Vector2(x, 2f));
            label.Text = collectors[i].MultiplierLabel?.Text ?? "";
        }
    }
}
