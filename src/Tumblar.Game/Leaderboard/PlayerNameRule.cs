using System.Globalization;
using System.Text;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// What makes a player name: trimmed, 4 to 12 characters as a reader counts them (an emoji or an
/// accented letter made of several code units is one), and no control, line-break or text-direction
/// characters that could garble the leaderboard.
/// </summary>
public static class PlayerNameRule
{
    public const int MinLength = 4;
    public const int MaxLength = 12;

    /// <summary>The trimmed name when it passes, otherwise null.</summary>
    public static string? Accept(string? text)
    {
        var name = (text ?? "").Trim();
        if (name.Length == 0) return null;
        foreach (var rune in name.EnumerateRunes())
            if (IsRefused(rune)) return null;
        var length = new StringInfo(name).LengthInTextElements;
        return length is >= MinLength and <= MaxLength ? name : null;
    }

    public static bool IsAcceptable(string? text) => Accept(text) != null;

    private static bool IsRefused(Rune r)
    {
        if (Rune.IsControl(r)) return true;
        var v = r.Value;
        // Line and paragraph separators, and the marks that embed, override or isolate text direction.
        return v is 0x2028 or 0x2029 or 0x200E or 0x200F or 0x061C or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);
    }
}
