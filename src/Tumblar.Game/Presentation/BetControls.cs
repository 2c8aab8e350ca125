using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The bet's buttons as a player reads them: halve, double, minimum and maximum look disabled when a
/// press would change nothing (neither the bet nor the bet the player last chose), Play looks disabled while it would drop nothing (bet not set
/// yet, or not enough money; its text turns light on the sunk colour), and the bet box shows the minimum until the bet is first set, so it is
/// never empty.
/// </summary>
public sealed class BetControls : Component
{
    // Halving or doubling reaches either limit within this many presses for any finite amount.
    private const int MaxSteps = 2100;

    public BetAmountControl? bet;
    public MoneyManagement? money;
    public Button? play;
    /// <summary>True while something outside the bet holds Play (a bonus board whose time is over).</summary>
    public Func<bool>? playHeld;
    public Button? halve;
    public Button? twice;
    public Button? minimum;
    public Button? maximum;
    public Label? betLabel;
    /// <summary>Play's text on its bright ready colour, and on its sunk disabled colour.</summary>
    public Color playText = Color.Black;
    public Color playDisabledText = Color.White;

    /// <summary>The bet down to the minimum, as repeated halving would take it.</summary>
    public void SetMinimum() => StepWhileMoving(b => b.DecreaseValue());

    /// <summary>The bet up to all the money, as repeated doubling would take it.</summary>
    public void SetMaximum() => StepWhileMoving(b => b.IncreaseValue());

    private void StepWhileMoving(Action<BetAmountControl> step)
    {
        if (bet == null) return;
        for (var i = 0; i < MaxSteps; i++)
        {
            var before = bet.GetBetAmountValue();
            step(bet);
            if (bet.GetBetAmountValue() == before) return;
        }
    }

    // After the frame's presses and payouts, so the looks match what the next press would do.
    protected override void LateUpdate()
    {
        if (bet == null || money == null) return;
        var value = bet.GetBetAmountValue();
        var owned = money.GetOwnedMoney();
        var ready = value > 0 && owned > 0;
        // Halving changes nothing only at the minimum that is also the remembered bet; doubling only
        // at all the money that is also the remembered bet (a press elsewhere at least re-sets the
        // remembered bet, which is a choice the player makes).
        var remembered = bet.tempOldValue;
        var canLower = ready && !(value == bet._minimumBetAmountValue && remembered == value);
        var canRaise = ready && !(value == owned && remembered == owned);
        SetInteractable(halve, canLower);
        SetInteractable(minimum, canLower);
        SetInteractable(twice, canRaise);
        SetInteractable(maximum, canRaise);
        var canPlay = ready && owned >= value && !(playHeld?.Invoke() ?? false);
        SetInteractable(play, canPlay);
        if (play?.CaptionGraphic is { } caption) caption.Color = canPlay ? playText : playDisabledText;
        if (betLabel != null && betLabel.Text.Length == 0)
            betLabel.Text = bet.MoneySign + MoneyText.Abbreviated(bet._minimumBetAmountValue);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }
}
