/*
 * Checks text layout against the real font files: which face each character is taken from, where
 * its glyph is placed and how wide the line becomes. TextShaper.Layout fills a list with placed
 * glyphs and returns the line's size, which Fonts.Measure must match. The fonts are loaded once
 * and shared by the tests.
 */
using Tumblar.Desktop.Text;

namespace Tumblar.Game.Tests.Desktop;

public class TextLayoutTests
{
    private static readonly FontSet Fonts = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "Data", "Fonts"));

    [Theory]
    [InlineData("播放器 #4821", "CCCLLLLLL")]
    [InlineData("$1.5 M 到下一级", "LLLLLLLCCCC")]
    [InlineData("Größe: 12€", "LLLLLLLLLL")]
    [InlineData("「你好」！", "CCCCC")]
    public void Each_character_comes_from_the_font_that_has_it(string text, string faces)
    {
        var glyphs = new List<PlacedGlyph>();
        TextShaper.Layout(text, Fonts.ChainFor(null), 20, glyphs);
        // Each glyph becomes one letter, L for a face whose name starts with "Inter" and C for
        // another, so the comparison also checks the glyph count.
        Assert.Equal(faces, string.Concat(glyphs.Select(g => g.Face.Name.StartsWith("Inter") ? 'L' : 'C')));
    }

    [Fact]
    public void Glyphs_advance_by_their_widths_and_the_measure_is_the_line_end()
    {
        var glyphs = new List<PlacedGlyph>();
        var size = TextShaper.Layout("A到A", Fonts.ChainFor("Bold"), 40, glyphs);
        // Advances are in ems, so multiplying by the size of 40 gives the width. The Chinese
        // character is one em wide, which puts the glyphs at 0, a and a + 40 and the line's end at
        // 2a + 40.
        var a = glyphs[0].Face.Info.AdvanceEm('A') * 40;
        Assert.Equal([0f, a, a + 40f], glyphs.Select(g => g.X));
        Assert.Equal(2 * a + 40f, size.X, 3);
        Assert.Equal(size, Fonts.Measure("A到A", "Bold", 40));
        Assert.Equal(40f, size.Y);
    }

    [Fact]
    public void Bold_is_wider_than_regular_and_unknown_characters_become_a_question_mark()
    {
        Assert.True(Fonts.Measure("Tumblar", "Bold", 30).X > Fonts.Measure("Tumblar", null, 30).X);
        var glyphs = new List<PlacedGlyph>();
        TextShaper.Layout("a\u0E01b", Fonts.ChainFor(null), 20, glyphs);
        Assert.Equal("a?b", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
    }

    [Fact]
    public void The_fonts_cover_what_the_game_shows()
    {
        var latin = Fonts.ChainFor(null)[0].Info;
        var cjk = Fonts.ChainFor(null)[1].Info;
        // The second argument is a count: 0x5F characters from 0x20 run up to 0x7E, the printable
        // ASCII range.
        Assert.All(Enumerable.Range(0x20, 0x5F), cp => Assert.True(latin.Has(cp), $"U+{cp:X4}"));
        Assert.All("金币下一级排行榜设置商店玩家，。！？：（）", ch => Assert.True(cjk.Has(ch), ch.ToString()));
        Assert.Equal(1f, cjk.AdvanceEm('级'), 2);
    }
}
