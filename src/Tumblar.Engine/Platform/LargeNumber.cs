using System.Globalization;

namespace Tumblar.Engine;

/// <summary>
/// A number written as a coefficient and a power of 1000 (the magnitude): 2,500,000 is 2.5 with
/// magnitude 2 ("M"). Values of magnitude 1 and more have a coefficient in [1, 1000); smaller values
/// keep magnitude 0 with the value itself as coefficient (so 0 is 0 × 1000⁰). Negative values keep
/// the sign on the coefficient.
/// </summary>
public readonly record struct LargeNumber
{
    /// <summary>The largest magnitude a finite double reaches (1.8e308 is 180 × 1000¹⁰²).</summary>
    public const int MaxMagnitude = 102;

    private static readonly string[] ShortNames = ["", "K", "M", "B", "T", "Quad", "Quin", "Sex", "Sep", "Oct", "Non", "Deci"];
    private static readonly string[] Units = ["", "Un", "Duo", "Tre", "Quattuor", "Quin", "Sex", "Septen", "Octo", "Novem"];
    private static readonly string[] Tens = ["", "Dec", "Vigint", "Trigint", "Quadragint", "Quinquagint", "Sexagint", "Septuagint", "Octogint", "Nonagint"];
    private static readonly string[] Hundreds = ["", "Cent", "Ducent", "Trecent", "Quadringent", "Quingent", "Sescent", "Septingent", "Octingent", "Nongent"];

    // Parsed rather than multiplied so each power is the double nearest to the exact value.
    private static readonly double[] Powers = Enumerable.Range(0, MaxMagnitude + 1)
        .Select(k => double.Parse("1e" + (3 * k).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))
        .ToArray();

    public static LargeNumber Zero { get; } = default;

    public LargeNumber(double value)
    {
        Value = value;
        Magnitude = MagnitudeOf(Math.Abs(value));
        Coefficient = Magnitude == 0 ? value : value / Powers[Magnitude];
    }

    /// <summary>The number converted.</summary>
    public double Value { get; }
    public double Coefficient { get; }
    public int Magnitude { get; }

    /// <summary>The magnitude's name: "" for 0, "K", "M", "B", "T", "Quad" … "Deci", then composed "-illion" names.</summary>
    public string MagnitudeName => NameOf(Magnitude);

    /// <summary>
    /// The coefficient cut (not rounded) to at most 3 decimals, trailing zeros dropped, e.g. "1.05" or
    /// "-12.345"; at magnitude 0 the whole part of the value.
    /// </summary>
    public string TruncatedCoefficient
    {
        get
        {
            if (Magnitude == 0) return WholePart(Value);
            var sign = Value < 0 ? "-" : "";
            var abs = Math.Abs(Value);
            // Thousandths of the coefficient, counted from the value itself so whole amounts stay exact.
            var thousandths = (long)Math.Clamp(Math.Floor(abs / Powers[Magnitude - 1]), 1000, 999_999);
            var text = (thousandths / 1000).ToString(CultureInfo.InvariantCulture);
            var fraction = thousandths % 1000;
            if (fraction != 0) text += "." + fraction.ToString("000", CultureInfo.InvariantCulture).TrimEnd('0');
            return sign + text;
        }
    }

    /// <summary>The name of <paramref name="magnitude"/> (a power of 1000).</summary>
    public static string NameOf(int magnitude)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(magnitude);
        if (magnitude < ShortNames.Length) return ShortNames[magnitude];
        // Magnitude m is the (m - 1)-th "-illion": 12 is undecillion (n = 11), 21 vigintillion (n = 20).
        var n = magnitude - 1;
        var name = Units[n % 10] + Tens[n / 10 % 10].ToLowerInvariant() + Hundreds[n / 100 % 10].ToLowerInvariant() + "illion";
        return char.ToUpperInvariant(name[0]) + name[1..];
    }

    /// <summary>The whole part of <paramref name="value"/>, truncated toward zero, without separators (-12.7 → "-12").</summary>
    public static string WholePart(double value)
    {
        if (!double.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        var whole = Math.Truncate(value);
        // -0.4 truncates to -0, which is written "0".
        return whole == 0 ? "0" : whole.ToString("0", CultureInfo.InvariantCulture);
    }

    public override string ToString() =>
        Magnitude == 0 ? TruncatedCoefficient : $"{TruncatedCoefficient} {MagnitudeName}";

    private static int MagnitudeOf(double abs)
    {
        if (!double.IsFinite(abs) || abs < 1000) return 0;
        var m = Math.Clamp((int)Math.Floor(Math.Log10(abs) / 3), 1, MaxMagnitude);
        // Log10 can land on the wrong side of an exact power; settle it by comparison.
        while (m < MaxMagnitude && abs >= Powers[m + 1]) m++;
        while (m > 1 && abs < Powers[m]) m--;
        return m;
    }
}
