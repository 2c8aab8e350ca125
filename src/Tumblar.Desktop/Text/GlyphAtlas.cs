using Raylib_cs;

namespace Tumblar.Desktop.Text;

/// <summary>
/// One font rasterised at one pixel height into a texture (white, coverage in alpha, so tints
/// apply). Codepoints are added on demand; adding rebuilds the atlas with everything asked for so
/// far, so CJK text never needs one giant atlas.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Empty pixels around each glyph so bilinear filtering never bleeds a neighbour in.</summary>
    public const int Padding = 2;

    private static readonly int[] Ascii = Enumerable.Range(0x20, 0x5F).ToArray();

    private readonly FontFace _face;
    private readonly HashSet<int> _wanted;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private Texture2D _texture;
    private bool _loaded;

    public GlyphAtlas(FontFace face, int pixelHeight)
    {
        _face = face;
        PixelHeight = pixelHeight;
        _wanted = new HashSet<int>(Ascii.Where(face.Info.Has));
    }

    /// <summary>Where a glyph sits in the atlas, and its offset from the line's top-left at <see cref="PixelHeight"/>.</summary>
    public readonly record struct Glyph(Rectangle Source, int OffsetX, int OffsetY);

    public int PixelHeight { get; }
    public long LastUsedFrame { get; set; }
    public Texture2D Texture => _texture;

    /// <summary>Makes sure every codepoint of <paramref name="codepoints"/> that the font has is in the atlas.</summary>
    public void Ensure(IEnumerable<int> codepoints)
    {
        var added = false;
        foreach (var cp in codepoints)
            if (_face.Info.Has(cp) && _wanted.Add(cp)) added = true;
        if (added || (!_loaded && _wanted.Count > 0)) Rebuild();
    }

    public bool TryGet(int codepoint, out Glyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    private void Rebuild()
    {
        Unload();
        var codepoints = _wanted.Order().ToArray();
        if (codepoints.Length == 0) return;
        GlyphInfo* infos;
        fixed (byte* data = _face.Data)
        fixed (int* cps = codepoints)
            infos = Raylib.LoadFontData(data, _face.Data.Length, PixelHeight, cps, codepoints.Length, FontType.Default);
        if (infos == null) throw new InvalidDataException($"Font {_face.Name} could not be rasterised");
        try
        {
            var sizes = new (int, int)[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++) sizes[i] = (infos[i].Image.Width, infos[i].Image.Height);
            var packing = ShelfPacker.Pack(sizes, Padding);
            var pixels = new byte[packing.Width * packing.Height * 4];
            for (var i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            for (var i = 0; i < codepoints.Length; i++)
            {
                var image = infos[i].Image;
                var (px, py) = packing.Positions[i];
                var coverage = (byte*)image.Data;
                if (coverage != null)
                    for (var y = 0; y < image.Height; y++)
                    for (var x = 0; x < image.Width; x++)
                        pixels[((py + y) * packing.Width + px + x) * 4 + 3] = coverage[y * image.Width + x];
                _glyphs[infos[i].Value] = new Glyph(new Rectangle(px, py, image.Width, image.Height), infos[i].OffsetX, infos[i].OffsetY);
            }
            fixed (byte* p = pixels)
            {
                var atlas = new Image { Data = p, Width = packing.Width, Height = packing.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = Raylib.LoadTextureFromImage(atlas);
            }
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
            _loaded = true;
        }
        finally
        {
            Raylib.UnloadFontData(infos, codepoints.Length);
        }
    }

    private void Unload()
    {
        if (!_loaded) return;
        // Quads already batched this frame still point at the old texture.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(_texture);
        _glyphs.Clear();
        _loaded = false;
    }

    public void Dispose() => Unload();
}
