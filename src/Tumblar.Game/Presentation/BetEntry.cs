using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The typed bet: a press on the bet box swaps the amount for a field that takes digits and one
/// decimal point; leaving it (Enter, Escape, a press elsewhere) sets the bet, held in cents and kept
/// between the minimum and the money, with a short notice when it had to be moved there, and the box
/// shows it by the money text rule again. An empty field leaves the bet as it was.
/// </summary>
public sealed class BetEntry : Component
{
    public BetAmountControl? Bet { get; set; }
    public AmountField? Field { get; set; }
    /// <summary>The bet as the box shows it while nobody types.</summary>
    public Label? Shown { get; set; }
    public RefillNotice? Notice { get; set; }
    public Strings? Strings { get; set; }

    /// <summary>The bet box's press.</summary>
    public void Open()
    {
        if (Field?.Input == null) return;
        Shown?.GameObject.SetActive(false);
        Field.Input.GameObject.SetActive(true);
        Field.BeginEdit();
    }

    /// <summary>The field was left with <paramref name="typed"/> in it (null: no amount).</summary>
    public void Take(decimal? typed)
    {
        Field?.Input?.GameObject.SetActive(false);
        Shown?.GameObject.SetActive(true);
        if (typed is not { } amount || Bet == null) return;
        var asked = Cents.Round((double)Math.Min(amount, (decimal)Cents.MaxMoney));
        var set = Bet.ChooseBet(asked);
        if (set == asked) return;
        var text = Bet.MoneySign + MoneyText.Abbreviated(set);
        var key = set == Bet.MinimumBetAmountValue ? "BetAtMinimum" : "BetAtMoney";
        Notice?.Say(() => Strings?.Format(key, text) ?? text);
    }
}
