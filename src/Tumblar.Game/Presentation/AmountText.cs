using System.Globalization;
using Tumblar.Engine;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Amounts a player set or a tally adds up, written exactly: whole money grouped ("$1,500"), cents
/// only where there are some ("$12.50"), a multiplier to the hundredth ("2.5x"). Prices and balances
/// keep the money text rule (no cents); these are the figures where a cent matters.
/// </summary>
public static class AmountText
{
    public static string Money(double amount) =>
        "$" + (amount == Math.Floor(amount) ? MoneyText.Grouped(amount) : amount.ToString("#,##0.00", CultureInfo.InvariantCulture));

    /// <summary>With its sign: "+$36", "−$12.50", "$0".</summary>
    public static string Signed(double amount) => amount switch
    {
        > 0 => "+" + Money(amount),
        < 0 => "−" + Money(-amount),
        _ => Money(0),
    };

    public static string Times(double multiplier) => multiplier.ToString("0.##", CultureInfo.InvariantCulture) + "x";
}
