using System.Numerics;

namespace Tumblar.Engine.Rendering;

/// <summary>Placing local rectangles (y up) on screen through a local-to-pixel matrix.</summary>
internal static class ScreenGeometry
{
    /// <summary>
    /// The screen rectangle of <paramref name="local"/> (X, Y its lower-left corner) before rotation,
    /// and the clockwise screen rotation about its centre.
    /// </summary>
    public static RectangleF Place(RectangleF local, in Matrix3x2 m, out float rotation)
    {
        var c = Vector2.Transform(new Vector2(local.X + local.Width / 2f, local.Y + local.Height / 2f), m);
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        rotation = MathF.Abs(m.M12) < 1e-6f ? 0f : MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var w = local.Width * sx;
        var h = local.Height * sy;
        return new RectangleF(c.X - w / 2f, c.Y - h / 2f, w, h);
    }

    /// <summary>The axis-aligned screen box around <paramref name="local"/>.</summary>
    public static RectangleF Bounds(RectangleF local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.Right, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.Bottom), m);
        var d = Vector2.Transform(new Vector2(local.Right, local.Bottom), m);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Uniform-ish scale of a matrix (the y axis length), for font sizes and line widths.</summary>
    public static float ScaleOf(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    public static bool Contains(RectangleF local, in Matrix3x2 m, Vector2 pixel)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(pixel, inv);
        return local.Contains(p);
    }
}
