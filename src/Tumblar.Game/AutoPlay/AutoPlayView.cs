using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.AutoPlay;

/// <summary>
/// What the player sees of auto-play: the button beside Play (its word, or the balls left while it
/// runs), the panel's choices and fields as they stand, its status line and buttons, and for a moment
/// after each stop a notice over the board saying why.
/// </summary>
public sealed class AutoPlayView : Component
{
    public const float NoticeSeconds = 3f;

    public AutoPlayer? Player { get; set; }
    public AutoPlaySettings? Settings { get; set; }
    public Strings? Strings { get; set; }
    public Button? Button { get; set; }
    public AutoPlayPanel? Panel { get; set; }
    /// <summary>The notice over the board that says why auto-play stopped, for <see cref="NoticeSeconds"/>.</summary>
    public RefillNotice? Notice { get; set; }

    private bool _wasOn;

    /// <summary>The notice of the last stop ("" before any).</summary>
    public string StopText { get; private set; } = "";

    /// <summary>Handler for the player's changes: a stop shows its notice; everything is written again.</summary>
    public void OnChanged()
    {
        if (Player == null) return;
        var stopped = _wasOn && !Player.On;
        _wasOn = Player.On;
        Refresh();
        if (stopped) Notice?.Say(() => StopText);
    }

    /// <summary>Writes every part again, in the language in use.</summary>
    public void Refresh()
    {
        if (Player == null || Settings == null || Strings == null) return;
        StopText = Player.StopReason is { } reason ? Said(reason) : "";
        Notice?.Word();
        if (Button?.CaptionGraphic is Label caption)
            caption.Text = Player.On ? Player.BallsLeft?.ToString(CultureInfo.InvariantCulture) ?? "∞" : Strings.Get("Auto");
        if (Button?.TargetGraphic is Image face)
        {
            face.Color = Player.On ? Look.Gold : Look.ActiveRow;
            face.GradientColor = Look.Darker(face.Color);
        }
        if (Button?.CaptionGraphic is Label text) text.Color = Player.On ? Look.ChipText : Look.Text;
        if (Panel == null) return;
        foreach (var (b, count) in Panel.Counts) Pick(b, Settings.Count == count);
        foreach (var (b, rate) in Panel.Rates) Pick(b, Settings.Rate == rate);
        Panel.StopProfit.Refresh();
        Panel.StopLoss.Refresh();
        Panel.StopWin.Refresh();
        Panel.Start.Interactable = !Player.On;
        Panel.Stop.Interactable = Player.On;
        Panel.Status.Text = Player.On
            ? Strings.Format("AutoBallsLeft", Player.BallsLeft?.ToString(CultureInfo.InvariantCulture) ?? "∞")
            : StopText.Length > 0 ? StopText : Strings.Get("AutoHint");
    }

    /// <summary>The stop's notice: what stopped auto-play, with its figure.</summary>
    private string Said(string reason) => reason switch
    {
        StopReasons.Count => Strings!.Format("AutoStoppedCount", Player!.Dropped.ToString(CultureInfo.InvariantCulture)),
        StopReasons.Profit => Strings!.Format("AutoStoppedProfit", AmountText.Money(Player!.NetAtStop)),
        StopReasons.Loss => Strings!.Format("AutoStoppedLoss", AmountText.Money(-Player!.NetAtStop)),
        StopReasons.BigWin => Strings!.Format("AutoStoppedBigWin", AmountText.Times(Player!.BigWin)),
        StopReasons.Money => Strings!.Get("AutoStoppedMoney"),
        StopReasons.Popup => Strings!.Get("AutoStoppedPopup"),
        _ => Strings!.Get("AutoStoppedPlayer"),
    };

    private static void Pick(Button button, bool selected) => ((Image)button.TargetGraphic!).Color = selected ? Look.ActiveRow : Look.Inactive;
}
