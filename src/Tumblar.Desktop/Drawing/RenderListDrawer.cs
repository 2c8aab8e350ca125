using System.Numerics;
using Raylib_cs;
using Tumblar.Desktop.Text;
using Tumblar.Engine.Rendering;
using Color = Tumblar.Engine.Color;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Draws a <see cref="RenderList"/> with raylib. Shapes are built as triangle meshes with per-vertex
/// colours: vertical gradients are exact, every edge gets a one-device-pixel fade (anti-aliasing
/// that does not depend on multisampling), and soft edges are several bands along a smooth curve.
/// Small shapes are built that way once, into <see cref="ShapeStamps"/>, and then drawn as textured
/// quads: <see cref="Prepare"/> stamps what a list needs before drawing begins.
/// </summary>
public sealed class RenderListDrawer(TextureCache textures, TextRenderer text) : IDisposable
{
    private const int SoftBands = 6;

    private readonly Stack<RectangleF> _clips = new();
    private readonly List<Vector2> _a = new();
    private readonly List<Vector2> _b = new();
    private readonly List<Vector2> _fan = new();
    private readonly ShapeStamps _stamps = new();
    /// <summary>Per command of the prepared list: its stamp's slot and margin, or a zero-width slot.</summary>
    private readonly List<(Rectangle Slot, int Margin)> _stampOf = new();
    private RenderList? _prepared;
    private float _dpi = 1f;

    /// <summary>False draws every shape as a mesh (for comparing pictures and costs).</summary>
    public bool UseStamps { get; set; } = true;
    /// <summary>Vertices sent since <see cref="ResetCounters"/>.</summary>
    public long Vertices { get; private set; }
    public int StampCount => _stamps.Count;
    /// <summary>Times the stamp atlas filled up and was started again.</summary>
    public int StampResets => _stamps.Resets;

    public void ResetCounters()
    {
        Vertices = 0;
        text.Vertices = 0;
    }

    public long TotalVertices => Vertices + text.Vertices;

    /// <summary>Stamps the shapes of <paramref name="list"/> not yet in the atlas; call outside BeginDrawing/EndDrawing.</summary>
    public void Prepare(RenderList list, float dpiScale)
    {
        _dpi = dpiScale;
        _prepared = list;
        if (UseStamps) DrawWhiteBlock();
        // A full atlas is emptied once and filled with what this list needs; a list that needs more
        // than a whole atlas draws its shapes as meshes.
        if (TryStampAll(list.Commands)) return;
        _stamps.Reset();
        if (UseStamps) DrawWhiteBlock();
        if (TryStampAll(list.Commands)) return;
        _stampOf.Clear();
        for (var i = 0; i < list.Commands.Count; i++) _stampOf.Add(default);
    }

    private bool TryStampAll(List<RenderCommand> commands)
    {
        _stampOf.Clear();
        var baking = false;
        try
        {
            for (var i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if (!StampKeyOf(c, out var key, out var margin, out var w, out var h)) { _stampOf.Add(default); continue; }
                if (!_stamps.TryGet(key, out var slot))
                {
                    if (!_stamps.TryReserve(key, w + 2 * margin, h + 2 * margin, out slot)) return false;
                    if (!baking) BeginBake();
                    baking = true;
                    Bake(c, key, slot, margin);
                }
                _stampOf.Add((slot, margin));
            }
            return true;
        }
        finally { if (baking) EndBake(); }
    }

    public void Draw(RenderList list, float dpiScale)
    {
        _dpi = dpiScale;
        _clips.Clear();
        text.BeginFrame();
        Raylib.ClearBackground(RaylibColors.ToRaylib(list.ClearColor));
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        var stamped = ReferenceEquals(_prepared, list) && _stampOf.Count == commands.Count;
        for (var i = 0; i < commands.Count; i++)
            DrawCommand(commands[i], stamped ? _stampOf[i] : default);
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
        _prepared = null;
    }

    /// <summary>Draws <paramref name="list"/> over what is drawn already, shapes as meshes (a panel of a few commands).</summary>
    public void DrawOver(RenderList list, float dpiScale)
    {
        _dpi = dpiScale;
        foreach (var c in list.Commands) DrawCommand(c, default);
    }

