using System.Globalization;

namespace Tumblar.Engine;

/// <summary>
/// The two number formats of money texts (without the money sign). Both use the invariant culture,
/// so the group separator is always "," and texts are the same on every machine.
/// </summary>
public static class MoneyText
{
    /// <summary>Rounded to a whole number (halves away from zero), digits grouped by three: 1234567.8 → "1,234,568".</summary>
    public static string Grouped(double value)
    {
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        var whole = Math.Round(value, MidpointRounding.AwayFromZero);
        // An amount that rounds to zero is "0", never "-0".
        return whole == 0 ? "0" : whole.ToString("#,##0", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Below one million the whole part, truncated and ungrouped (999999.9 → "999999"); from one million
    /// the coefficient cut to at most 3 decimals, a space and the magnitude name (12345678 → "12.345 M").
    /// </summary>
    public static string Abbreviated(double value)
    {
        var number = new LargeNumber(value);
        return number.Magnitude < 2 ? LargeNumber.WholePart(value) : number.ToString();
    }
}
