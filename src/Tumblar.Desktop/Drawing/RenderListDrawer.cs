using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumblar.Desktop.Text;
using Tumblar.Engine.Rendering;
using Color = Tumblar.Engine.Color;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="RenderList"/> with raylib, everything from one texture (the
/// <see cref="DrawAtlas"/>) as quads, so a frame goes out in a few draw calls. Shapes are built as
/// meshes with per-vertex colours once: vertical gradients are exact, every edge gets a
/// one-device-pixel fade (anti-aliasing that does not depend on multisampling), and soft edges are
/// several bands along a smooth curve. Those meshes are stamped into the atlas at the size they are
/// shown (large ones in nine parts that stretch), pictures too, and glyphs live there as well;
/// <see cref="Prepare"/> puts what a list needs into the atlas before drawing begins. Commands that
/// cannot show (transparent, outside the window or their clip) are skipped. The leading part of the
/// list that stays the same from frame to frame (the board's pegs and rails) is kept in a texture of
/// its own (see <see cref="StaticLayer"/>) and drawn as one quad.
/// </summary>
public sealed class RenderListDrawer : IDisposable
{
    private const int SoftBands = 6;
    private const int MaxPictureSide = 1024;
    /// <summary>Pictures shown at most this many pixels wide and high are stamped at exactly their size.</summary>
    private const int SmallPicture = 96;

    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly DrawAtlas _atlas;
    private readonly ShapeStamps _stamps;
    private readonly QuadBatch _batch = new();
    private readonly StaticLayer _static;
    private readonly List<RectangleF> _clips = new();
    private readonly List<Vector2> _a = new();
    private readonly List<Vector2> _b = new();
    private readonly List<Vector2> _fan = new();
    /// <summary>Per command of the prepared list: how it is drawn.</summary>
    private readonly List<Prep> _prepared = new();
    /// <summary>Per command of the prepared list: the window area it can change (empty when it draws nothing).</summary>
    private readonly List<RectangleF> _reach = new();
    /// <summary>Per command of the prepared list: the window area it makes opaque whatever is under it (empty for most).</summary>
    private readonly List<RectangleF> _opaque = new();
    private readonly List<bool> _cuttable = new();
    private readonly List<LayerPlan.Footprint> _footprints = new();
    private readonly Occlusion _occlusion = new();
    private RenderList? _preparedList;
    private float _dpi = 1f;
    private RectangleF _screen;
    private bool _baking;
    // Scissors in a texture are in its pixels; on the window raylib scales them itself.
    private float _scissorScale = 1f;
    // The rotation of the command being drawn, applied to its vertices.
    private bool _turning;
    private Vector2 _turnCentre;
    private float _sin, _cos;

    public RenderListDrawer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _atlas = new DrawAtlas();
        _stamps = new ShapeStamps(_atlas);
        _text = new TextRenderer(fonts, _atlas);
        _static = new StaticLayer();
        _atlas.BeforeChange = () =>
        {
            _batch.Flush();
            if (_baking) EndBake();
        };
    }

    /// <summary>False draws every shape as a mesh (for comparing pictures and costs).</summary>
    public bool UseStamps { get; set; } = true;
    /// <summary>False draws the whole list every frame, the unchanging part included.</summary>
    public bool UseStaticLayer { get; set; } = true;
    /// <summary>False draws what an opaque rectangle drawn later hides too.</summary>
    public bool UseOcclusion { get; set; } = true;
    /// <summary>Vertices sent since <see cref="ResetCounters"/>.</summary>
    public long TotalVertices => _batch.Vertices;
    /// <summary>Draw calls since <see cref="ResetCounters"/>.</summary>
    public int DrawCalls => _batch.DrawCalls;
    /// <summary>Window area (units²) covered since <see cref="ResetCounters"/> by blended quads and by copied ones (the static layer).</summary>
    public double BlendedArea => _batch.BlendedArea;
    public double CopiedArea => _batch.CopiedArea;
    /// <summary>When set, told each drawn command's index in the list, the blended area it covered and the vertices it sent (for a harness).</summary>
    public Action<int, double, long>? CommandDrawn { get; set; }
    /// <summary>Commands drawn since <see cref="ResetCounters"/> (each one quad's worth when stamped), the static layer counting its own.</summary>
    public int DrawnCommands { get; private set; }
    public int StampCount => _stamps.Count;
    /// <summary>Times the atlas filled up at its largest and was started again.</summary>
    public int StampResets => _atlas.Resets;
    /// <summary>Times the atlas grew.</summary>
    public int AtlasGrows => _atlas.Grows;
    public (int Width, int Height) AtlasSize => (_atlas.Width, _atlas.Height);
    /// <summary>Times the static layer was drawn again.</summary>
    public int StaticRedraws => _static.Redraws;
    /// <summary>Why the static layer was drawn again (see <see cref="StaticLayer.Reasons"/>).</summary>
    public (int Change, int Touch, int Grow) StaticRedrawReasons => _static.Reasons;
    /// <summary>Commands of the last list the static layer stands for (0 when it is not in use).</summary>
    public int StaticLayerCount => _static.Drawn;

    internal float DpiScale => _dpi;

    public void ResetCounters()
    {
        _batch.ResetCounters();
        DrawnCommands = 0;
    }

    // ---- preparing ----

    /// <summary>Puts what <paramref name="list"/> needs into the atlas; call outside BeginDrawing/EndDrawing.</summary>
    public void Prepare(RenderList list, float dpiScale, RectangleF screen)
    {
        _dpi = dpiScale;
        _screen = screen;
        _batch.Screen = screen;
        _preparedList = list;
        _atlas.Create();
        var commands = list.Commands;
        // An atlas emptied at its largest drops what was prepared: once more for this list.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var resets = _atlas.Resets;
            _prepared.Clear();
            _reach.Clear();
            _opaque.Clear();
            _cuttable.Clear();
            _clips.Clear();
            try
            {
                for (var i = 0; i < commands.Count; i++)
                {
                    var prep = PrepareCommand(commands[i], screen, out var reach);
                    var draws = prep.Way is not (Way.None or Way.Clip);
                    _prepared.Add(prep);
                    _reach.Add(draws ? reach : default);
                    _opaque.Add(UseOcclusion && prep.Way is Way.Stamp or Way.NineSlice or Way.Mesh ? Occlusion.Opaque(commands[i]).Intersect(ClipArea(screen)) : default);
                    // Cut round a hole on the CPU, not by a scissor (which would end the draw call).
                    _cuttable.Add(draws && (prep.Way is Way.Stamp or Way.NineSlice or Way.Text or Way.Line
                        || prep.Way == Way.Picture && commands[i].FillMethod != FillMethod.Radial));
                }
            }
            finally { if (_baking) EndBake(); }
            if (_atlas.Resets == resets) break;
        }
        _clips.Clear();
        _occlusion.Plan(CollectionsMarshal.AsSpan(_reach), CollectionsMarshal.AsSpan(_opaque), CollectionsMarshal.AsSpan(_cuttable));
        _footprints.Clear();
        for (var i = 0; i < commands.Count; i++)
            _footprints.Add(_occlusion.Hidden(i) ? default : new LayerPlan.Footprint(_reach[i], _occlusion.HoleOf(i), _opaque[i].Intersect(_reach[i])));
        if (UseStaticLayer) _static.Prepare(list, CollectionsMarshal.AsSpan(_footprints), screen, this);
        else _static.Drop();
    }

    /// <summary>The window area commands are drawn in now: the innermost clip.</summary>
    private RectangleF ClipArea(RectangleF screen) => _clips.Count > 0 ? _clips[^1].Intersect(screen) : screen;

    private Prep PrepareCommand(in RenderCommand c, RectangleF screen, out RectangleF reach)
    {
        reach = default;
        switch (c.Kind)
        {
            case RenderKind.PushClip:
                _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(c.Bounds) : c.Bounds);
                return new Prep(Way.Clip);
            case RenderKind.PopClip:
                if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                return new Prep(Way.Clip);
        }
        if (c.Color.A <= 0 && c.Color2.A <= 0) return default;
        var area = _clips.Count > 0 ? _clips[^1].Intersect(screen) : screen;
        if (!Shows(c, area)) return default;
        if (c.Kind == RenderKind.Text)
        {
            reach = Turned(_text.Prepare(c, _dpi), c).Intersect(area);
            return new Prep(Way.Text);
        }
        reach = LayerPlan.Reach(c).Intersect(area);
        switch (c.Kind)
        {
            case RenderKind.Line:
                return new Prep(Way.Line);
            case RenderKind.Picture:
                return PreparePicture(c);
        }
        if (c.Bounds.Width <= 0 || c.Bounds.Height <= 0) return default;
        // A radial fill that has come full round is the whole shape: stamped like one, not a fan of a hundred quads.
        if (!UseStamps || c.FillMethod == FillMethod.Radial && c.FillAmount < 1) return new Prep(Way.Mesh);
        if (StampKeyOf(c, out var key, out var margin, out var w, out var h))
        {
            if (w + 2 * margin <= ShapeStamps.MaxSide && h + 2 * margin <= ShapeStamps.MaxSide)
                return Stamp(c, key, w, h, margin) is { } slot ? new Prep(Way.Stamp, slot, margin) : new Prep(Way.Mesh);
            // Too large for one stamp: a rectangle's middle is flat, so a small one stretches (a
            // circle's is not: it is drawn as a mesh).
            if (c.Kind == RenderKind.Rect && NineSliceKey(c, key, margin, out var small, out var edge) is { } slice)
                return Stamp(c, small, slice.W, slice.H, margin) is { } part ? new Prep(Way.NineSlice, part, margin, edge) : new Prep(Way.Mesh);
        }
        return new Prep(Way.Mesh);
    }

    private Rectangle? Stamp(in RenderCommand c, in ShapeStamps.StampKey key, int w, int h, int margin)
    {
        if (_stamps.TryGet(key, out var slot)) return slot;
        if (!_stamps.TryReserve(key, w + 2 * margin, h + 2 * margin, out slot)) return null;
        if (!_baking) BeginBake();
        Bake(c, key, slot, margin);
        return slot;
    }

    /// <summary>The key of a shape of the same look small enough that only flat middles are stretched: corners and edges kept whole.</summary>
    private (int W, int H)? NineSliceKey(in RenderCommand c, in ShapeStamps.StampKey key, int margin, out ShapeStamps.StampKey small, out int edge)
    {
        edge = (int)MathF.Ceiling(key.Corner / 4f + Math.Max(key.Soft / 4f, 1f) / 2f + key.Thickness / 4f) + 2;
        // Only a side too long for a stamp is stretched: a wide bar becomes three parts, not nine.
        var w = key.Width + 2 * margin <= ShapeStamps.MaxSide ? key.Width : Math.Min(key.Width, 2 * edge + 2);
        var h = key.Height + 2 * margin <= ShapeStamps.MaxSide ? key.Height : Math.Min(key.Height, 2 * edge + 2);
        small = key with { Width = w, Height = h };
        if (w + 2 * margin > ShapeStamps.MaxSide || h + 2 * margin > ShapeStamps.MaxSide) return null;
        return (w, h);
    }

    private Prep PreparePicture(in RenderCommand c)
    {
        if (c.Picture == null || _textures.Get(c.Picture) is not { } tex) return default;
        var w = (int)MathF.Round(c.Bounds.Width * _dpi);
        var h = (int)MathF.Round(c.Bounds.Height * _dpi);
        if (w > SmallPicture || h > SmallPicture) (w, h) = StampSize(tex, w, h);
        if (!UseStamps || w < 1 || h < 1 || w > MaxPictureSide || h > MaxPictureSide) return new Prep(Way.PictureTexture);
        if (!_stamps.TryGetPicture(c.Picture.ResourcePath, w, h, out var slot))
        {
            if (!_stamps.TryReservePicture(c.Picture.ResourcePath, w, h, 1, out slot)) return new Prep(Way.PictureTexture);
            if (!_baking) BeginBake();
            // The picture at its shown size, filtered from its mipmaps once, with a clear pixel round it.
            Raylib.DrawRectangleRec(slot, new Raylib_cs.Color(255, 255, 255, 0));
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(slot.X + 1, slot.Y + 1, w, h),
                Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        return new Prep(Way.Picture, slot, 1);
    }

    /// <summary>
    /// The size a large picture is stamped at: its own, or halved as often as it is shown at least
    /// twice smaller (its mipmap levels, in effect), so one that grows and shrinks (a pulsing glow)
    /// reuses a few stamps instead of making one for every size it passes through.
    /// </summary>
    private static (int W, int H) StampSize(Texture2D tex, int w, int h)
    {
        int sw = tex.Width, sh = tex.Height;
        while (sw >= 2 * w && sh >= 2 * h && sw > 1 && sh > 1)
        {
            sw = (sw + 1) / 2;
            sh = (sh + 1) / 2;
        }
        return (sw, sh);
    }

    /// <summary>The area <paramref name="box"/> sweeps as <paramref name="c"/> turns about its centre.</summary>
    private static RectangleF Turned(RectangleF box, in RenderCommand c)
    {
        if (c.Rotation == 0 || box.Width <= 0) return box;
        var centre = c.Bounds.Center;
        var dx = MathF.Max(MathF.Abs(box.X - centre.X), MathF.Abs(box.Right - centre.X));
        var dy = MathF.Max(MathF.Abs(box.Y - centre.Y), MathF.Abs(box.Bottom - centre.Y));
        var r = MathF.Sqrt(dx * dx + dy * dy) + 1f;
        return new RectangleF(centre.X - r, centre.Y - r, 2 * r, 2 * r);
    }

    /// <summary>Whether anything of <paramref name="c"/> falls inside <paramref name="area"/>.</summary>
    private static bool Shows(in RenderCommand c, RectangleF area)
    {
        RectangleF box;
        if (c.Kind == RenderKind.Line)
        {
            var t = c.Thickness;
            box = new RectangleF(MathF.Min(c.From.X, c.To.X) - t, MathF.Min(c.From.Y, c.To.Y) - t,
                MathF.Abs(c.To.X - c.From.X) + 2 * t, MathF.Abs(c.To.Y - c.From.Y) + 2 * t);
        }
        else
        {
            var grow = c.Softness + 2f;
            box = new RectangleF(c.Bounds.X - grow, c.Bounds.Y - grow, c.Bounds.Width + 2 * grow, c.Bounds.Height + 2 * grow);
            if (c.Rotation != 0)
            {
                var r = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) / 2f;
                var centre = box.Center;
                box = new RectangleF(centre.X - r, centre.Y - r, 2 * r, 2 * r);
            }
        }
        return box.X < area.Right && box.Right > area.X && box.Y < area.Bottom && box.Bottom > area.Y;
    }

    private bool StampKeyOf(in RenderCommand c, out ShapeStamps.StampKey key, out int margin, out int w, out int h)
    {
        key = default;
        margin = w = h = 0;
        w = Quantise((int)MathF.Round(c.Bounds.Width * _dpi));
        h = Quantise((int)MathF.Round(c.Bounds.Height * _dpi));
        if (w < 1 || h < 1) return false;
        // The widest ring of an edge is half the softness outside the bounds, plus a pixel for filtering.
        margin = (int)MathF.Ceiling(Math.Max(c.Softness * _dpi, 1f) / 2f) + 1;
        var corner = c.Kind == RenderKind.Circle ? 0 : Quantise(Quarter(c.CornerRadius * _dpi));
        // Stamps are white coverage: colours, gradients included, come from the quad's corners.
        key = new ShapeStamps.StampKey(c.Kind, w, h, corner, Quantise(Quarter(c.Softness * _dpi)), Quantise(Quarter(c.Thickness * _dpi)),
            uint.MaxValue, uint.MaxValue);
        return true;
    }

    /// <summary>
    /// Sizes above 96 (pixels, or quarter pixels of a radius, softness or outline) in steps of about
    /// 3 %, a stamp drawn stretched to the exact size: a shape that grows and shrinks (a burst, a
    /// popup's entrance, a pill whose rounding follows its height) reuses a few dozen stamps instead
    /// of one per pixel.
    /// </summary>
    private static int Quantise(int pixels) => pixels <= 96 ? pixels : (pixels + pixels / 32 - 1) / (pixels / 32) * (pixels / 32);

    private static int Quarter(float pixels) => (int)MathF.Round(Math.Max(pixels, 0) * 4f);

    private static uint Pack(Color c)
    {
        var r = RaylibColors.ToRaylib(c);
        return (uint)(r.R << 24 | r.G << 16 | r.B << 8 | r.A);
    }

    // Stamps are written without blending: every pixel of a shape's mesh is covered once, so the
    // atlas holds the shape's exact colour and coverage, ready to be blended when drawn.
    private void BeginBake()
    {
        Raylib.BeginTextureMode(_atlas.Target);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        _baking = true;
    }

    private void EndBake()
    {
        _batch.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        _baking = false;
    }

    private void Bake(in RenderCommand c, in ShapeStamps.StampKey key, Rectangle slot, int margin)
    {
        var shape = c;
        shape.Color = shape.Color2 = Color.White;
        // Transparent in the shape's own colour, so filtering at the rim does not darken it.
        var clear = RaylibColors.ToRaylib(shape.Color);
        _batch.End();
        Raylib.DrawRectangleRec(slot, clear with { A = 0 });
        shape.Bounds = new RectangleF(slot.X + margin, slot.Y + margin, key.Width, key.Height);
        shape.Rotation = 0;
        shape.CornerRadius = key.Corner / 4f;
        shape.Softness = key.Soft / 4f;
        shape.Thickness = key.Thickness / 4f;
        shape.FillMethod = FillMethod.None;
        var dpi = _dpi;
        _dpi = 1f;
        _turning = false;
        _batch.Use(_atlas.TextureId);
        DrawMesh(shape);
        _batch.End();
        _dpi = dpi;
    }

    // ---- drawing ----

    public void Draw(RenderList list, float dpiScale)
    {
        _dpi = dpiScale;
        _clips.Clear();
        var commands = list.Commands;
        var prepared = ReferenceEquals(_preparedList, list) && _prepared.Count == commands.Count;
        var layered = prepared && _static.Ready;
        if (layered)
        {
            // The unchanging commands, cleared background included, as one quad.
            _static.DrawInto(_batch);
            DrawnCommands += _static.Drawn;
        }
        else Raylib.ClearBackground(RaylibColors.ToRaylib(list.ClearColor));
        Rlgl.DisableBackfaceCulling();
        _batch.Use(_atlas.TextureId);
        for (var i = 0; i < commands.Count; i++)
        {
            if (!prepared)
            {
                DrawCommand(commands[i], new Prep(Way.Unprepared));
                continue;
            }
            var print = _footprints[i];
            if (!print.Draws && commands[i].Kind is not (RenderKind.PushClip or RenderKind.PopClip)) continue;
            var share = layered ? _static.ShareOf(i) : new LayerPlan.Share(print.HasHole ? LayerPlan.Hold.Around : LayerPlan.Hold.None);
            var (before, verticesBefore) = (_batch.BlendedArea, _batch.Vertices);
            switch (share.Hold)
            {
                case LayerPlan.Hold.Whole: continue;
                case LayerPlan.Hold.Part:
                    DrawAround(commands[i], _prepared[i], print.Reach, Snap(share.Held));
                    // Counted with the layer's.
                    DrawnCommands--;
                    break;
                case LayerPlan.Hold.Around:
                    DrawAround(commands[i], _prepared[i], print.Reach, print.Hole);
                    break;
                default:
                    DrawCommand(commands[i], _prepared[i]);
                    break;
            }
            CommandDrawn?.Invoke(i, _batch.BlendedArea - before, _batch.Vertices - verticesBefore);
        }
        _batch.End();
        _clips.Clear();
        _preparedList = null;
    }

    /// <summary>Draws the prepared list's commands the static layer holds, in their clips (the layer's content).</summary>
    internal void DrawHeld(RenderList list, StaticLayer layer)
    {
        _clips.Clear();
        _scissorScale = _dpi;
        _batch.Use(_atlas.TextureId);
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var share = layer.ShareOf(i);
            if (share.Hold == LayerPlan.Hold.Whole || commands[i].Kind is RenderKind.PushClip or RenderKind.PopClip) DrawCommand(commands[i], _prepared[i]);
            else if (share.Hold == LayerPlan.Hold.Part) DrawIn(commands[i], _prepared[i], Snap(share.Held));
        }
        _batch.End();
        _scissorScale = 1f;
        _clips.Clear();
    }

    /// <summary>A command drawn only round <paramref name="hole"/> (its quads cut on the CPU, so this adds no draw call).</summary>
    private void DrawAround(in RenderCommand c, Prep prep, RectangleF reach, RectangleF hole)
    {
        Span<RectangleF> bands = stackalloc RectangleF[4];
        var n = Occlusion.Around(reach, hole, bands);
        for (var k = 0; k < n; k++)
        {
            DrawIn(c, prep, bands[k]);
            // One command, however many parts.
            if (k > 0) DrawnCommands--;
        }
    }

    /// <summary>A command drawn in <paramref name="area"/> only.</summary>
    private void DrawIn(in RenderCommand c, Prep prep, RectangleF area)
    {
        _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(area) : area);
        DrawCommand(c, prep);
        _clips.RemoveAt(_clips.Count - 1);
    }

    /// <summary>A held part's sides on device pixels, so the layer's part and the one drawn over it share no pixel.</summary>
    private RectangleF Snap(RectangleF r)
    {
        float x0 = MathF.Round(r.X * _dpi) / _dpi, y0 = MathF.Round(r.Y * _dpi) / _dpi;
        float x1 = MathF.Round(r.Right * _dpi) / _dpi, y1 = MathF.Round(r.Bottom * _dpi) / _dpi;
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws a small list (the frame-cost panel) over what is drawn already.</summary>
    public void DrawOver(RenderList list, float dpiScale)
    {
        _dpi = dpiScale;
        _batch.Use(_atlas.TextureId);
        foreach (var c in list.Commands) DrawCommand(c, new Prep(Way.Unprepared));
        _batch.End();
    }

    /// <summary>Puts the glyphs of a small list drawn with <see cref="DrawOver"/> into the atlas.</summary>
    public void PrepareOver(RenderList list, float dpiScale)
    {
        foreach (var c in list.Commands)
            if (c.Kind == RenderKind.Text) _text.Prepare(c, dpiScale);
    }

    private void DrawCommand(in RenderCommand c, Prep prep)
    {
        switch (c.Kind)
        {
            case RenderKind.PushClip:
                _clips.Add(_clips.Count > 0 ? _clips[^1].Intersect(c.Bounds) : c.Bounds);
                return;
            case RenderKind.PopClip:
                if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                return;
        }
        if (prep.Way == Way.None) return;
        if (prep.Way == Way.Unprepared)
        {
            if (c.Color.A <= 0 && c.Color2.A <= 0) return;
            prep = c.Kind switch
            {
                RenderKind.Text => new Prep(Way.Text),
                RenderKind.Line => new Prep(Way.Line),
                RenderKind.Picture => new Prep(Way.PictureTexture),
                _ => new Prep(Way.Mesh),
            };
        }
        RectangleF? clip = _clips.Count > 0 ? _clips[^1] : null;
        _turning = c.Rotation != 0;
        if (_turning)
        {
            _turnCentre = c.Kind == RenderKind.Line ? (c.From + c.To) / 2f : c.Bounds.Center;
            (_sin, _cos) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
        }
        DrawnCommands++;
        switch (prep.Way)
        {
            case Way.Stamp: DrawStamp(c, prep, clip); break;
            case Way.NineSlice: DrawNineSlice(c, prep, clip); break;
            case Way.Picture: DrawPictureStamp(c, prep, clip); break;
            case Way.PictureTexture: DrawPictureTexture(c, clip); break;
            case Way.Line: DrawLine(c, clip); break;
            case Way.Text:
                _text.Draw(c, _dpi, _batch, clip, c.Rotation);
                break;
            case Way.Mesh:
                // A mesh is cut by a scissor; one whole inside its clip needs none.
                var cut = clip is { } area && !Inside(c, area);
                if (!cut && !PartialLinearFill(c)) DrawMesh(c);
                else WithScissor(cut ? clip!.Value : (RectangleF?)null, c, static (RenderListDrawer d, in RenderCommand cmd) => d.DrawMeshFilled(cmd));
                break;
        }
        _turning = false;
    }

    private void DrawMeshFilled(in RenderCommand c)
    {
        if (!PartialLinearFill(c))
        {
            DrawMesh(c);
            return;
        }
        var keep = FillKeep(c);
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(keep) : keep;
        _batch.Flush();
        ApplyScissor(clip);
        DrawMesh(c);
        _batch.Flush();
        if (_clips.Count > 0) ApplyScissor(_clips[^1]);
    }

    private void WithScissor(RectangleF? clip, in RenderCommand c, DrawAction draw)
    {
        _batch.Flush();
        if (clip is { } area) ApplyScissor(area);
        draw(this, c);
        _batch.Flush();
        Raylib.EndScissorMode();
        _batch.Use(_atlas.TextureId);
    }

    private delegate void DrawAction(RenderListDrawer drawer, in RenderCommand c);

    private static bool Inside(in RenderCommand c, RectangleF area)
    {
        var grow = c.Softness + 2f;
        if (c.Rotation != 0) grow += Math.Max(c.Bounds.Width, c.Bounds.Height);
        return c.Bounds.X - grow >= area.X && c.Bounds.Y - grow >= area.Y && c.Bounds.Right + grow <= area.Right && c.Bounds.Bottom + grow <= area.Bottom;
    }

    private void ApplyScissor(RectangleF r)
    {
        var k = _scissorScale;
        var x = (int)MathF.Floor(r.X * k);
        var y = (int)MathF.Floor(r.Y * k);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right * k) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom * k) - y));
    }

    // ---- quads from the atlas ----

    private void DrawStamp(in RenderCommand c, Prep prep, RectangleF? clip)
    {
        if (!LinearFillClip(c, ref clip)) return;
        var slot = prep.Slot;
        var m = prep.Margin;
        var kx = c.Bounds.Width / (slot.Width - 2 * m);
        var ky = c.Bounds.Height / (slot.Height - 2 * m);
        float x0 = c.Bounds.X - m * kx, y0 = c.Bounds.Y - m * ky;
        float x1 = c.Bounds.Right + m * kx, y1 = c.Bounds.Bottom + m * ky;
        ShadedQuad(c, x0, y0, x1, y1, slot.X, slot.Y, slot.X + slot.Width, slot.Y + slot.Height, clip);
    }

    /// <summary>A large shape from its small stamp: corners whole, edges and middle stretched.</summary>
    private void DrawNineSlice(in RenderCommand c, Prep prep, RectangleF? clip)
    {
        if (!LinearFillClip(c, ref clip)) return;
        var slot = prep.Slot;
        var m = prep.Margin;
        var e = prep.Edge;
        var k = 1f / _dpi;
        // Source columns and rows (atlas pixels) and where they go (window units).
        // A side the stamp holds whole is one part; a stretched one is corner, middle, corner.
        var wholeX = MathF.Abs(slot.Width - 2 * m - c.Bounds.Width * _dpi) < 1f;
        var wholeY = MathF.Abs(slot.Height - 2 * m - c.Bounds.Height * _dpi) < 1f;
        Span<float> sx = wholeX ? [slot.X, slot.X + slot.Width] : [slot.X, slot.X + m + e, slot.X + slot.Width - m - e, slot.X + slot.Width];
        Span<float> sy = wholeY ? [slot.Y, slot.Y + slot.Height] : [slot.Y, slot.Y + m + e, slot.Y + slot.Height - m - e, slot.Y + slot.Height];
        Span<float> dx = wholeX ? [c.Bounds.X - m * k, c.Bounds.Right + m * k] : [c.Bounds.X - m * k, c.Bounds.X + e * k, c.Bounds.Right - e * k, c.Bounds.Right + m * k];
        Span<float> dy = wholeY ? [c.Bounds.Y - m * k, c.Bounds.Bottom + m * k] : [c.Bounds.Y - m * k, c.Bounds.Y + e * k, c.Bounds.Bottom - e * k, c.Bounds.Bottom + m * k];
        for (var row = 0; row + 1 < sy.Length; row++)
            for (var col = 0; col + 1 < sx.Length; col++)
            {
                if (dx[col + 1] <= dx[col] || dy[row + 1] <= dy[row]) continue;
                ShadedQuad(c, dx[col], dy[row], dx[col + 1], dy[row + 1], sx[col], sy[row], sx[col + 1], sy[row + 1], clip);
            }
    }

    private void DrawPictureStamp(in RenderCommand c, Prep prep, RectangleF? clip)
    {
        var slot = prep.Slot;
        // The clear pixel round the stamp, in window units at the size it is shown.
        var mx = c.Bounds.Width / (slot.Width - 2);
        var my = c.Bounds.Height / (slot.Height - 2);
        float x0 = c.Bounds.X - mx, y0 = c.Bounds.Y - my, x1 = c.Bounds.Right + mx, y1 = c.Bounds.Bottom + my;
        var tint = RaylibColors.ToRaylib(c.Color);
        var amount = Math.Clamp(c.FillAmount, 0, 1);
        if (c.FillMethod == FillMethod.Radial)
        {
            if (amount <= 0) return;
            ShapeGeometry.RoundedRect(c.Bounds, 0, 0, 1, _a);
            ShapeGeometry.Sector(_a, c.Bounds.Center, amount, c.FillOrigin, c.FillClockwise, _fan);
            DrawPictureFan(c, slot, tint);
            return;
        }
        if (!LinearFillClip(c, ref clip)) return;
        AtlasQuad(x0, y0, x1, y1, slot.X, slot.Y, slot.X + slot.Width, slot.Y + slot.Height, tint, clip, c.FlipX);
    }

    /// <summary>The part of a picture a radial fill shows, as triangles from its stamp.</summary>
    private void DrawPictureFan(in RenderCommand c, Rectangle slot, Raylib_cs.Color tint)
    {
        if (_fan.Count < 3) return;
        var inner = new Rectangle(_atlas.U(slot.X + 1), _atlas.V(slot.Y + 1), _atlas.U(slot.X + slot.Width - 1), _atlas.V(slot.Y + slot.Height - 1));
        DrawTexturedFan(c.Bounds, c.FlipX, inner, tint);
    }

    /// <summary>The fan of <see cref="_fan"/> over <paramref name="bounds"/>, its texture corners from <paramref name="uv"/> (left, top, right, bottom).</summary>
    private void DrawTexturedFan(RectangleF bounds, bool flip, Rectangle uv, Raylib_cs.Color tint)
    {
        for (var j = 1; j + 1 < _fan.Count; j++)
        {
            var a = FanUv(_fan[0], bounds, flip, uv);
            var b = FanUv(_fan[j], bounds, flip, uv);
            var c = FanUv(_fan[j + 1], bounds, flip, uv);
            _batch.Quad(Turn(_fan[0]), Turn(_fan[j]), Turn(_fan[j + 1]), Turn(_fan[j + 1]), a, b, c, c, tint, tint, tint, tint);
        }
    }

    private static Vector2 FanUv(Vector2 p, RectangleF bounds, bool flip, Rectangle uv)
    {
        var u = (p.X - bounds.X) / bounds.Width;
        if (flip) u = 1f - u;
        var v = (p.Y - bounds.Y) / bounds.Height;
        return new Vector2(uv.X + u * (uv.Width - uv.X), uv.Y + v * (uv.Height - uv.Y));
    }

    /// <summary>
    /// A stamp region on a window rectangle in the command's colour, its vertical gradient taken from
    /// the corners: cut where the gradient starts and ends, so each part's colours run straight
    /// between its top and bottom as the shape's mesh had them.
    /// </summary>
    private void ShadedQuad(in RenderCommand c, float x0, float y0, float x1, float y1, float sx0, float sy0, float sx1, float sy1, RectangleF? clip)
    {
        if (!c.HasGradient)
        {
            AtlasQuad(x0, y0, x1, y1, sx0, sy0, sx1, sy1, RaylibColors.ToRaylib(c.Color), clip, false);
            return;
        }
        Span<float> cuts = stackalloc float[4];
        var n = 0;
        cuts[n++] = y0;
        if (c.Bounds.Y > y0 && c.Bounds.Y < y1) cuts[n++] = c.Bounds.Y;
        if (c.Bounds.Bottom > y0 && c.Bounds.Bottom < y1) cuts[n++] = c.Bounds.Bottom;
        cuts[n++] = y1;
        for (var i = 0; i + 1 < n; i++)
        {
            float top = cuts[i], bottom = cuts[i + 1];
            var st = sy0 + (sy1 - sy0) * (top - y0) / (y1 - y0);
            var sb = sy0 + (sy1 - sy0) * (bottom - y0) / (y1 - y0);
            float u0 = _atlas.U(sx0), u1 = _atlas.U(sx1), v0 = _atlas.V(st), v1 = _atlas.V(sb);
            var ct = ColorAt(c, top, 1f);
            var cb = ColorAt(c, bottom, 1f);
            if (!_turning && clip is { } area)
            {
                // Cut to the clip here, with the colours where the cut falls.
                var cy0 = MathF.Max(top, area.Y);
                var cy1 = MathF.Min(bottom, area.Bottom);
                var cx0 = MathF.Max(x0, area.X);
                var cx1 = MathF.Min(x1, area.Right);
                if (cx0 >= cx1 || cy0 >= cy1) continue;
                float fu0 = u0 + (u1 - u0) * (cx0 - x0) / (x1 - x0), fu1 = u0 + (u1 - u0) * (cx1 - x0) / (x1 - x0);
                float fv0 = v0 + (v1 - v0) * (cy0 - top) / (bottom - top), fv1 = v0 + (v1 - v0) * (cy1 - top) / (bottom - top);
                ct = ColorAt(c, cy0, 1f);
                cb = ColorAt(c, cy1, 1f);
                _batch.Quad(new Vector2(cx0, cy0), new Vector2(cx0, cy1), new Vector2(cx1, cy1), new Vector2(cx1, cy0),
                    new Vector2(fu0, fv0), new Vector2(fu0, fv1), new Vector2(fu1, fv1), new Vector2(fu1, fv0), ct, cb, cb, ct);
                continue;
            }
            if (clip is { } turnedClip)
                _batch.ClippedQuad(Turn(new Vector2(x0, top)), Turn(new Vector2(x0, bottom)), Turn(new Vector2(x1, bottom)), Turn(new Vector2(x1, top)),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), ct, cb, cb, ct, turnedClip);
            else
                _batch.Quad(Turn(new Vector2(x0, top)), Turn(new Vector2(x0, bottom)), Turn(new Vector2(x1, bottom)), Turn(new Vector2(x1, top)),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), ct, cb, cb, ct);
        }
    }

    /// <summary>An atlas region (pixels, y down) on a window rectangle, turned with the command and cut to the clip.</summary>
    private void AtlasQuad(float x0, float y0, float x1, float y1, float sx0, float sy0, float sx1, float sy1, Raylib_cs.Color tint, RectangleF? clip, bool flip)
    {
        float u0 = _atlas.U(sx0), u1 = _atlas.U(sx1), v0 = _atlas.V(sy0), v1 = _atlas.V(sy1);
        if (flip) (u0, u1) = (u1, u0);
        if (!_turning)
        {
            _batch.Rect(x0, y0, x1, y1, u0, v0, u1, v1, tint, clip);
            return;
        }
        if (clip is { } area)
        {
            _batch.ClippedQuad(Turn(new Vector2(x0, y0)), Turn(new Vector2(x0, y1)), Turn(new Vector2(x1, y1)), Turn(new Vector2(x1, y0)),
                new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint, tint, tint, tint, area);
            return;
        }
        TurnedQuad(x0, y0, x1, y1, u0, v0, u1, v1, tint);
    }

    private void TurnedQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color tint) =>
        _batch.Quad(Turn(new Vector2(x0, y0)), Turn(new Vector2(x0, y1)), Turn(new Vector2(x1, y1)), Turn(new Vector2(x1, y0)),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint, tint, tint, tint);

    private Vector2 Turn(Vector2 p) => _turning ? TextRenderer.Turn(p, _turnCentre, _sin, _cos) : p;

    /// <summary>Linear fills keep the part at their origin's edge: added to the clip. False when nothing shows.</summary>
    private static bool LinearFillClip(in RenderCommand c, ref RectangleF? clip)
    {
        if (!PartialLinearFill(c)) return c.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical) || c.FillAmount > 0;
        var keep = FillKeep(c);
        clip = clip is { } area ? area.Intersect(keep) : keep;
        return clip.Value.Width > 0 && clip.Value.Height > 0;
    }

    private static bool PartialLinearFill(in RenderCommand c) =>
        c.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && c.FillAmount is > 0 and < 1;

    /// <summary>The window area a partial linear fill keeps: its filled part, with the soft edges outside the bounds on the uncut sides.</summary>
    private static RectangleF FillKeep(in RenderCommand c)
    {
        var keep = FilledPart(c.Bounds, c.FillMethod, c.FillOrigin, Math.Clamp(c.FillAmount, 0, 1));
        var grow = c.Softness + 2;
        var cut = CutSide(c.FillMethod, c.FillOrigin);
        return new RectangleF(
            keep.X - (cut == FillOrigin.Left ? 0 : grow), keep.Y - (cut == FillOrigin.Top ? 0 : grow),
            keep.Width + (cut is FillOrigin.Left or FillOrigin.Right ? grow : 2 * grow),
            keep.Height + (cut is FillOrigin.Top or FillOrigin.Bottom ? grow : 2 * grow));
    }

    /// <summary>The part of <paramref name="b"/> a linear fill of <paramref name="amount"/> covers.</summary>
    private static RectangleF FilledPart(RectangleF b, FillMethod method, FillOrigin origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            var w = b.Width * amount;
            return origin == FillOrigin.Right ? new RectangleF(b.Right - w, b.Y, w, b.Height) : b with { Width = w };
        }
        var h = b.Height * amount;
        return origin == FillOrigin.Top ? b with { Height = h } : new RectangleF(b.X, b.Bottom - h, b.Width, h);
    }

    /// <summary>The edge of the filled part that cuts through the shape.</summary>
    private static FillOrigin CutSide(FillMethod method, FillOrigin origin) => method == FillMethod.Horizontal
        ? origin == FillOrigin.Right ? FillOrigin.Left : FillOrigin.Right
        : origin == FillOrigin.Top ? FillOrigin.Bottom : FillOrigin.Top;

    // ---- meshes (from the atlas's white block) ----

    private void DrawMesh(in RenderCommand c)
    {
        if (c.Bounds.Width <= 0 || c.Bounds.Height <= 0) return;
        if (c.FillMethod == FillMethod.Radial)
        {
            if (c.FillAmount <= 0) return;
            Contour(c, 0, _a);
            ShapeGeometry.Sector(_a, c.Bounds.Center, c.FillAmount, c.FillOrigin, c.FillClockwise, _fan);
            DrawFan(c, 1f);
            return;
        }
        var aa = 1f / _dpi;
        var soft = Math.Max(c.Softness, aa);
        Span<(float Offset, float Alpha)> levels = stackalloc (float, float)[2 * (SoftBands + 1)];
        int count;
        var fill = c.Thickness <= 0;
        if (fill) count = Ramp(levels, -soft / 2f, soft / 2f, soft > aa, falling: true, 0);
        else
        {
            var t = Math.Min(c.Thickness, Math.Min(c.Bounds.Width, c.Bounds.Height) / 2f);
            var f = Math.Min(soft, t);
            count = Ramp(levels, -t - f / 2f, -t + f / 2f, soft > aa, falling: false, 0);
            count = Ramp(levels, -f / 2f, f / 2f, soft > aa, falling: true, count);
        }

        var maxOffset = levels[count - 1].Offset;
        var perCorner = ShapeGeometry.Segments(c.Kind == RenderKind.Circle ? Math.Max(c.Bounds.Width, c.Bounds.Height) / 2f : c.CornerRadius + maxOffset, _dpi);
        Contour(c, levels[0].Offset, _a, perCorner);
        if (fill && levels[0].Alpha > 0)
        {
            _fan.Clear();
            _fan.Add(c.Bounds.Center);
            _fan.AddRange(_a);
            _fan.Add(_a[0]);
            DrawFan(c, levels[0].Alpha);
        }
        for (var i = 1; i < count; i++)
        {
            Contour(c, levels[i].Offset, _b, perCorner);
            DrawBand(_a, levels[i - 1].Alpha, _b, levels[i].Alpha, c);
            _a.Clear();
            _a.AddRange(_b);
        }
    }

    /// <summary>Adds the levels of an edge fade from <paramref name="from"/> to <paramref name="to"/>; smooth (several bands) for soft edges.</summary>
    private static int Ramp(Span<(float, float)> levels, float from, float to, bool smooth, bool falling, int at)
    {
        var bands = smooth ? SoftBands : 1;
        for (var i = 0; i <= bands; i++)
        {
            var t = i / (float)bands;
            var s = smooth ? t * t * (3 - 2 * t) : t;
            levels[at++] = (from + (to - from) * t, falling ? 1 - s : s);
        }
        return at;
    }

    private void Contour(in RenderCommand c, float offset, List<Vector2> into, int perCorner = 0)
    {
        if (c.Kind == RenderKind.Circle)
        {
            if (perCorner == 0) perCorner = ShapeGeometry.Segments(Math.Max(c.Bounds.Width, c.Bounds.Height) / 2f, _dpi);
            ShapeGeometry.Ellipse(c.Bounds, offset, perCorner, into);
        }
        else
        {
            if (perCorner == 0) perCorner = ShapeGeometry.Segments(c.CornerRadius, _dpi);
            ShapeGeometry.RoundedRect(c.Bounds, c.CornerRadius, offset, perCorner, into);
        }
    }

    private Raylib_cs.Color ColorAt(in RenderCommand c, float y, float alpha)
    {
        var color = c.HasGradient ? Color.Lerp(c.Color, c.Color2, (y - c.Bounds.Y) / c.Bounds.Height) : c.Color;
        return RaylibColors.ToRaylib(color with { A = color.A * alpha });
    }

    /// <summary>The ring between two contours of the same number of points, one quad per side.</summary>
    private void DrawBand(List<Vector2> inner, float innerAlpha, List<Vector2> outer, float outerAlpha, in RenderCommand c)
    {
        var n = inner.Count;
        var (u, v) = _atlas.White;
        var uv = new Vector2(u, v);
        for (var j = 0; j < n; j++)
        {
            var k = (j + 1) % n;
            _batch.Quad(Turn(inner[j]), Turn(outer[j]), Turn(outer[k]), Turn(inner[k]), uv, uv, uv, uv,
                ColorAt(c, inner[j].Y, innerAlpha), ColorAt(c, outer[j].Y, outerAlpha), ColorAt(c, outer[k].Y, outerAlpha), ColorAt(c, inner[k].Y, innerAlpha));
        }
    }

    /// <summary>A triangle fan (first point the centre), two triangles to a quad.</summary>
    private void DrawFan(in RenderCommand c, float alpha)
    {
        if (_fan.Count < 3) return;
        var (u, v) = _atlas.White;
        var uv = new Vector2(u, v);
        var centre = Turn(_fan[0]);
        var centreColor = ColorAt(c, _fan[0].Y, alpha);
        var j = 1;
        for (; j + 2 < _fan.Count; j += 2)
            _batch.Quad(centre, Turn(_fan[j]), Turn(_fan[j + 1]), Turn(_fan[j + 2]), uv, uv, uv, uv,
                centreColor, ColorAt(c, _fan[j].Y, alpha), ColorAt(c, _fan[j + 1].Y, alpha), ColorAt(c, _fan[j + 2].Y, alpha));
        if (j + 1 < _fan.Count)
            _batch.Triangle(centre, Turn(_fan[j]), Turn(_fan[j + 1]), uv, centreColor, ColorAt(c, _fan[j].Y, alpha), ColorAt(c, _fan[j + 1].Y, alpha));
    }

    // ---- lines and pictures without a stamp ----

    private void DrawLine(in RenderCommand c, RectangleF? clip)
    {
        var thickness = Math.Max(c.Thickness, 1f / _dpi);
        var color = RaylibColors.ToRaylib(c.Color);
        var along = c.To - c.From;
        var length = along.Length();
        if (length <= 0) return;
        var side = new Vector2(-along.Y, along.X) * (thickness / 2f / length);
        var (u, v) = _atlas.White;
        var uv = new Vector2(u, v);
        if (clip is { } area)
            _batch.ClippedQuad(Turn(c.From + side), Turn(c.From - side), Turn(c.To - side), Turn(c.To + side), uv, uv, uv, uv, color, color, color, color, area);
        else _batch.Quad(Turn(c.From + side), Turn(c.From - side), Turn(c.To - side), Turn(c.To + side), uv, uv, uv, uv, color, color, color, color);
    }

    /// <summary>A picture too large for the atlas, from its own texture (a draw call of its own).</summary>
    private void DrawPictureTexture(in RenderCommand c, RectangleF? clip)
    {
        if (c.Picture == null || _textures.Get(c.Picture) is not { } tex) return;
        var amount = Math.Clamp(c.FillAmount, 0, 1);
        if (c.FillMethod == FillMethod.Radial)
        {
            if (amount <= 0) return;
            ShapeGeometry.RoundedRect(c.Bounds, 0, 0, 1, _a);
            ShapeGeometry.Sector(_a, c.Bounds.Center, amount, c.FillOrigin, c.FillClockwise, _fan);
        }
        else if (!LinearFillClip(c, ref clip)) return;
        _batch.Use(tex.Id);
        var tint = RaylibColors.ToRaylib(c.Color);
        float u0 = c.FlipX ? 1 : 0, u1 = c.FlipX ? 0 : 1;
        if (c.FillMethod == FillMethod.Radial) DrawTexturedFan(c.Bounds, c.FlipX, new Rectangle(0, 0, 1, 1), tint);
        else if (_turning) TurnedQuad(c.Bounds.X, c.Bounds.Y, c.Bounds.Right, c.Bounds.Bottom, u0, 0, u1, 1, tint);
        else _batch.Rect(c.Bounds.X, c.Bounds.Y, c.Bounds.Right, c.Bounds.Bottom, u0, 0, u1, 1, tint, clip);
        _batch.Use(_atlas.TextureId);
    }

    public void Dispose()
    {
        _clips.Clear();
        _static.Dispose();
        _atlas.Dispose();
    }

    internal enum Way : byte { None, Unprepared, Clip, Stamp, NineSlice, Picture, PictureTexture, Mesh, Line, Text }

    /// <summary>How a prepared command is drawn: its way, and for stamps and pictures its atlas region.</summary>
    internal readonly record struct Prep(Way Way, Rectangle Slot = default, int Margin = 0, int Edge = 0);
}
