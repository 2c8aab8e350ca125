using System.Text;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

/// <summary>One laid-out line of a label: its text, left edge and width in canvas units.</summary>
public readonly record struct TextLine(string Text, float X, float Width);

/// <summary>
/// Greedy line breaking: at spaces, between CJK characters (which need no spaces), and inside a word
/// only when the word alone is wider than the line. Explicit newlines always break.
/// </summary>
internal static class TextLayout
{
    public static void Break(string text, string? font, float size, float maxWidth, ITextMeasurer measurer, List<string> lines)
    {
        lines.Clear();
        var line = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            line.Clear();
            var i = 0;
            while (i < paragraph.Length)
            {
                var unit = NextUnit(paragraph, ref i);
                if (line.Length == 0 && IsSpace(unit)) continue;
                var candidate = line + unit;
                if (measurer.Measure(candidate.TrimEnd(), font, size).X <= maxWidth)
                {
                    line.Append(unit);
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                    if (IsSpace(unit)) continue;
                    if (measurer.Measure(unit, font, size).X <= maxWidth)
                    {
                        line.Append(unit);
                        continue;
                    }
                }
                // A word wider than the whole line is split between characters.
                foreach (var rune in unit.EnumerateRunes())
                {
                    var s = rune.ToString();
                    if (line.Length > 0 && measurer.Measure(line + s, font, size).X > maxWidth)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                    }
                    line.Append(s);
                }
            }
            lines.Add(line.ToString().TrimEnd());
        }
    }

    /// <summary>A run of spaces, a single CJK character, or a run of other characters.</summary>
    private static string NextUnit(string s, ref int i)
    {
        var start = i;
        if (IsSpaceChar(s[i]))
        {
            while (i < s.Length && IsSpaceChar(s[i])) i++;
        }
        else if (IsWide(s, i))
        {
            i += char.IsSurrogatePair(s, i) ? 2 : 1;
        }
        else
        {
            while (i < s.Length && !IsSpaceChar(s[i]) && !IsWide(s, i)) i++;
        }
        return s[start..i];
    }

    private static bool IsSpaceChar(char c) => c is ' ' or '\t';
    private static bool IsSpace(string unit) => unit.Length > 0 && IsSpaceChar(unit[0]);
    private static bool IsWide(string s, int i) => char.ConvertToUtf32(s, i) is >= 0x2E80 and not (>= 0xFF61 and <= 0xFFDC);
}
