using System.Globalization;
using System.Text;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// What makes a player name: trimmed, at most 12 characters as a reader counts them (an emoji or an
/// accented letter made of several code units is one), at least 4 of them visible, and none of the
/// characters that could garble the leaderboard or hide in it: controls, line breaks, text-direction
/// marks, zero-width and other format characters, tags, fillers that draw as blanks, unassigned and
/// private-use code points. A zero-width joiner stands only inside an emoji sequence, and a variation
/// selector only after what it varies. The same rule, with its own bounds, checks the names of the
/// ladder's tiers and players.
/// </summary>
public static class PlayerNameRule
{
    public const int MinLength = 4;
    public const int MaxLength = 12;

    /// <summary>
    /// The rule as near as a regular expression comes, for the ladder's schema: something that shows,
    /// and none of the controls, separators, format characters, fillers and tags the rule refuses (the
    /// rule itself also lets a joiner stand inside an emoji, and counts characters as readers do).
    /// </summary>
    public const string ShownPattern =
        @"^(?=.*\S)[^\u0000-\u001F\u007F-\u009F\u00AD\u034F\u061C\u115F\u1160\u17B4\u17B5\u180B-\u180F\u200B-\u200F\u2028-\u202E\u2060-\u206F\u2800\u3164\uFEFF\uFFA0\uDB40]*$";

    /// <summary>The trimmed name when it passes, otherwise null.</summary>
    public static string? Accept(string? text) => Accept(text, MinLength, MaxLength);

    public static bool IsAcceptable(string? text) => Accept(text) != null;

    /// <summary>The trimmed text when it has at least <paramref name="minVisible"/> visible characters, at most <paramref name="maxLength"/> in all, and none refused; otherwise null.</summary>
    public static string? Accept(string? text, int minVisible, int maxLength)
    {
        var name = (text ?? "").Trim();
        if (name.Length == 0 || !OnlyShownCharacters(name)) return null;
        var length = 0;
        var visible = 0;
        var elements = StringInfo.GetTextElementEnumerator(name);
        while (elements.MoveNext())
        {
            length++;
            if (IsVisible(elements.GetTextElement())) visible++;
        }
        return length <= maxLength && visible >= minVisible ? name : null;
    }

    private static bool OnlyShownCharacters(string name)
    {
        var runes = name.EnumerateRunes().ToArray();
        for (var i = 0; i < runes.Length; i++)
        {
            var r = runes[i];
            if (r.Value == ZeroWidthJoiner)
            {
                // Joins two pictures into one (a family, a flag); anywhere else it only hides.
                if (i == 0 || i == runes.Length - 1 || !IsPicture(Base(runes, i - 1)) || !IsPicture(runes[i + 1])) return false;
                continue;
            }
            if (IsVariationSelector(r))
            {
                if (i == 0 || !IsVisibleRune(runes[i - 1])) return false;
                continue;
            }
            if (IsRefused(r)) return false;
        }
        return true;
    }

    private const int ZeroWidthJoiner = 0x200D;

    private static bool IsVariationSelector(Rune r) => r.Value is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    /// <summary>The rune a joiner follows, past the selectors and skin tones that dress it.</summary>
    private static Rune Base(Rune[] runes, int i)
    {
        while (i > 0 && (IsVariationSelector(runes[i]) || Rune.GetUnicodeCategory(runes[i]) is UnicodeCategory.ModifierSymbol or UnicodeCategory.EnclosingMark)) i--;
        return runes[i];
    }

    private static bool IsPicture(Rune r) => Rune.GetUnicodeCategory(r) == UnicodeCategory.OtherSymbol;

    private static bool IsRefused(Rune r)
    {
        if (Rune.IsControl(r)) return true;
        switch (Rune.GetUnicodeCategory(r))
        {
            // Zero-width spaces and joiners, direction marks, tags, word joiners, the byte-order mark, …
            case UnicodeCategory.Format:
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
            case UnicodeCategory.Surrogate:
                return true;
        }
        return IsFiller(r) || r.Value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or (>= 0x180B and <= 0x180F);
    }

    /// <summary>Letters and signs that draw as nothing at all: the Hangul fillers and the blank braille cell.</summary>
    private static bool IsFiller(Rune r) => r.Value is 0x3164 or 0xFFA0 or 0x115F or 0x1160 or 0x2800;

    private static bool IsVisible(string element)
    {
        foreach (var r in element.EnumerateRunes())
            if (IsVisibleRune(r)) return true;
        return false;
    }

    private static bool IsVisibleRune(Rune r) =>
        !Rune.IsWhiteSpace(r) && !IsFiller(r) && !IsVariationSelector(r) && r.Value != ZeroWidthJoiner
        && Rune.GetUnicodeCategory(r) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format);
}
