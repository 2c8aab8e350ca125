using System.Numerics;
using Raylib_cs;
using Tumblar.Desktop.Drawing;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Text;

/// <summary>
/// Draws text commands with the <see cref="FontSet"/>'s layout. Each font is rasterised at the
/// device-pixel height it is shown at (rounded up to a size step), so glyphs are drawn close to 1:1
/// and stay crisp at every size and on high-DPI screens.
/// </summary>
public sealed class TextRenderer(FontSet fonts) : IDisposable
{
    private const int MaxAtlases = 48;
    private const int MaxPixelHeight = 200;

    private readonly Dictionary<(FontFace, int), GlyphAtlas> _atlases = new();
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<int> _codepoints = new();
    private long _frame;

    /// <summary>Vertices sent, for the drawer's counters.</summary>
    public long Vertices { get; set; }

    public void BeginFrame()
    {
        _frame++;
        if (_atlases.Count <= MaxAtlases) return;
        foreach (var stale in _atlases.OrderBy(a => a.Value.LastUsedFrame).Take(_atlases.Count - MaxAtlases).ToList())
        {
            stale.Value.Dispose();
            _atlases.Remove(stale.Key);
        }
    }

    public void Draw(in RenderCommand c, float dpiScale)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0 || c.Color.A <= 0) return;
        var chain = fonts.ChainFor(c.Font);
        TextShaper.Layout(c.Text, chain, c.FontSize, _glyphs);
        var tint = RaylibColors.ToRaylib(c.Color);
        var baseline = c.Bounds.Y + TextShaper.Baseline(chain, c.FontSize);
        baseline = MathF.Round(baseline * dpiScale) / dpiScale;
        var originX = MathF.Round(c.Bounds.X * dpiScale) / dpiScale;

        foreach (var face in chain)
        {
            _codepoints.Clear();
            foreach (var g in _glyphs)
                if (g.Face == face) _codepoints.Add(g.Codepoint);
            if (_codepoints.Count == 0) continue;
            var atlas = AtlasFor(face, c.FontSize * face.Info.HeightEm * dpiScale);
            atlas.Ensure(_codepoints);
            // Window pixels per atlas pixel.
            var k = c.FontSize * face.Info.HeightEm / atlas.PixelHeight;
            var top = baseline - c.FontSize * face.Info.AscentEm;
            const int pad = GlyphAtlas.Padding / 2;
            foreach (var g in _glyphs)
            {
                if (g.Face != face || !atlas.TryGet(g.Codepoint, out var glyph) || glyph.Source.Width <= 0) continue;
                var src = glyph.Source;
                var x = MathF.Round((originX + g.X + (glyph.OffsetX - pad) * k) * dpiScale) / dpiScale;
                var y = top + (glyph.OffsetY - pad) * k;
                var source = new Rectangle(src.X - pad, src.Y - pad, src.Width + 2 * pad, src.Height + 2 * pad);
                var dest = new Rectangle(x, y, source.Width * k, source.Height * k);
                Raylib.DrawTexturePro(atlas.Texture, source, dest, Vector2.Zero, 0, tint);
                Vertices += 4;
            }
        }
    }

    private GlyphAtlas AtlasFor(FontFace face, float pixelHeight)
    {
        var px = SizeStep(pixelHeight);
        if (!_atlases.TryGetValue((face, px), out var atlas))
            _atlases[(face, px)] = atlas = new GlyphAtlas(face, px);
        atlas.LastUsedFrame = _frame;
        return atlas;
    }

    /// <summary>Whole pixels up to 48, then steps of about 6%, so shrinking a glyph never blurs it much.</summary>
    private static int SizeStep(float px)
    {
        px = Math.Clamp(px, 4, MaxPixelHeight);
        if (px <= 48) return (int)MathF.Ceiling(px - 0.01f);
        var step = MathF.Ceiling(MathF.Log(px / 48f) / MathF.Log(1.06f) - 0.001f);
        return Math.Min(MaxPixelHeight, (int)MathF.Ceiling(48f * MathF.Pow(1.06f, step)));
    }

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
    }
}
