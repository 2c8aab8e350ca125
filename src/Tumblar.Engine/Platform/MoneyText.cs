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

    /// <summary><paramref name="sign"/> and <see cref="Grouped(double)"/> as one string (a label that changes on every landing makes one string, not two).</summary>
    public static string Grouped(string sign, double value)
    {
        if (double.IsFinite(value))
        {
            var whole = Math.Round(value, MidpointRounding.AwayFromZero);
            if (whole != 0 && Signed(sign, whole, "#,##0") is { } text) return text;
        }
        return sign + Grouped(value);
    }

    /// <summary><paramref name="sign"/> and <see cref="Abbreviated(double)"/> as one string.</summary>
    public static string Abbreviated(string sign, double value)
    {
        if (double.IsFinite(value) && Math.Abs(value) < 1e6)
        {
            var whole = Math.Truncate(value);
            if (whole != 0 && Signed(sign, whole, "0") is { } text) return text;
        }
        return sign + Abbreviated(value);
    }

    private static string? Signed(string sign, double whole, string format)
    {
        Span<char> buffer = stackalloc char[64];
        if (sign.Length > 16) return null;
        sign.CopyTo(buffer);
        return whole.TryFormat(buffer[sign.Length..], out var written, format, CultureInfo.InvariantCulture)
            ? new string(buffer[..(sign.Length + written)]) : null;
    }
}
