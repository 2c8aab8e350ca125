using Raylib_cs;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Small shapes (pegs, their halos, balls, buttons) rasterised once into one atlas texture, so each
/// later draw is a single textured quad and consecutive shapes share one draw call. A stamp is keyed
/// by everything that changes its pixels at device resolution: kind, size, corner radius, softness,
/// outline thickness, and the colours of a gradient (plain shapes are stamped white and tinted).
/// When the atlas is full it is emptied and refilled with what the next frame needs.
/// </summary>
public sealed class ShapeStamps : IDisposable
{
    public const int AtlasSize = 2048;
    /// <summary>Largest stamp side in device pixels; bigger shapes are few and drawn as meshes.</summary>
    public const int MaxSide = 256;
    private const int Gap = 2;

    private const int WhiteSide = 4;

    private readonly Dictionary<StampKey, Rectangle> _slots = new();
    private RenderTexture2D _atlas;
    private int _shelfX = Gap + WhiteSide + Gap, _shelfY = Gap, _shelfHeight = WhiteSide;

    public readonly record struct StampKey(RenderKind Kind, int Width, int Height, int Corner, int Soft, int Thickness, uint Top, uint Bottom);

    public Texture2D Texture => _atlas.Texture;
    /// <summary>A block of opaque white kept at the atlas's corner: lines drawn from it share the stamps' draw calls.</summary>
    public static Rectangle WhiteBlock => new(Gap, Gap, WhiteSide, WhiteSide);
    /// <summary>The atlas exists but its white block is not drawn yet.</summary>
    public bool NeedsWhite { get; private set; }
    public bool HasWhite => _atlas.Id != 0 && !NeedsWhite;
    public void WhiteDrawn() => NeedsWhite = false;
    public RenderTexture2D Target => _atlas;
    public int Count => _slots.Count;
    /// <summary>Times the atlas was emptied because it was full.</summary>
    public int Resets { get; private set; }

    public bool TryGet(in StampKey key, out Rectangle slot) => _slots.TryGetValue(key, out slot);

    /// <summary>Reserves atlas space for a stamp of <paramref name="width"/> × <paramref name="height"/> pixels; false when the atlas is full.</summary>
    public bool TryReserve(in StampKey key, int width, int height, out Rectangle slot)
    {
        slot = default;
        Create();
        if (_shelfX + width + Gap > AtlasSize)
        {
            _shelfX = Gap;
            _shelfY += _shelfHeight + Gap;
            _shelfHeight = 0;
        }
        if (_shelfY + height + Gap > AtlasSize) return false;
        slot = new Rectangle(_shelfX, _shelfY, width, height);
        _shelfX += width + Gap;
        _shelfHeight = Math.Max(_shelfHeight, height);
        _slots[key] = slot;
        return true;
    }

    public void Create()
    {
        if (_atlas.Id != 0) return;
        _atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        Raylib.SetTextureFilter(_atlas.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_atlas.Texture, TextureWrap.Clamp);
        NeedsWhite = true;
    }

    /// <summary>
    /// Forgets every stamp and clears the atlas, white block included (redrawn when next needed): the
    /// filtered edge of a new stamp reads the texels round its slot, which must not hold an old one's.
    /// </summary>
    public void Reset()
    {
        _slots.Clear();
        if (_atlas.Id != 0)
        {
            Raylib.BeginTextureMode(_atlas);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.EndTextureMode();
            NeedsWhite = true;
        }
        _shelfX = Gap + WhiteSide + Gap;
        _shelfY = Gap;
        _shelfHeight = WhiteSide;
        Resets++;
    }

    public void Dispose()
    {
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        _atlas = default;
        _slots.Clear();
    }
}
