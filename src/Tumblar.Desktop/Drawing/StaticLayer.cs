using Raylib_cs;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// The leading part of the render list that stays the same from frame to frame (the board's pegs,
/// rails and whatever else is drawn first and does not move), drawn once into a texture of the
/// window's size over the clear colour, and from then on drawn as one quad. A part is taken once it
/// has led the list unchanged for a few frames; it is drawn again when the list no longer starts
/// with it (a peg turns golden, the board or the window changes). Commands that do not show are
/// left out of the comparison, so a flash that is off does not break it.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    /// <summary>Fewer commands than this are not worth a texture.</summary>
    private const int MinCommands = 24;
    /// <summary>Frames a leading part must stay the same before it is taken.</summary>
    private const int SteadyFrames = 3;
    /// <summary>The most leading commands compared with the last frame's while looking for a part.</summary>
    private const int MaxCompared = 2048;

    private readonly List<RenderCommand> _held = new();
    private readonly List<RenderCommand> _last = new();
    private RenderTexture2D _target;
    private int _width, _height;
    private float _dpi;
    private Engine.Color _clear;
    private int _lastCommon = -1;
    private int _steady;

    /// <summary>The layer stands for the prepared list's first <see cref="Count"/> commands.</summary>
    public bool Ready { get; private set; }
    public int Count { get; private set; }
    /// <summary>Commands that showed in the layer (for the drawn-command counter).</summary>
    public int Drawn => _held.Count;
    public int Redraws { get; private set; }

    public void Prepare(RenderList list, List<RenderListDrawer.Prep> prepared, RectangleF screen, RenderListDrawer drawer)
    {
        Ready = false;
        var width = Math.Max(1, (int)MathF.Round(screen.Width * drawer.DpiScale));
        var height = Math.Max(1, (int)MathF.Round(screen.Height * drawer.DpiScale));
        var sameFrame = width == _width && height == _height && drawer.DpiScale == _dpi && list.ClearColor == _clear;
        if (sameFrame && _held.Count > 0 && Leads(list, prepared, _held, out var end))
        {
            Ready = true;
            Count = end;
            return;
        }
        _held.Clear();

        // How far this frame's showing commands repeat the last frame's; a part steady for a few frames is taken.
        var commonEnd = 0;
        var common = sameFrame ? Common(list, prepared, _last, out commonEnd) : 0;
        _steady = common >= MinCommands && common == _lastCommon ? _steady + 1 : 0;
        _lastCommon = common;
        Remember(list, prepared);
        _width = width;
        _height = height;
        _dpi = drawer.DpiScale;
        _clear = list.ClearColor;
        if (_steady < SteadyFrames) return;

        Bake(list, prepared, commonEnd, drawer);
        Ready = true;
        Count = commonEnd;
        Redraws++;
    }

    /// <summary>Forgets the layer (drawing it is off).</summary>
    public void Drop()
    {
        Ready = false;
        _held.Clear();
        _steady = 0;
    }

    /// <summary>
    /// Draws the layer over the whole window. It holds the clear colour under its commands, so it is
    /// copied rather than blended and stands for the clear too: a software renderer fills the window
    /// once for it instead of three times.
    /// </summary>
    public void DrawInto(QuadBatch batch)
    {
        batch.Flush();
        Rlgl.DisableColorBlend();
        batch.Blending = false;
        batch.Use(_target.Texture.Id);
        // Stored bottom row first; one texel per device pixel.
        batch.Rect(0, 0, _width / _dpi, _height / _dpi, 0, 1, 1, 0, Color.White);
        batch.Flush();
        batch.Blending = true;
        Rlgl.EnableColorBlend();
    }

    private void Bake(RenderList list, List<RenderListDrawer.Prep> prepared, int end, RenderListDrawer drawer)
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
        drawer.DrawRange(list, end);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        for (var i = 0; i < end; i++)
            if (Shows(prepared[i])) _held.Add(list.Commands[i]);
    }

    private static bool Shows(RenderListDrawer.Prep prep) => prep.Way is not RenderListDrawer.Way.None;

    /// <summary>True when the list's showing commands start with <paramref name="held"/>; <paramref name="end"/> is the index after the last of them.</summary>
    private static bool Leads(RenderList list, List<RenderListDrawer.Prep> prepared, List<RenderCommand> held, out int end)
    {
        var commands = list.Commands;
        var k = 0;
        end = 0;
        for (var i = 0; i < commands.Count && k < held.Count; i++)
        {
            if (!Shows(prepared[i])) continue;
            if (!Same(commands[i], held[k])) return false;
            k++;
            end = i + 1;
        }
        return k == held.Count;
    }

    /// <summary>How many leading showing commands equal the last frame's; <paramref name="end"/> is the index after the last of them.</summary>
    private static int Common(RenderList list, List<RenderListDrawer.Prep> prepared, List<RenderCommand> last, out int end)
    {
        var commands = list.Commands;
        var k = 0;
        end = 0;
        for (var i = 0; i < commands.Count && k < last.Count; i++)
        {
            if (!Shows(prepared[i])) continue;
            if (!Same(commands[i], last[k])) break;
            k++;
            end = i + 1;
        }
        // A part that ends inside a clip would leave the clip open: cut it back to before the clip.
        var depth = 0;
        var safeEnd = 0;
        var safeK = 0;
        var counted = 0;
        for (var i = 0; i < end; i++)
        {
            if (commands[i].Kind == RenderKind.PushClip) depth++;
            else if (commands[i].Kind == RenderKind.PopClip) depth--;
            if (Shows(prepared[i])) counted++;
            if (depth == 0)
            {
                safeEnd = i + 1;
                safeK = counted;
            }
        }
        end = safeEnd;
        return safeK;
    }

    private void Remember(RenderList list, List<RenderListDrawer.Prep> prepared)
    {
        _last.Clear();
        var commands = list.Commands;
        for (var i = 0; i < commands.Count && _last.Count < MaxCompared; i++)
            if (Shows(prepared[i])) _last.Add(commands[i]);
    }

    /// <summary>Whether two commands draw the same pixels (their source objects aside).</summary>
    private static bool Same(in RenderCommand a, in RenderCommand b) =>
        a.Kind == b.Kind && a.Bounds == b.Bounds && a.Rotation == b.Rotation && a.Color == b.Color && a.Color2 == b.Color2
        && a.CornerRadius == b.CornerRadius && a.Softness == b.Softness && a.Thickness == b.Thickness && a.From == b.From && a.To == b.To
        && ReferenceEquals(a.Picture, b.Picture) && a.FillMethod == b.FillMethod && a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin
        && a.FillClockwise == b.FillClockwise && a.FlipX == b.FlipX && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && string.Equals(a.Font, b.Font, StringComparison.Ordinal) && a.FontSize == b.FontSize;

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
