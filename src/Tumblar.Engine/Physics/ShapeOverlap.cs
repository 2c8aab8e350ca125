using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Tumblar.Engine.Physics;

/// <summary>
/// Whether two shapes of the simulation touch at their bodies' current poses, judged as the library
/// judges sensor contacts: each shape is a convex point set (a circle's centre, a polygon's corners)
/// grown by its radius (a polygon's is its thin skin), and the two touch when the gap between the
/// point sets is under the sum of the radii plus a tiny tolerance. The library's own test builds
/// vertex arrays on every call; this one works on the stack.
/// </summary>
internal static class ShapeOverlap
{
    private static readonly float Tolerance = 10f * Settings.Epsilon;
    private const int MaxVertices = 8;

    public static bool Touching(Fixture a, Fixture b)
    {
        Span<Vector2> pointsA = stackalloc Vector2[MaxVertices];
        Span<Vector2> pointsB = stackalloc Vector2[MaxVertices];
        pointsA = WorldPoints(a, pointsA, out var radiusA);
        pointsB = WorldPoints(b, pointsB, out var radiusB);
        var reach = radiusA + radiusB + Tolerance;
        return GapSquared(pointsA, pointsB) < reach * reach;
    }

    /// <summary>The shape's points in world space, and its radius.</summary>
    private static Span<Vector2> WorldPoints(Fixture fixture, Span<Vector2> buffer, out float radius)
    {
        var body = fixture.Body;
        var origin = body.Position.ToNumerics();
        var (sin, cos) = MathF.SinCos(body.Rotation);
        var shape = fixture.Shape;
        radius = shape.Radius;
        if (shape is CircleShape circle)
        {
            buffer[0] = origin + Rotate(circle.Position.ToNumerics(), sin, cos);
            return buffer[..1];
        }
        var vertices = ((PolygonShape)shape).Vertices;
        for (var i = 0; i < vertices.Count; i++) buffer[i] = origin + Rotate(vertices[i].ToNumerics(), sin, cos);
        return buffer[..vertices.Count];
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>Squared distance between two convex point sets (polygons wound counter-clockwise); zero when they overlap.</summary>
    private static float GapSquared(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if ((a.Length >= 3 || b.Length >= 3) && !Separated(a, b) && !Separated(b, a)) return 0f;
        // Apart: the nearest points are a corner of one set and a point on an edge of the other.
        return MathF.Min(NearestToEdges(a, b), NearestToEdges(b, a));
    }

    /// <summary>True when an edge of polygon <paramref name="polygon"/> has every point of <paramref name="other"/> strictly outside it.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> polygon, ReadOnlySpan<Vector2> other)
    {
        if (polygon.Length < 3) return false;
        for (var i = 0; i < polygon.Length; i++)
        {
            var start = polygon[i];
            var edge = polygon[(i + 1) % polygon.Length] - start;
            var outward = new Vector2(edge.Y, -edge.X);
            var allOutside = true;
            foreach (var p in other)
                if (Vector2.Dot(outward, p - start) <= 0f) { allOutside = false; break; }
            if (allOutside) return true;
        }
        return false;
    }

    private static float NearestToEdges(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> outline)
    {
        var best = float.MaxValue;
        foreach (var p in points)
            for (var i = 0; i < outline.Length; i++)
                best = MathF.Min(best, SegmentDistanceSquared(p, outline[i], outline[(i + 1) % outline.Length]));
        return best;
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 start, Vector2 end)
    {
        var edge = end - start;
        var lengthSquared = edge.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - start, edge) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, start + edge * t);
    }
}
