using System.Runtime.InteropServices;
using Raylib_cs;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// The commands of the render list that stay the same from frame to frame (the board's pegs and
/// rails, the panels and buttons that do not change; <see cref="LayerPlan"/> chooses them), drawn
/// once into a texture of the window's size over the clear colour, and from then on copied as one
/// quad in place of the clear and of them. It is drawn again when the plan takes a new set (a peg
/// turns golden, a popup opens over the board, the window changes).
/// </summary>
internal sealed partial class StaticLayer : IDisposable
{
    private readonly LayerPlan _plan = new();
    private RenderTexture2D _target;
    private int _width, _height;
    private float _dpi;
    private Engine.Color _clear;

    /// <summary>The layer stands for the prepared list's commands, or their parts, that <see cref="ShareOf"/> gives.</summary>
    public bool Ready { get; private set; }
    /// <summary>Commands the layer holds (for the drawn-command counter).</summary>
    public int Drawn => Ready ? _plan.HeldCount : 0;
    public int Redraws { get; private set; }
    /// <summary>Why it was drawn again: a held command was gone or changed, something drawn over it touched a held one, or to hold more.</summary>
    public (int Change, int Touch, int Grow) Reasons => (_plan.TakenForChange, _plan.TakenForTouch, _plan.TakenToGrow);

    /// <summary>How much of the prepared list's command <paramref name="index"/> the layer holds.</summary>
    public LayerPlan.Share ShareOf(int index) => Ready ? _plan.ShareOf(index) : default;

    public void Prepare(RenderList list, ReadOnlySpan<LayerPlan.Footprint> footprints, RectangleF screen, RenderListDrawer drawer)
    {
        var width = Math.Max(1, (int)MathF.Round(screen.Width * drawer.DpiScale));
        var height = Math.Max(1, (int)MathF.Round(screen.Height * drawer.DpiScale));
        if (width != _width || height != _height || drawer.DpiScale != _dpi || list.ClearColor != _clear) _plan.Drop();
        _width = width;
        _height = height;
        _dpi = drawer.DpiScale;
        _clear = list.ClearColor;
        var outcome = _plan.Plan(list, footprints, screen);
        Ready = outcome != LayerPlan.Outcome.None;
        if (outcome != LayerPlan.Outcome.Take) return;
        Bake(list, drawer);
        Redraws++;
    }

    /// <summary>Forgets the layer (drawing it is off).</summary>
    public void Drop()
    {
        Ready = false;
        _plan.Drop();
    }

    /// <summary>
    /// Puts the layer over the whole window. It holds the clear colour under its commands, so it is
    /// copied rather than blended and stands for the clear too. It goes as a framebuffer blit (one
    /// pixel per device pixel, both stored bottom row first) rather than a textured quad: a software
    /// renderer copies the rows instead of running every pixel through the quad's shader.
    /// </summary>
    public void DrawInto(QuadBatch batch)
    {
        batch.Flush();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        batch.Copied(new RectangleF(0, 0, _width / _dpi, _height / _dpi));
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // The binding declares this without its arguments; raylib's own takes the source and target corners and the buffers.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private void Bake(RenderList list, RenderListDrawer drawer)
    {
        if (_target.Id == 0 || _target.Texture.Width != _width || _target.Texture.Height != _height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(_width, _height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RaylibColors.ToRaylib(list.ClearColor));
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Scalef(_dpi, _dpi, 1f);
        drawer.DrawHeld(list, this);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
