using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// What later opaque rectangles hide: a command wholly inside one's opaque inside is not drawn, and
/// one partly under it may be drawn only round it (the tutorial card round its picture, a ball at
/// the picture's edge). The rectangle replaces every pixel of its inside whatever lies under it, so
/// the picture is the same.
/// </summary>
public sealed class Occlusion
{
    /// <summary>Only rectangles with an opaque inside at least this large (window units²) hide anything.</summary>
    private const float MinCover = 64 * 64;

    private readonly List<RectangleF> _holes = new();
    private readonly List<bool> _hidden = new();
    private readonly List<int> _occluders = new();

    /// <summary>Whether command <paramref name="index"/> is wholly hidden.</summary>
    public bool Hidden(int index) => index < _hidden.Count && _hidden[index];

    /// <summary>The opaque inside of a later rectangle over part of command <paramref name="index"/> (empty when none).</summary>
    public RectangleF HoleOf(int index) => index < _holes.Count ? _holes[index] : default;

    /// <summary>
    /// Plans a frame: per command, the area it can change (<paramref name="reach"/>, empty when it draws
    /// nothing), the window area it makes opaque whatever is under it (<paramref name="opaque"/>, empty for
    /// most) and whether it can be drawn round a hole (<paramref name="cuttable"/>: its quads are cut on the CPU).
    /// </summary>
    public void Plan(ReadOnlySpan<RectangleF> reach, ReadOnlySpan<RectangleF> opaque, ReadOnlySpan<bool> cuttable)
    {
        _holes.Clear();
        _hidden.Clear();
        _occluders.Clear();
        for (var i = 0; i < reach.Length; i++)
        {
            _holes.Add(default);
            _hidden.Add(false);
            if (Area(opaque[i]) >= MinCover) _occluders.Add(i);
        }
        if (_occluders.Count == 0) return;
        for (var i = 0; i < reach.Length; i++)
        {
            var box = reach[i];
            if (box.Width <= 0 || box.Height <= 0) continue;
            var best = 0f;
            foreach (var j in _occluders)
            {
                if (j <= i) continue;
                var cover = opaque[j];
                var hidden = Area(box.Intersect(cover));
                if (hidden >= Area(box) - 0.01f)
                {
                    _hidden[i] = true;
                    break;
                }
                if (cuttable[i] && hidden > best)
                {
                    best = hidden;
                    _holes[i] = cover;
                }
            }
        }
    }

    /// <summary>
    /// The window area where <paramref name="c"/> (drawn as a stamp, a mesh or nine parts) is opaque
    /// whatever is under it: a filled rectangle whose colours are opaque, inside its rounded corners and
    /// soft edge, with a margin for the fade and filtering; empty for anything else.
    /// </summary>
    public static RectangleF Opaque(in RenderCommand c)
    {
        if (c.Kind != RenderKind.Rect || c.Thickness > 0 || c.Rotation != 0 || c.FillMethod != FillMethod.None) return default;
        if (RaylibColors.ToRaylib(c.Color).A != 255 || RaylibColors.ToRaylib(c.Color2).A != 255) return default;
        var b = c.Bounds;
        var radius = Math.Clamp(c.CornerRadius, 0, Math.Min(b.Width, b.Height) / 2f);
        // A rounded corner's arc passes the point 0.293 r in from both sides.
        var inset = 0.3f * radius + c.Softness * 0.55f + 2f;
        return b.Width > 2 * inset && b.Height > 2 * inset ? new RectangleF(b.X + inset, b.Y + inset, b.Width - 2 * inset, b.Height - 2 * inset) : default;
    }

    /// <summary>The up to four bands of <paramref name="box"/> outside <paramref name="cover"/> (above, below, left, right).</summary>
    public static int Around(RectangleF box, RectangleF cover, Span<RectangleF> bands)
    {
        var n = 0;
        var top = MathF.Max(box.Y, cover.Y);
        var bottom = MathF.Min(box.Bottom, cover.Bottom);
        if (cover.Y > box.Y) bands[n++] = new RectangleF(box.X, box.Y, box.Width, top - box.Y);
        if (cover.Bottom < box.Bottom) bands[n++] = new RectangleF(box.X, bottom, box.Width, box.Bottom - bottom);
        if (bottom > top)
        {
            if (cover.X > box.X) bands[n++] = new RectangleF(box.X, top, MathF.Min(cover.X, box.Right) - box.X, bottom - top);
            if (cover.Right < box.Right) bands[n++] = new RectangleF(MathF.Max(cover.Right, box.X), top, box.Right - MathF.Max(cover.Right, box.X), bottom - top);
        }
        return n;
    }

    private static float Area(RectangleF r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0;
}
