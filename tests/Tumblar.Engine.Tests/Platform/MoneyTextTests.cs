
/*
 * Checks the two written forms of money and the LargeNumber split behind large amounts. Grouped
 * writes the whole number with commas, while Abbreviated shortens from a million upward by pairing
 * a coefficient with a magnitude name. The tests cover the split, the names and the finished texts
 * separately, so a failure points to the step that broke.
 */
namespace Tumblar.Engine.Tests.Platform;

public sealed class MoneyTextTests
{
    /// <summary>
    /// Grouped rounds halves away from zero (2.5 gives 3), while Abbreviated cuts (2.5 gives 2).
    /// The cut also applies to the three decimals of a coefficient: 1,999,999 is 1.999 M, not 2 M.
    /// Thousands get no suffix, and -0.4 must lose its sign along with its fraction.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(0.5, "1", "0")]
    [InlineData(0.4, "0", "0")]
    [InlineData(-0.4, "0", "0")]
    [InlineData(2.5, "3", "2")]
    [InlineData(-2.5, "-3", "-2")]
    [InlineData(-12.7, "-13", "-12")]
    [InlineData(999, "999", "999")]
    [InlineData(1234, "1,234", "1234")]
    [InlineData(999_999.9, "1,000,000", "999999")]
    [InlineData(1_000_000, "1,000,000", "1 M")]
    [InlineData(1_050_000, "1,050,000", "1.05 M")]
    [InlineData(1_005_000, "1,005,000", "1.005 M")]
    [InlineData(1_234_567.8, "1,234,568", "1.234 M")]
    [InlineData(1_999_999, "1,999,999", "1.999 M")]
    [InlineData(2_500_000, "2,500,000", "2.5 M")]
    [InlineData(-2_500_000, "-2,500,000", "-2.5 M")]
    [InlineData(12_345_678, "12,345,678", "12.345 M")]
    [InlineData(999_999_999, "999,999,999", "999.999 M")]
    [InlineData(2e9, "2,000,000,000", "2 B")]
    [InlineData(3.21e12, "3,210,000,000,000", "3.21 T")]
    [InlineData(1e15, "1,000,000,000,000,000", "1 Quad")]
    [InlineData(4.5e33, "4,500,000,000,000,000,000,000,000,000,000,000", "4.5 Deci")]
    public void Money_texts(double value, string grouped, string abbreviated)
    {
        Assert.Equal(grouped, MoneyText.Grouped(value));
        Assert.Equal(abbreviated, MoneyText.Abbreviated(value));
    }

    /// <summary>
    /// Magnitude counts powers of a thousand: 2,500,000 is 2.5 × 1000², so it is 2. The sign stays
    /// on the coefficient.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-12.7, -12.7, 0)]
    [InlineData(1000, 1, 1)]
    [InlineData(2_500_000, 2.5, 2)]
    [InlineData(-2_500_000, -2.5, 2)]
    [InlineData(1e36, 1, 12)]
    public void Large_number_splits_into_coefficient_and_power_of_a_thousand(double value, double coefficient, int magnitude)
    {
        var number = new LargeNumber(value);
        Assert.Equal(magnitude, number.Magnitude);
        // Compared to 12 decimals because scaling by powers of a thousand can leave a
        // floating-point remainder.
        Assert.Equal(coefficient, number.Coefficient, 12);
    }

    /// <summary>
    /// From 12 on, the Latin number in the name is one less than the magnitude: 12 is Undecillion
    /// (eleven), 101 is Centillion (a hundred).
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(5, "Quad")]
    [InlineData(11, "Deci")]
    [InlineData(12, "Undecillion")]
    [InlineData(13, "Duodecillion")]
    [InlineData(20, "Novemdecillion")]
    [InlineData(21, "Vigintillion")]
    [InlineData(22, "Unvigintillion")]
    [InlineData(101, "Centillion")]
    [InlineData(102, "Uncentillion")]
    public void Magnitude_names(int magnitude, string name) => Assert.Equal(name, LargeNumber.NameOf(magnitude));

    [Theory]
    [InlineData(1e36, "1 Undecillion")]
    [InlineData(1.5e39, "1.5 Duodecillion")]
    [InlineData(7e63, "7 Vigintillion")]
    [InlineData(double.MaxValue, "179.769 Uncentillion")]
    public void Abbreviated_far_magnitudes(double value, string text) => Assert.Equal(text, MoneyText.Abbreviated(value));
}
