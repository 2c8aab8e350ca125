namespace Tumblar.Lab.Assets;

/// <summary>
/// The sketches of the bonus boards: a shape painted black on white, hard-edged so every pixel is
/// exactly one of the two colours the sketch tool reads.
/// </summary>
public static class Sketches
{
    public const int Size = 64;

    public static IReadOnlyList<(string Key, Func<Image> Render)> All { get; } =
    [
        ("Heart", () => Draw(Heart)),
        ("Diamond", () => Draw(Diamond)),
        ("Star", () => Draw(Star)),
    ];

    /// <summary>Renders a shape given in unit coordinates (x right, y up, -1 .. 1 across the picture).</summary>
    private static Image Draw(Func<double, double, bool> inside) =>
        Image.Render(Size, Size, 1, (px, py) =>
        {
            var x = px / Size * 2 - 1;
            var y = 1 - py / Size * 2;
            return inside(x, y) ? Rgba.Hex(0x000000) : Rgba.White;
        });

    /// <summary>Two round lobes on a point: the cleft between them reads at a coarse grid, where a smooth curve would not.</summary>
    private static bool Heart(double x, double y)
    {
        const double lobeX = 0.46, lobeY = 0.38, lobe = 0.5;
        bool InLobe(double cx) => (x - cx) * (x - cx) + (y - lobeY) * (y - lobeY) <= lobe * lobe;
        // Below the lobes' centres the sides run straight down to the point, tangent to the lobes.
        var inPoint = y <= lobeY && y >= -0.95 && Math.Abs(x) <= (y + 0.95) / (lobeY + 0.95) * (lobeX + lobe * 0.93);
        return InLobe(-lobeX) || InLobe(lobeX) || inPoint;
    }

    private static bool Diamond(double x, double y) => Math.Abs(x) / 0.8 + Math.Abs(y) / 0.95 <= 1;

    /// <summary>A five-pointed star, one point up, a little below the middle.</summary>
    private static readonly (double X, double Y)[] StarCorners = Shapes.Star(0, 0.08, 0.97, 0.42, 5);

    // The corners are in y-down picture units, like every shape of the asset tools.
    private static bool Star(double x, double y) => Shapes.InPolygon(x, -y, StarCorners);
}
