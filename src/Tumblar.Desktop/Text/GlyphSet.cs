using Raylib_cs;
using Tumblar.Desktop.Drawing;

namespace Tumblar.Desktop.Text;

/// <summary>
/// One font rasterised at one pixel height, its glyphs kept in the frame's <see cref="DrawAtlas"/>
/// (white, coverage in alpha, so tints apply). Codepoints are rasterised the first time they are
/// asked for; what is there already is never drawn again.
/// </summary>
public sealed unsafe class GlyphSet
{
    /// <summary>Empty pixels around each glyph so bilinear filtering never bleeds a neighbour in.</summary>
    public const int Padding = 2;

    private readonly FontFace _face;
    private readonly DrawAtlas _atlas;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<int> _missing = new();

    public GlyphSet(FontFace face, int pixelHeight, DrawAtlas atlas)
    {
        _face = face;
        _atlas = atlas;
        PixelHeight = pixelHeight;
    }

    /// <summary>Where a glyph sits in the atlas (its padding included), and its offset from the line's top-left at <see cref="PixelHeight"/>.</summary>
    public readonly record struct Glyph(Rectangle Region, int OffsetX, int OffsetY);

    public int PixelHeight { get; }

    /// <summary>Makes sure every codepoint of <paramref name="codepoints"/> that the font has is in the atlas.</summary>
    public void Ensure(ReadOnlySpan<int> codepoints)
    {
        _missing.Clear();
        foreach (var cp in codepoints)
            if (!_glyphs.ContainsKey(cp) && _face.Info.Has(cp) && !_missing.Contains(cp)) _missing.Add(cp);
        if (_missing.Count > 0) Rasterise();
    }

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>The atlas was emptied: every glyph is rasterised again when next asked for.</summary>
    public void Forget() => _glyphs.Clear();

    private void Rasterise()
    {
        var codepoints = _missing.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = _face.Data)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, _face.Data.Length, PixelHeight, cps, codepoints.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException($"Font {_face.Name} could not be rasterised");
        try
        {
            for (var i = 0; i < codepoints.Length; i++)
            {
                var image = infos[i].Image;
                var w = image.Width + 2 * Padding;
                var h = image.Height + 2 * Padding;
                if (!_atlas.TryReserve(w, h, out var region)) continue;
                var pixels = new byte[w * h * 4];
                for (var p = 0; p < pixels.Length; p += 4) pixels[p] = pixels[p + 1] = pixels[p + 2] = 255;
                var coverage = (byte*)image.Data;
                if (coverage != null)
                    for (var y = 0; y < image.Height; y++)
                        for (var x = 0; x < image.Width; x++)
                            pixels[((y + Padding) * w + x + Padding) * 4 + 3] = coverage[y * image.Width + x];
                _atlas.Upload(region, pixels);
                _glyphs[infos[i].Value] = new Glyph(region, infos[i].OffsetX, infos[i].OffsetY);
            }
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }
}
