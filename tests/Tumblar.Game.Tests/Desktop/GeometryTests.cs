/*
 * Checks the geometry behind drawing by its properties rather than by stored output. The packer
 * must place rectangles apart and inside a power-of-two texture, a rounded rectangle must have the
 * right extent after an offset, and a radial fill must start and end at the right points. The fill
 * test builds its square with RoundedRect and passes that contour to Sector, so it depends on
 * both.
 */
using System.Numerics;
using Tumblar.Desktop.Drawing;
using Tumblar.Desktop.Text;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Tests.Desktop;

public class GeometryTests
{
    [Theory]
    [InlineData(1, 10, 10)]
    [InlineData(95, 30, 37)]
    [InlineData(600, 50, 60)]
    public void Packed_glyphs_never_overlap_and_stay_inside_the_texture(int count, int maxW, int maxH)
    {
        // The count is also the seed, so a case gets the same sizes on each run. The upper bound
        // of Next is exclusive: the first case draws widths 0 to 9 and heights 1 to 9, so empty
        // widths are covered too.
        var random = new Random(count);
        var sizes = Enumerable.Range(0, count).Select(_ => (random.Next(0, maxW), random.Next(1, maxH))).ToArray();
        // The padding of 2 must show up both at the texture's edges and between any two
        // rectangles.
        var p = ShelfPacker.Pack(sizes, 2);
        Assert.True(int.IsPow2(p.Width) && int.IsPow2(p.Height));
        var rects = sizes.Select((s, i) => (X: p.Positions[i].X, Y: p.Positions[i].Y, W: s.Item1, H: s.Item2)).ToArray();
        foreach (var r in rects)
            Assert.True(r.X >= 2 && r.Y >= 2 && r.X + r.W + 2 <= p.Width && r.Y + r.H + 2 <= p.Height, $"{r} outside {p.Width}x{p.Height}");
        for (var i = 0; i < rects.Length; i++)
        for (var j = i + 1; j < rects.Length; j++)
        {
            var (a, b) = (rects[i], rects[j]);
            // One free axis is enough. A rectangle at X 2 with width 5 needs its right neighbour
            // to start at 9 or later, unless they are apart vertically.
            var apart = a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
            Assert.True(apart, $"{a} touches {b}");
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 4f)]
    [InlineData(10f, -4f)]
    [InlineData(10f, -15f)]
    [InlineData(0f, 6f)]
    public void Offset_rounded_rect_contours_are_the_rect_grown_by_the_offset(float radius, float offset)
    {
        var r = new RectangleF(10, 20, 100, 40);
        var points = new List<Vector2>();
        ShapeGeometry.RoundedRect(r, radius, offset, 8, points);
        // The count is four corners times 8 points, and it stays 32 for a radius of 0 or an offset
        // that eats up the whole radius.
        Assert.Equal(32, points.Count);
        // A positive offset grows the rectangle. With -15 the X range 10 to 110 becomes 25 to 95,
        // and the Y range 20 to 60 becomes 35 to 45.
        Assert.Equal(r.X - offset, points.Min(p => p.X), 3);
        Assert.Equal(r.Right + offset, points.Max(p => p.X), 3);
        Assert.Equal(r.Y - offset, points.Min(p => p.Y), 3);
        Assert.Equal(r.Bottom + offset, points.Max(p => p.Y), 3);
    }

    /// <summary>
    /// Y grows downwards, so the top origin is (0, -50). A clockwise quarter from there ends at
    /// (50, 0); an eighth from the left ends on the corner (-50, -50); three quarters anticlockwise
    /// from the right end at (0, 50).
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 0f, -50f, 50f, 0f)]
    [InlineData(FillOrigin.Top, true, 0.5f, 0f, -50f, 0f, 50f)]
    [InlineData(FillOrigin.Top, true, 1f, 0f, -50f, 0f, -50f)]
    [InlineData(FillOrigin.Top, false, 0.25f, 0f, -50f, -50f, 0f)]
    [InlineData(FillOrigin.Bottom, true, 0.25f, 0f, 50f, -50f, 0f)]
    [InlineData(FillOrigin.Left, true, 0.125f, -50f, 0f, -50f, -50f)]
    [InlineData(FillOrigin.Right, false, 0.75f, 50f, 0f, 0f, 50f)]
    public void Radial_fill_sweeps_from_its_origin_in_its_direction(FillOrigin origin, bool clockwise, float amount,
        float startX, float startY, float endX, float endY)
    {
        var square = new RectangleF(-50, -50, 100, 100);
        var contour = new List<Vector2>();
        ShapeGeometry.RoundedRect(square, 0, 0, 1, contour);
        var fan = new List<Vector2>();
        ShapeGeometry.Sector(contour, Vector2.Zero, amount, origin, clockwise, fan);
        // The fan begins with the centre, followed by the rim from the start point to the end
        // point.
        Assert.Equal(Vector2.Zero, fan[0]);
        Assert.Equal(startX, fan[1].X, 3);
        Assert.Equal(startY, fan[1].Y, 3);
        Assert.Equal(endX, fan[^1].X, 3);
        Assert.Equal(endY, fan[^1].Y, 3);
        // Rim points must lie on the square's edge, where the larger of |x| and |y| is 50, and not
        // on a circle.
        Assert.All(fan.Skip(1), p => Assert.Equal(50, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 3));
    }
}