    // ---- stamps ----

    private bool StampKeyOf(in RenderCommand c, out ShapeStamps.StampKey key, out int margin, out int w, out int h)
    {
        key = default;
        margin = w = h = 0;
        if (!UseStamps || c.Kind is not (RenderKind.Rect or RenderKind.Circle) || c.FillMethod == FillMethod.Radial) return false;
        if (c.Color.A <= 0 && c.Color2.A <= 0) return false;
        w = (int)MathF.Round(c.Bounds.Width * _dpi);
        h = (int)MathF.Round(c.Bounds.Height * _dpi);
        if (w < 1 || h < 1) return false;
        // The widest ring of an edge is half the softness outside the bounds, plus a pixel for filtering.
        margin = (int)MathF.Ceiling(Math.Max(c.Softness * _dpi, 1f) / 2f) + 1;
        if (w + 2 * margin > ShapeStamps.MaxSide || h + 2 * margin > ShapeStamps.MaxSide) return false;
        uint top = uint.MaxValue, bottom = uint.MaxValue;
        if (c.HasGradient)
        {
            top = Pack(c.Color);
            bottom = Pack(c.Color2);
        }
        var corner = c.Kind == RenderKind.Circle ? 0 : Quarter(c.CornerRadius * _dpi);
        key = new ShapeStamps.StampKey(c.Kind, w, h, corner, Quarter(c.Softness * _dpi), Quarter(c.Thickness * _dpi), top, bottom);
        return true;
    }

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
        Raylib.BeginTextureMode(_stamps.Target);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
    }

    private void EndBake()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    private void DrawWhiteBlock()
    {
        _stamps.Create();
        if (!_stamps.NeedsWhite) return;
        BeginBake();
        Raylib.DrawRectangleRec(ShapeStamps.WhiteBlock, Raylib_cs.Color.White);
        EndBake();
        _stamps.WhiteDrawn();
    }

    private void Bake(in RenderCommand c, in ShapeStamps.StampKey key, Rectangle slot, int margin)
    {
        var shape = c;
        if (!c.HasGradient) shape.Color = shape.Color2 = Color.White;
        // Transparent in the shape's own colour, so filtering at the rim does not darken it.
        var clear = RaylibColors.ToRaylib(shape.Color);
        Raylib.DrawRectangleRec(slot, clear with { A = 0 });
        shape.Bounds = new RectangleF(slot.X + margin, slot.Y + margin, key.Width, key.Height);
        shape.Rotation = 0;
        shape.CornerRadius = key.Corner / 4f;
        shape.Softness = key.Soft / 4f;
        shape.Thickness = key.Thickness / 4f;
        shape.FillMethod = FillMethod.None;
        var dpi = _dpi;
        _dpi = 1f;
        DrawShape(shape);
        _dpi = dpi;
    }

    private void DrawStamp(in RenderCommand c, Rectangle slot, int margin)
    {
        var size = (float)ShapeStamps.AtlasSize;
        var kx = c.Bounds.Width / (slot.Width - 2 * margin);
        var ky = c.Bounds.Height / (slot.Height - 2 * margin);
        float x0 = c.Bounds.X - margin * kx, y0 = c.Bounds.Y - margin * ky;
        float x1 = c.Bounds.Right + margin * kx, y1 = c.Bounds.Bottom + margin * ky;
        // Render textures are stored bottom row first.
        float u0 = slot.X / size, u1 = (slot.X + slot.Width) / size;
        float vTop = 1f - slot.Y / size, vBottom = 1f - (slot.Y + slot.Height) / size;
        var tint = RaylibColors.ToRaylib(c.HasGradient ? Color.White : c.Color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_stamps.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Vertices += 4;
    }

    private void DrawCommand(in RenderCommand c, (Rectangle Slot, int Margin) stamp)
    {
        switch (c.Kind)
        {
            case RenderKind.PushClip:
                _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(c.Bounds) : c.Bounds);
                ApplyClip(_clips.Peek());
                return;
            case RenderKind.PopClip:
                if (_clips.Count > 0) _clips.Pop();
                if (_clips.Count > 0) ApplyClip(_clips.Peek());
                else Raylib.EndScissorMode();
                return;
        }
        if (c.Color.A <= 0 && c.Color2.A <= 0) return;

        var rotated = c.Rotation != 0;
        if (rotated)
        {
            var centre = c.Kind == RenderKind.Line ? (c.From + c.To) / 2f : c.Bounds.Center;
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
            Rlgl.Translatef(-centre.X, -centre.Y, 0);
        }
        switch (c.Kind)
        {
            case RenderKind.Rect or RenderKind.Circle when stamp.Slot.Width > 0:
                if (BeginLinearFill(c))
                {
                    DrawStamp(c, stamp.Slot, stamp.Margin);
                    EndLinearFill(c);
                }
                break;
            case RenderKind.Rect or RenderKind.Circle: DrawShape(c); break;
            case RenderKind.Line: DrawLine(c); break;
            case RenderKind.Picture: DrawPicture(c); break;
            case RenderKind.Text: text.Draw(c, _dpi); break;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    private void ApplyClip(RectangleF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    // ---- shapes ----

    private void DrawShape(in RenderCommand c)
    {
        if (c.Bounds.Width <= 0 || c.Bounds.Height <= 0) return;
        if (c.FillMethod == FillMethod.Radial)
        {
            if (c.FillAmount <= 0) return;
            Contour(c, 0, _a);
            ShapeGeometry.Sector(_a, c.Bounds.Center, c.FillAmount, c.FillOrigin, c.FillClockwise, _fan);
            DrawFan(_fan, c, null, default);
            return;
        }
        if (!BeginLinearFill(c)) return;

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
            DrawFan(_fan, c, null, default, levels[0].Alpha);
        }
        for (var i = 1; i < count; i++)
        {
            Contour(c, levels[i].Offset, _b, perCorner);
            DrawBand(_a, levels[i - 1].Alpha, _b, levels[i].Alpha, c);
            _a.Clear();
            _a.AddRange(_b);
        }
        EndLinearFill(c);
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

    private void DrawBand(List<Vector2> inner, float innerAlpha, List<Vector2> outer, float outerAlpha, in RenderCommand c)
    {
        var n = inner.Count;
        Rlgl.CheckRenderBatchLimit(n * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var j = 0; j < n; j++)
        {
            var k = (j + 1) % n;
            Vertex(c, inner[j], innerAlpha); Vertex(c, outer[j], outerAlpha); Vertex(c, outer[k], outerAlpha);
            Vertex(c, inner[j], innerAlpha); Vertex(c, outer[k], outerAlpha); Vertex(c, inner[k], innerAlpha);
        }
        Rlgl.End();
        Vertices += n * 6;
    }

    /// <summary>A triangle fan (first point the centre); textured when <paramref name="texture"/> is given.</summary>
    private void DrawFan(List<Vector2> fan, in RenderCommand c, Texture2D? texture, Rectangle uv, float alpha = 1f)
    {
        if (fan.Count < 3) return;
        Rlgl.CheckRenderBatchLimit((fan.Count - 2) * 3);
        if (texture is { } tex) Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var j = 1; j + 1 < fan.Count; j++)
        {
            FanVertex(c, fan[0], texture, uv, alpha);
            FanVertex(c, fan[j], texture, uv, alpha);
            FanVertex(c, fan[j + 1], texture, uv, alpha);
        }
        Rlgl.End();
        Vertices += (fan.Count - 2) * 3;
        if (texture != null) Rlgl.SetTexture(0);
    }

    private void FanVertex(in RenderCommand c, Vector2 p, Texture2D? texture, Rectangle uv, float alpha)
    {
        if (texture != null)
        {
            var u = (p.X - c.Bounds.X) / c.Bounds.Width;
            var v = (p.Y - c.Bounds.Y) / c.Bounds.Height;
            Rlgl.TexCoord2f(uv.X + u * uv.Width, uv.Y + v * uv.Height);
            var tint = RaylibColors.ToRaylib(c.Color with { A = c.Color.A * alpha });
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        else Vertex(c, p, alpha);
    }

    private void Vertex(in RenderCommand c, Vector2 p, float alpha)
    {
        var col = ColorAt(c, p.Y, alpha);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Linear fills keep the part at their origin's edge, by scissor inside the current clip.</summary>
    private bool BeginLinearFill(in RenderCommand c)
    {
        if (c.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical)) return true;
        var amount = Math.Clamp(c.FillAmount, 0, 1);
        if (amount <= 0) return false;
        if (amount >= 1) return true;
        var keep = FilledPart(c.Bounds, c.FillMethod, c.FillOrigin, amount);
        // Soft edges outside the bounds stay visible; only the cut side is cut.
        var grow = c.Softness + 2;
        var cut = CutSide(c.FillMethod, c.FillOrigin);
        keep = new RectangleF(
            keep.X - (cut == FillOrigin.Left ? 0 : grow), keep.Y - (cut == FillOrigin.Top ? 0 : grow),
            keep.Width + (cut is FillOrigin.Left or FillOrigin.Right ? grow : 2 * grow),
            keep.Height + (cut is FillOrigin.Top or FillOrigin.Bottom ? grow : 2 * grow));
        ApplyClip(_clips.Count > 0 ? _clips.Peek().Intersect(keep) : keep);
        return true;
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

    private void EndLinearFill(in RenderCommand c)
    {
        if (c.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical) || c.FillAmount >= 1) return;
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    // ---- lines and pictures ----

    private void DrawLine(in RenderCommand c)
    {
        var thickness = Math.Max(c.Thickness, 1f / _dpi);
        var color = RaylibColors.ToRaylib(c.Color);
        var along = c.To - c.From;
        var length = along.Length();
        if (!UseStamps || !_stamps.HasWhite || length <= 0)
        {
            Raylib.DrawLineEx(c.From, c.To, thickness, color);
            Vertices += 6;
            return;
        }
        // A quad from the atlas's white block, so trails between balls do not break their batch.
        var side = new Vector2(-along.Y, along.X) * (thickness / 2f / length);
        var white = ShapeStamps.WhiteBlock;
        var size = (float)ShapeStamps.AtlasSize;
        var u = (white.X + white.Width / 2f) / size;
        var v = 1f - (white.Y + white.Height / 2f) / size;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_stamps.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(c.From.X + side.X, c.From.Y + side.Y);
        Rlgl.Vertex2f(c.From.X - side.X, c.From.Y - side.Y);
        Rlgl.Vertex2f(c.To.X - side.X, c.To.Y - side.Y);
        Rlgl.Vertex2f(c.To.X + side.X, c.To.Y + side.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Vertices += 4;
    }

    private void DrawPicture(in RenderCommand c)
    {
        if (c.Picture == null || textures.Get(c.Picture) is not { } tex) return;
        var b = c.Bounds;
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        var dest = new Rectangle(b.X, b.Y, b.Width, b.Height);
        var amount = Math.Clamp(c.FillAmount, 0, 1);
        var uv = c.FlipX ? new Rectangle(1, 0, -1, 1) : new Rectangle(0, 0, 1, 1);
        switch (c.FillMethod)
        {
            case FillMethod.Horizontal or FillMethod.Vertical:
            {
                if (amount <= 0) return;
                var part = FilledPart(b, c.FillMethod, c.FillOrigin, amount);
                // The same part of the picture: fractions of the bounds map to fractions of the texture.
                var u0 = (part.X - b.X) / b.Width;
                var v0 = (part.Y - b.Y) / b.Height;
                src = new Rectangle(u0 * tex.Width, v0 * tex.Height, part.Width / b.Width * tex.Width, part.Height / b.Height * tex.Height);
                if (c.FlipX) src.X = tex.Width - src.X - src.Width;
                dest = new Rectangle(part.X, part.Y, part.Width, part.Height);
                break;
            }
            case FillMethod.Radial:
                if (amount <= 0) return;
                ShapeGeometry.RoundedRect(b, 0, 0, 1, _a);
                ShapeGeometry.Sector(_a, b.Center, amount, c.FillOrigin, c.FillClockwise, _fan);
                DrawFan(_fan, c, tex, uv);
                return;
        }
        // A negative source width mirrors the picture.
        if (c.FlipX) src = src with { Width = -src.Width };
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, RaylibColors.ToRaylib(c.Color));
        Vertices += 4;
    }

    public void Dispose()
    {
        _clips.Clear();
        _stamps.Dispose();
    }
}
