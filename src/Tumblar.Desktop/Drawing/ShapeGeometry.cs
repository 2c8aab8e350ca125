using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Outlines of the shapes the renderer fills, as closed convex polygons in clockwise screen order.
/// A contour can be offset outwards (positive) or inwards (negative) while keeping the same number
/// of points, so two offsets can be stitched into a band: that is how soft edges and anti-aliased
/// rims are drawn.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Points per rounded corner or ellipse quarter: enough that the polygon looks round at this size.</summary>
    public static int Segments(float radius, float dpiScale) =>
        radius <= 0 ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(radius * dpiScale) * 2.2f), 3, 32);

    /// <summary>A rounded rectangle grown by <paramref name="offset"/>; <paramref name="perCorner"/> points each corner.</summary>
    public static void RoundedRect(RectangleF r, float radius, float offset, int perCorner, List<Vector2> into)
    {
        into.Clear();
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2f);
        offset = Math.Max(offset, -Math.Min(r.Width, r.Height) / 2f);
        var re = Math.Max(radius + offset, 0);
        var inset = re - offset;
        // Corners clockwise from top-left on screen (y down): angles 180..270, 270..360, 0..90, 90..180.
        Span<Vector2> centres =
        [
            new(r.X + inset, r.Y + inset), new(r.Right - inset, r.Y + inset),
            new(r.Right - inset, r.Bottom - inset), new(r.X + inset, r.Bottom - inset),
        ];
        for (var c = 0; c < 4; c++)
        {
            var start = MathF.PI * (1f + c * 0.5f);
            for (var i = 0; i < perCorner; i++)
            {
                var a = perCorner == 1 ? start + MathF.PI / 4f : start + MathF.PI / 2f * i / (perCorner - 1);
                into.Add(centres[c] + re * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }
    }

    /// <summary>The ellipse inside <paramref name="r"/> grown by <paramref name="offset"/>, with 4 × <paramref name="perQuarter"/> points.</summary>
    public static void Ellipse(RectangleF r, float offset, int perQuarter, List<Vector2> into)
    {
        into.Clear();
        var rx = Math.Max(r.Width / 2f + offset, 0);
        var ry = Math.Max(r.Height / 2f + offset, 0);
        var n = perQuarter * 4;
        var c = r.Center;
        for (var i = 0; i < n; i++)
        {
            var a = MathF.PI + MathF.Tau * i / n;
            into.Add(c + new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a)));
        }
    }

    /// <summary>
    /// The part of a convex contour swept from <paramref name="origin"/>'s direction (Top is twelve
    /// o'clock) through <paramref name="amount"/> of a turn, as a fan around <paramref name="centre"/>
    /// (the first point is the centre).
    /// </summary>
    public static void Sector(IReadOnlyList<Vector2> contour, Vector2 centre, float amount, FillOrigin origin, bool clockwise, List<Vector2> into)
    {
        into.Clear();
        amount = Math.Clamp(amount, 0, 1);
        if (amount <= 0 || contour.Count < 3) return;
        into.Add(centre);
        var sweep = MathF.Tau * amount * (clockwise ? 1 : -1);
        // Screen angles, y down: 0 points right, a quarter turn points down.
        var start = origin switch
        {
            FillOrigin.Top => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / (MathF.PI / 90f)));
        for (var i = 0; i <= steps; i++)
        {
            var a = start + sweep * i / steps;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            into.Add(RayHit(contour, centre, dir) ?? centre);
        }
    }

    private static Vector2? RayHit(IReadOnlyList<Vector2> poly, Vector2 origin, Vector2 dir)
    {
        float? best = null;
        for (var i = 0; i < poly.Count; i++)
        {
            var a = poly[i] - origin;
            var b = poly[(i + 1) % poly.Count] - origin;
            var e = b - a;
            var denom = Cross(dir, e);
            if (MathF.Abs(denom) < 1e-9f) continue;
            var t = Cross(a, e) / denom;
            var u = Cross(a, dir) / denom;
            if (t >= 0 && u >= -1e-4f && u <= 1 + 1e-4f && (best == null || t < best)) best = t;
        }
        return best is { } hit ? origin + dir * hit : null;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
