namespace Tumblar.Lab.Assets;

/// <summary>
/// The sketches of the bonus boards: a shape painted black on white, hard-edged so every pixel is
/// exactly one of the two colours the sketch tool reads.
/// </summary>
public static class Sketches
{
    public const int Size = 64;

    public static readonly IReadOnlyList<(string Key, Func<Image> Render)> All =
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

    private static bool Heart(double x, double y)
    {
        // The classic sextic heart, scaled to fill the picture.
        x *= 1.25;
        y = y * 1.3 + 0.25;
        var a = x * x + y * y - 1;
        return a * a * a - x * x * y * y * y <= 0;
    }

    private static bool Diamond(double x, double y) => Math.Abs(x) / 0.8 + Math.Abs(y) / 0.95 <= 1;

    /// <summary>A five-pointed star, one point up.</summary>
    private static bool Star(double x, double y)
    {
        const int points = 5;
        const double outer = 0.97, inner = 0.42;
        var corners = new (double X, double Y)[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = Math.PI / 2 + i * Math.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = (r * Math.Cos(angle), r * Math.Sin(angle) - 0.08);
        }
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (xi, yi) = corners[i];
            var (xj, yj) = corners[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
