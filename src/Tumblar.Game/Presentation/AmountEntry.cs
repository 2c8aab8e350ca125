using System.Globalization;
using System.Text;

namespace Tumblar.Game.Presentation;

/// <summary>
/// What an amount field takes as it is typed: digits and one decimal point, nothing else (a minus
/// sign, a letter or a second point is dropped), at most <see cref="MaxLength"/> characters.
/// </summary>
public static class AmountEntry
{
    public const int MaxLength = 16;

    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var kept = new StringBuilder(Math.Min(text.Length, MaxLength));
        var point = false;
        foreach (var c in text)
        {
            if (kept.Length == MaxLength) break;
            if (c is >= '0' and <= '9') kept.Append(c);
            else if (c == '.' && !point)
            {
                point = true;
                kept.Append(c);
            }
        }
        return kept.ToString();
    }

    /// <summary>The amount the text holds once filtered, or null when it holds none (empty, a lone point).</summary>
    public static decimal? Parse(string? text) =>
        decimal.TryParse(Filter(text), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) ? value : null;
}
