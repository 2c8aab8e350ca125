using System.Numerics;
using Tumblar.Desktop.Drawing;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Text;

/// <summary>
/// Draws text commands with the <see cref="FontSet"/>'s layout, from glyphs kept in the frame's
/// atlas. Each font is rasterised at the device-pixel height it is shown at (rounded up to a size
/// step), so glyphs are drawn close to 1:1 and stay crisp at every size and on high-DPI screens.
/// </summary>
public sealed class TextRenderer
{
    private const int MaxPixelHeight = 200;

    private readonly FontSet _fonts;
    private readonly DrawAtlas _atlas;
    private readonly Dictionary<(FontFace, int), GlyphSet> _sets = new();
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<int> _codepoints = new();

    public TextRenderer(FontSet fonts, DrawAtlas atlas)
    {
        _fonts = fonts;
        _atlas = atlas;
        atlas.Emptied += () =>
        {
            foreach (var set in _sets.Values) set.Forget();
        };
    }

    /// <summary>
    /// Puts the glyphs <paramref name="c"/> needs into the atlas (before drawing begins); returns the
    /// window area its glyphs cover upright (empty when it draws nothing).
    /// </summary>
    public RectangleF Prepare(in RenderCommand c, float dpiScale)
    {
        if (!Visible(c)) return default;
        var chain = _fonts.ChainFor(c.Font);
        TextShaper.Layout(c.Text!, chain, c.FontSize, _glyphs);
        for (var f = 0; f < chain.Count; f++)
        {
            var face = chain[f];
            _codepoints.Clear();
            for (var i = 0; i < _glyphs.Count; i++)
                if (_glyphs[i].Face == face) _codepoints.Add(_glyphs[i].Codepoint);
            if (_codepoints.Count == 0) continue;
            SetFor(face, c.FontSize * face.Info.HeightEm * dpiScale).Ensure(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_codepoints));
        }
        return Place(c, chain, dpiScale, null, null, 0f);
    }

    public void Draw(in RenderCommand c, float dpiScale, QuadBatch batch, in RectangleF? clip, float rotation)
    {
        if (!Visible(c)) return;
        var chain = _fonts.ChainFor(c.Font);
        TextShaper.Layout(c.Text!, chain, c.FontSize, _glyphs);
        Place(c, chain, dpiScale, batch, clip, rotation);
    }

    /// <summary>Sends the laid-out glyphs' quads to <paramref name="batch"/>, or only measures them when it is null; returns their upright extent.</summary>
    private RectangleF Place(in RenderCommand c, IReadOnlyList<FontFace> chain, float dpiScale, QuadBatch? batch, in RectangleF? clip, float rotation)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var tint = RaylibColors.ToRaylib(c.Color);
        var baseline = c.Bounds.Y + TextShaper.Baseline(chain, c.FontSize);
        baseline = MathF.Round(baseline * dpiScale) / dpiScale;
        var originX = MathF.Round(c.Bounds.X * dpiScale) / dpiScale;
        var centre = c.Bounds.Center;
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);

        for (var f = 0; f < chain.Count; f++)
        {
            var face = chain[f];
            var set = SetFor(face, c.FontSize * face.Info.HeightEm * dpiScale);
            // Window pixels per atlas pixel.
            var k = c.FontSize * face.Info.HeightEm / set.PixelHeight;
            var top = baseline - c.FontSize * face.Info.AscentEm;
            const int pad = GlyphSet.Padding / 2;
            for (var i = 0; i < _glyphs.Count; i++)
            {
                var g = _glyphs[i];
                if (g.Face != face || !set.TryGet(g.Codepoint, out var glyph) || glyph.Region.Width <= 2 * GlyphSet.Padding) continue;
                // The glyph and a pixel of its padding each side, for filtering at sub-pixel offsets.
                var r = glyph.Region;
                float sx = r.X + GlyphSet.Padding - pad, sy = r.Y + GlyphSet.Padding - pad;
                float sw = r.Width - 2 * GlyphSet.Padding + 2 * pad, sh = r.Height - 2 * GlyphSet.Padding + 2 * pad;
                var x = MathF.Round((originX + g.X + (glyph.OffsetX - pad) * k) * dpiScale) / dpiScale;
                var y = top + (glyph.OffsetY - pad) * k;
                if (batch == null)
                {
                    minX = MathF.Min(minX, x);
                    minY = MathF.Min(minY, y);
                    maxX = MathF.Max(maxX, x + sw * k);
                    maxY = MathF.Max(maxY, y + sh * k);
                    continue;
                }
                float u0 = _atlas.U(sx), u1 = _atlas.U(sx + sw), v0 = _atlas.V(sy), v1 = _atlas.V(sy + sh);
                if (rotation == 0f)
                {
                    batch.Rect(x, y, x + sw * k, y + sh * k, u0, v0, u1, v1, tint, clip);
                    continue;
                }
                var (a, b, cc, d) = (Turn(new Vector2(x, y), centre, sin, cos), Turn(new Vector2(x, y + sh * k), centre, sin, cos),
                    Turn(new Vector2(x + sw * k, y + sh * k), centre, sin, cos), Turn(new Vector2(x + sw * k, y), centre, sin, cos));
                if (clip is { } area)
                    batch.ClippedQuad(a, b, cc, d, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint, tint, tint, tint, area);
                else batch.Quad(a, b, cc, d, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint, tint, tint, tint);
            }
        }
        return maxX > minX ? new RectangleF(minX, minY, maxX - minX, maxY - minY) : default;
    }

    private static bool Visible(in RenderCommand c) => !string.IsNullOrEmpty(c.Text) && c.FontSize > 0 && c.Color.A > 0;

    internal static Vector2 Turn(Vector2 p, Vector2 centre, float sin, float cos)
    {
        var d = p - centre;
        return centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private GlyphSet SetFor(FontFace face, float pixelHeight)
    {
        var px = SizeStep(pixelHeight);
        if (!_sets.TryGetValue((face, px), out var set))
            _sets[(face, px)] = set = new GlyphSet(face, px, _atlas);
        return set;
    }

    /// <summary>Whole pixels up to 48, then steps of about 6%, so shrinking a glyph never blurs it much.</summary>
    private static int SizeStep(float px)
    {
        px = Math.Clamp(px, 4, MaxPixelHeight);
        if (px <= 48) return (int)MathF.Ceiling(px - 0.01f);
        var step = MathF.Ceiling(MathF.Log(px / 48f) / MathF.Log(1.06f) - 0.001f);
        return Math.Min(MaxPixelHeight, (int)MathF.Ceiling(48f * MathF.Pow(1.06f, step)));
    }
}
