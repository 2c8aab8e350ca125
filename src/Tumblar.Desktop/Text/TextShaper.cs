using System.Numerics;

namespace Tumblar.Desktop.Text;

/// <summary>A glyph placed on a line: which font draws it and where its pen position is, in pixels from the line start.</summary>
public readonly record struct PlacedGlyph(int Codepoint, FontFace Face, float X);

/// <summary>
/// Lays out one line over a chain of fonts: each codepoint comes from the first font that has it,
/// so a label can mix scripts. Measuring and drawing both go through here, so they always agree.
/// Sizes are ems in pixels and a line is one size tall; the baseline sits where the first font's
/// ascent-to-descent span, squeezed into that height, puts it.
/// </summary>
public static class TextShaper
{
    private const int Replacement = '?';

    public static Vector2 Layout(string text, IReadOnlyList<FontFace> chain, float size, List<PlacedGlyph>? into)
    {
        into?.Clear();
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp is '\n' or '\r') continue;
            if (cp == '\t') cp = ' ';
            var face = FaceFor(chain, cp);
            if (face == null)
            {
                cp = Replacement;
                face = chain[0];
            }
            into?.Add(new PlacedGlyph(cp, face, x));
            x += face.Info.AdvanceEm(cp) * size;
        }
        return new Vector2(x, size);
    }

    /// <summary>Distance from the line's top to its baseline.</summary>
    public static float Baseline(IReadOnlyList<FontFace> chain, float size) => size * chain[0].Info.AscentEm / chain[0].Info.HeightEm;

    private static FontFace? FaceFor(IReadOnlyList<FontFace> chain, int cp)
    {
        for (var i = 0; i < chain.Count; i++)
            if (chain[i].Info.Has(cp)) return chain[i];
        return null;
    }
}
