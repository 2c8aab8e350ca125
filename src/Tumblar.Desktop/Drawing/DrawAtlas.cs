using Raylib_cs;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// The one texture a frame draws from: shape stamps, glyphs of every face and size, pictures at the
/// size they are shown, and a block of white for lines and meshes. Regions are handed out in
/// shelves; when the atlas is full it grows (twice as tall, then twice as wide) and keeps what it
/// holds, so nothing is drawn twice. Only at its largest size is it emptied and refilled, and every
/// holder of a region is told (<see cref="Emptied"/>). Regions are in drawing coordinates (y down);
/// the texture is stored bottom row first, which <see cref="U"/> and <see cref="V"/> account for.
/// </summary>
public sealed unsafe class DrawAtlas : IDisposable
{
    public const int StartSide = 2048;
    public const int MaxSide = 8192;
    private const int Gap = 2;
    private const int WhiteSide = 4;

    private RenderTexture2D _target;
    private int _shelfX = Gap + WhiteSide + Gap, _shelfY = Gap, _shelfHeight = WhiteSide;
    private bool _whiteDrawn;

    public int Width { get; private set; } = StartSide;
    public int Height { get; private set; } = StartSide;
    public uint TextureId => _target.Texture.Id;
    public RenderTexture2D Target => _target;
    /// <summary>Times it grew, and times it was emptied at its largest.</summary>
    public int Grows { get; private set; }
    public int Resets { get; private set; }

    /// <summary>Raised after the atlas was emptied: every region handed out so far is gone.</summary>
    public event Action? Emptied;

    /// <summary>Raised before the texture changes (it grows or is written): quads batched so far must be sent first.</summary>
    public Action? BeforeChange { get; set; }

    public static Rectangle WhiteBlock => new(Gap, Gap, WhiteSide, WhiteSide);

    public float U(float x) => x / Width;
    public float V(float y) => 1f - y / Height;

    /// <summary>The middle of the white block, for lines and meshes drawn from the atlas.</summary>
    public (float U, float V) White => (U(Gap + WhiteSide / 2f), V(Gap + WhiteSide / 2f));

    public void Create()
    {
        if (_target.Id != 0) return;
        _target = Load(Width, Height);
        DrawWhite();
    }

    /// <summary>A region of <paramref name="width"/> × <paramref name="height"/> pixels; false only when it could not fit even an empty atlas.</summary>
    public bool TryReserve(int width, int height, out Rectangle slot)
    {
        Create();
        slot = default;
        if (width + 2 * Gap > MaxSide || height + 2 * Gap > MaxSide) return false;
        while (!Fits(width, height))
        {
            if (Width >= MaxSide && Height >= MaxSide)
            {
                Empty();
                break;
            }
            Grow();
        }
        if (_shelfX + width + Gap > Width)
        {
            _shelfX = Gap;
            _shelfY += _shelfHeight + Gap;
            _shelfHeight = 0;
        }
        slot = new Rectangle(_shelfX, _shelfY, width, height);
        _shelfX += width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    private bool Fits(int width, int height)
    {
        var x = _shelfX;
        var y = _shelfY;
        var shelf = _shelfHeight;
        if (x + width + Gap > Width)
        {
            y += shelf + Gap;
            shelf = 0;
        }
        return y + Math.Max(shelf, height) + Gap <= Height && width + 2 * Gap <= Width;
    }

    /// <summary>
    /// Writes <paramref name="rgba"/> (straight alpha, top row first) into <paramref name="slot"/>.
    /// </summary>
    public void Upload(Rectangle slot, ReadOnlySpan<byte> rgba)
    {
        BeforeChange?.Invoke();
        var w = (int)slot.Width;
        var h = (int)slot.Height;
        // Stored bottom row first: the region's top row goes highest.
        Span<byte> flipped = rgba.Length <= 64 * 1024 ? stackalloc byte[rgba.Length] : new byte[rgba.Length];
        for (var y = 0; y < h; y++) rgba.Slice(y * w * 4, w * 4).CopyTo(flipped.Slice((h - 1 - y) * w * 4, w * 4));
        fixed (byte* p = flipped)
            Rlgl.UpdateTexture(_target.Texture.Id, (int)slot.X, Height - (int)slot.Y - h, w, h, PixelFormat.UncompressedR8G8B8A8, p);
    }

    private void Grow()
    {
        BeforeChange?.Invoke();
        var (w, h) = Height <= Width ? (Width, Height * 2) : (Width * 2, Height);
        var old = _target;
        var grown = Load(w, h);
        // Copied in drawing coordinates, so every region stays where it was.
        Raylib.BeginTextureMode(grown);
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(old.Texture, new Rectangle(0, 0, Width, -Height), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(old);
        _target = grown;
        Width = w;
        Height = h;
        Grows++;
    }

    private void Empty()
    {
        BeforeChange?.Invoke();
        _shelfX = Gap + WhiteSide + Gap;
        _shelfY = Gap;
        _shelfHeight = WhiteSide;
        // Cleared, not only forgotten: a new stamp's filtered edge reads the gap beside it, which
        // would otherwise still hold an old stamp's pixels (faint outlines round buttons).
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Raylib.EndTextureMode();
        _whiteDrawn = false;
        DrawWhite();
        Resets++;
        Emptied?.Invoke();
    }

    private static RenderTexture2D Load(int w, int h)
    {
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Raylib.EndTextureMode();
        return target;
    }

    private void DrawWhite()
    {
        if (_whiteDrawn) return;
        Raylib.BeginTextureMode(_target);
        Raylib.DrawRectangleRec(WhiteBlock, Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _whiteDrawn = true;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
