using System.Numerics;
using Raylib_cs;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Sends a frame's geometry to raylib's batch as textured quads only (a triangle is a quad whose last
/// two corners meet), so that everything drawn from one texture goes out in one draw call. Clips are
/// applied to quads on the CPU (their corners and texture coordinates cut to the clip), as are
/// rotations; only geometry a clip cuts that is not an upright quad falls back to a scissor. Counts
/// the vertices sent, the draw calls they took and the area they cover (what a software renderer
/// pays for), blended and copied apart.
/// </summary>
public sealed class QuadBatch
{
    private uint _texture = uint.MaxValue;
    private bool _open;
    private bool _newCall = true;

    public long Vertices { get; private set; }
    public int DrawCalls { get; private set; }
    /// <summary>Window area (units²) of the quads sent blended, and of those sent with blending off.</summary>
    public double BlendedArea { get; private set; }
    public double CopiedArea { get; private set; }
    /// <summary>False while quads are sent with blending off (they replace what is under them).</summary>
    public bool Blending { get; set; } = true;
    /// <summary>The window, to which covered areas are cut.</summary>
    public RectangleF Screen { get; set; }

    public void ResetCounters()
    {
        Vertices = 0;
        DrawCalls = 0;
        BlendedArea = CopiedArea = 0;
        _newCall = true;
    }

    /// <summary>Starts drawing from <paramref name="texture"/>; a different one ends the draw call in progress.</summary>
    public void Use(uint texture)
    {
        if (texture == _texture && _open) return;
        End();
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        _texture = texture;
        _open = true;
        _newCall = true;
    }

    /// <summary>Closes the quads in progress (before state changes that raylib does not batch).</summary>
    public void End()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
        _texture = uint.MaxValue;
    }

    /// <summary>Sends what is batched now: a scissor or a texture write follows.</summary>
    public void Flush()
    {
        End();
        Rlgl.DrawRenderBatchActive();
        _newCall = true;
    }

    /// <summary>Counts a copy of <paramref name="area"/> made outside the batch (a framebuffer blit) as a draw call.</summary>
    public void Copied(RectangleF area)
    {
        DrawCalls++;
        CopiedArea += area.Intersect(Screen) is { Width: > 0, Height: > 0 } shown ? shown.Width * shown.Height : 0;
        _newCall = true;
    }

    /// <summary>An upright quad from (x0, y0) to (x1, y1) with texture corners (u0, v0)–(u1, v1), cut to <paramref name="clip"/> when given.</summary>
    public void Rect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color tint, in RectangleF? clip = null)
    {
        if (clip is { } c)
        {
            var cx0 = MathF.Max(x0, c.X);
            var cy0 = MathF.Max(y0, c.Y);
            var cx1 = MathF.Min(x1, c.Right);
            var cy1 = MathF.Min(y1, c.Bottom);
            if (cx0 >= cx1 || cy0 >= cy1) return;
            float w = x1 - x0, h = y1 - y0;
            var nu0 = u0 + (u1 - u0) * (cx0 - x0) / w;
            var nu1 = u0 + (u1 - u0) * (cx1 - x0) / w;
            var nv0 = v0 + (v1 - v0) * (cy0 - y0) / h;
            var nv1 = v0 + (v1 - v0) * (cy1 - y0) / h;
            (x0, y0, x1, y1, u0, v0, u1, v1) = (cx0, cy0, cx1, cy1, nu0, nv0, nu1, nv1);
        }
        Quad(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint, tint, tint, tint);
    }

    /// <summary>Four corners in drawing order (counter-clockwise on screen: top-left, bottom-left, bottom-right, top-right).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td,
        Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd)
    {
        if (Rlgl.CheckRenderBatchLimit(4))
        {
            // raylib sent what it held to make room: the quads go on in a new draw call.
            Rlgl.SetTexture(_texture);
            Rlgl.Begin((int)DrawMode.Quads);
            _newCall = true;
        }
        if (_newCall)
        {
            DrawCalls++;
            _newCall = false;
        }
        Vertex(a, ta, ca);
        Vertex(b, tb, cb);
        Vertex(c, tc, cc);
        Vertex(d, td, cd);
        Vertices += 4;
        var area = Area(a, b, c, d);
        if (Blending) BlendedArea += area;
        else CopiedArea += area;
    }

    /// <summary>A quad's area, the part outside the window taken off in proportion to its box's.</summary>
    private float Area(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var area = MathF.Abs((c.X - a.X) * (d.Y - b.Y) - (d.X - b.X) * (c.Y - a.Y)) / 2f;
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var box = (x1 - x0) * (y1 - y0);
        if (box <= 0 || (x0 >= Screen.X && y0 >= Screen.Y && x1 <= Screen.Right && y1 <= Screen.Bottom)) return area;
        var inside = MathF.Max(0, MathF.Min(x1, Screen.Right) - MathF.Max(x0, Screen.X)) * MathF.Max(0, MathF.Min(y1, Screen.Bottom) - MathF.Max(y0, Screen.Y));
        return area * inside / box;
    }

    /// <summary>
    /// A quad of any shape (a turned one) cut to <paramref name="clip"/> on the CPU: the part inside is
    /// a convex polygon of up to eight corners, sent as a fan of triangles with its texture coordinates
    /// and colours interpolated, so a cut needs no scissor and no draw call of its own.
    /// </summary>
    public void ClippedQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td,
        Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc, Raylib_cs.Color cd, RectangleF clip)
    {
        if (Inside(a, clip) && Inside(b, clip) && Inside(c, clip) && Inside(d, clip))
        {
            Quad(a, b, c, d, ta, tb, tc, td, ca, cb, cc, cd);
            return;
        }
        Span<Corner> polygon = stackalloc Corner[8];
        Span<Corner> next = stackalloc Corner[8];
        polygon[0] = new Corner(a, ta, ca);
        polygon[1] = new Corner(b, tb, cb);
        polygon[2] = new Corner(c, tc, cc);
        polygon[3] = new Corner(d, td, cd);
        var n = 4;
        n = Cut(polygon, n, next, 0, clip.X, keepAbove: true);
        n = Cut(next, n, polygon, 0, clip.Right, keepAbove: false);
        n = Cut(polygon, n, next, 1, clip.Y, keepAbove: true);
        n = Cut(next, n, polygon, 1, clip.Bottom, keepAbove: false);
        for (var i = 1; i + 1 < n; i++)
            Quad(polygon[0].P, polygon[i].P, polygon[i + 1].P, polygon[i + 1].P, polygon[0].T, polygon[i].T, polygon[i + 1].T, polygon[i + 1].T,
                polygon[0].C, polygon[i].C, polygon[i + 1].C, polygon[i + 1].C);
    }

    private static bool Inside(Vector2 p, RectangleF r) => p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;

    private readonly record struct Corner(Vector2 P, Vector2 T, Raylib_cs.Color C);

    /// <summary>One pass of polygon clipping: keeps the part of <paramref name="from"/> on one side of x (axis 0) or y (axis 1) = <paramref name="at"/>.</summary>
    private static int Cut(ReadOnlySpan<Corner> from, int count, Span<Corner> into, int axis, float at, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var p = from[i];
            var q = from[(i + 1) % count];
            float pv = axis == 0 ? p.P.X : p.P.Y, qv = axis == 0 ? q.P.X : q.P.Y;
            var pIn = keepAbove ? pv >= at : pv <= at;
            var qIn = keepAbove ? qv >= at : qv <= at;
            if (pIn && n < into.Length) into[n++] = p;
            if (pIn != qIn && n < into.Length)
            {
                var t = (at - pv) / (qv - pv);
                into[n++] = new Corner(Vector2.Lerp(p.P, q.P, t), Vector2.Lerp(p.T, q.T, t), Lerp(p.C, q.C, t));
            }
        }
        return n;
    }

    private static Raylib_cs.Color Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>A triangle as a quad whose last two corners meet.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uv, Raylib_cs.Color ca, Raylib_cs.Color cb, Raylib_cs.Color cc) =>
        Quad(a, b, c, c, uv, uv, uv, uv, ca, cb, cc, cc);

    private static void Vertex(Vector2 p, Vector2 uv, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
