namespace Tumblar.Lab.Assets;

/// <summary>2D shape tests and signed distances (pixel units, y down) for drawing with supersampling.</summary>
public static class Shapes
{
    public static double SegmentDistance(double px, double py, double ax, double ay, double bx, double by)
    {
        double dx = bx - ax, dy = by - ay;
        var t = Math.Clamp(((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy), 0, 1);
        double ex = px - (ax + t * dx), ey = py - (ay + t * dy);
        return Math.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>Even-odd test against a closed polygon given as x, y pairs.</summary>
    public static bool InPolygon(double px, double py, IReadOnlyList<(double X, double Y)> points)
    {
        var inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var (xi, yi) = points[i];
            var (xj, yj) = points[j];
            if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>Signed distance to a polygon: negative inside.</summary>
    public static double PolygonDistance(double px, double py, IReadOnlyList<(double X, double Y)> points)
    {
        var d = double.MaxValue;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            d = Math.Min(d, SegmentDistance(px, py, points[j].X, points[j].Y, points[i].X, points[i].Y));
        return InPolygon(px, py, points) ? -d : d;
    }

    /// <summary>The corners of a star with <paramref name="tips"/> points, the first pointing straight up.</summary>
    public static (double X, double Y)[] Star(double cx, double cy, double outer, double inner, int tips)
    {
        var points = new (double, double)[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = -Math.PI / 2 + i * Math.PI / tips;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = (cx + r * Math.Cos(angle), cy + r * Math.Sin(angle));
        }
        return points;
    }

    /// <summary>
    /// Distance to an arc of a circle centred at (cx, cy) that spans ±<paramref name="halfAngle"/> radians
    /// around the +x direction; beyond its ends the distance is to the end points (round caps).
    /// </summary>
    public static double ArcDistance(double px, double py, double cx, double cy, double radius, double halfAngle)
    {
        double dx = px - cx, dy = py - cy;
        if (Math.Abs(Math.Atan2(dy, dx)) <= halfAngle) return Math.Abs(Math.Sqrt(dx * dx + dy * dy) - radius);
        double ex = radius * Math.Cos(halfAngle), ey = radius * Math.Sin(halfAngle);
        var toUpper = Math.Sqrt((dx - ex) * (dx - ex) + (dy + ey) * (dy + ey));
        var toLower = Math.Sqrt((dx - ex) * (dx - ex) + (dy - ey) * (dy - ey));
        return Math.Min(toUpper, toLower);
    }

    public static double SmoothStep(double edge0, double edge1, double x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
