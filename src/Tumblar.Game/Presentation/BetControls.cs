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

    public BetAmountControl? Bet { get; set; }
    public MoneyManagement? Money { get; set; }
    public Button? Play { get; set; }
    /// <summary>True while something outside the bet holds Play (a bonus board whose time is over).</summary>
    public Func<bool>? PlayHeld { get; set; }
    public Button? Halve { get; set; }
    public Button? Twice { get; set; }
    public Button? Minimum { get; set; }
    public Button? Maximum { get; set; }
    public Label? BetLabel { get; set; }
    /// <summary>The preset chips and the multiple of the minimum each sets.</summary>
    public (Button Chip, int Factor)[] Presets { get; set; } = [];
    /// <summary>Play's text on its bright ready colour, and on its sunk disabled colour.</summary>
    public Color PlayText { get; set; } = Color.Black;
    public Color PlayDisabledText { get; set; } = Color.White;
    /// <summary>A preset chip's face when it is the bet, and otherwise.</summary>
    public Color PresetChosen { get; set; } = Color.White;
    public Color PresetOther { get; set; } = Color.Gray;

    /// <summary>The bet down to the minimum, as repeated halving would take it.</summary>
    public void SetMinimum() => StepWhileMoving(b => b.DecreaseValue());

    /// <summary>The bet up to all the money, as repeated doubling would take it.</summary>
    public void SetMaximum() => StepWhileMoving(b => b.IncreaseValue());

    private void StepWhileMoving(Action<BetAmountControl> step)
    {
        if (Bet == null) return;
        for (var i = 0; i < MaxSteps; i++)
        {
            var before = Bet.GetBetAmountValue();
            step(Bet);
            if (Bet.GetBetAmountValue() == before) return;
        }
    }

    // After the frame's presses and payouts, so the looks match what the next press would do.
    protected override void LateUpdate()
    {
        if (Bet == null || Money == null) return;
        var value = Bet.GetBetAmountValue();
        var owned = Money.GetOwnedMoney();
        var ready = value > 0 && owned > 0;
        // Halving changes nothing only at the minimum that is also the remembered bet; doubling only
        // at all the money that is also the remembered bet (a press elsewhere at least re-sets the
        // remembered bet, which is a choice the player makes).
        var remembered = Bet.TempOldValue;
        var canLower = ready && !(value == Bet.MinimumBetAmountValue && remembered == value);
        var canRaise = ready && !(value == owned && remembered == owned);
        SetInteractable(Halve, canLower);
        SetInteractable(Minimum, canLower);
        SetInteractable(Twice, canRaise);
        SetInteractable(Maximum, canRaise);
        var canPlay = ready && owned >= value && !(PlayHeld?.Invoke() ?? false);
        SetInteractable(Play, canPlay);
        if (Play?.CaptionGraphic is { } caption) caption.Color = canPlay ? PlayText : PlayDisabledText;
        // A chip shows its amount, is usable only where the money covers it, and stands out when it is the bet.
        if (_presetTexts.Length != Presets.Length) _presetTexts = new (double, string, string)[Presets.Length];
        for (var i = 0; i < Presets.Length; i++)
        {
            var (chip, factor) = Presets[i];
            var amount = Cents.Round(Bet.MinimumBetAmountValue * factor);
            // Written when the amount or the sign changes, not every frame.
            var sign = Bet.MoneySign;
            if (_presetTexts[i].Text == null || _presetTexts[i].Amount != amount || _presetTexts[i].Sign != sign)
                _presetTexts[i] = (amount, sign, sign + MoneyText.Abbreviated(amount));
            if (chip.CaptionGraphic is Label words) words.Text = _presetTexts[i].Text;
            SetInteractable(chip, owned >= amount && Bet.MinimumBetAmountValue > 0);
            if (chip.TargetGraphic is Image face) face.Color = value == amount ? PresetChosen : PresetOther;
        }
        if (BetLabel != null && BetLabel.Text.Length == 0)
            BetLabel.Text = Bet.MoneySign + MoneyText.Abbreviated(Bet.MinimumBetAmountValue);
    }

    private (double Amount, string Sign, string Text)[] _presetTexts = [];

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }
}
