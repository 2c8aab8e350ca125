using Raylib_cs;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Shapes (pegs, their halos, balls, buttons, panels) and pictures rasterised once into the
/// <see cref="DrawAtlas"/> at the device size they are shown, so each later draw is one textured
/// quad from the frame's one texture. A shape stamp is keyed by everything that changes its pixels:
/// kind, size, corner radius, softness, outline thickness, and the colours of a gradient (plain
/// shapes are stamped white and tinted); a picture stamp by the picture and its size.
/// </summary>
public sealed class ShapeStamps
{
    /// <summary>Largest stamp side in device pixels; larger shapes are few and drawn as meshes or in nine parts.</summary>
    public const int MaxSide = 512;

    private readonly DrawAtlas _atlas;
    private readonly Dictionary<StampKey, Rectangle> _slots = new();
    private readonly Dictionary<(string, int, int), Rectangle> _pictures = new();

    public ShapeStamps(DrawAtlas atlas)
    {
        _atlas = atlas;
        atlas.Emptied += () =>
        {
            _slots.Clear();
            _pictures.Clear();
        };
    }

    public readonly record struct StampKey(RenderKind Kind, int Width, int Height, int Corner, int Soft, int Thickness, uint Top, uint Bottom);

    public int Count => _slots.Count + _pictures.Count;

    public bool TryGet(in StampKey key, out Rectangle slot) => _slots.TryGetValue(key, out slot);

    public bool TryReserve(in StampKey key, int width, int height, out Rectangle slot)
    {
        if (!_atlas.TryReserve(width, height, out slot)) return false;
        _slots[key] = slot;
        return true;
    }

    public bool TryGetPicture(string path, int width, int height, out Rectangle slot) => _pictures.TryGetValue((path, width, height), out slot);

    /// <summary>Reserves a region of <paramref name="width"/> × <paramref name="height"/> pixels and <paramref name="pad"/> clear ones round it.</summary>
    public bool TryReservePicture(string path, int width, int height, int pad, out Rectangle slot)
    {
        if (!_atlas.TryReserve(width + 2 * pad, height + 2 * pad, out slot)) return false;
        _pictures[(path, width, height)] = slot;
        return true;
    }
}
