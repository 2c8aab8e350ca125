namespace Tumblar.Lab.Assets;

/// <summary>A colour with straight (not premultiplied) alpha, components in 0..1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static Rgba Clear { get; } = new(0, 0, 0, 0);
    public static Rgba White { get; } = new(1, 1, 1);

    public static Rgba Grey(double level, double alpha = 1) => new(level, level, level, alpha);

    public static Rgba Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0);

    public Rgba WithAlpha(double alpha) => this with { A = alpha };

    public static Rgba Lerp(Rgba a, Rgba b, double t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Rgba operator *(Rgba c, double k) => new(c.R * k, c.G * k, c.B * k, c.A);
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);
}

/// <summary>An 8-bit RGBA picture, rows top to bottom.</summary>
public sealed class Image
{
    public Image(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// Renders <paramref name="shade"/> (pixel coordinates, y down) with n × n samples per pixel on a
    /// regular grid. Samples are averaged with premultiplied alpha, so a soft edge keeps its colour
    /// instead of darkening towards the transparent black around it.
    /// </summary>
    public static Image Render(int width, int height, int samples, Func<double, double, Rgba> shade)
    {
        var image = new Image(width, height);
        var weight = 1.0 / (samples * samples);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            double r = 0, g = 0, b = 0, a = 0;
            for (var sy = 0; sy < samples; sy++)
            for (var sx = 0; sx < samples; sx++)
            {
                var c = shade(x + (sx + 0.5) / samples, y + (sy + 0.5) / samples);
                var alpha = Math.Clamp(c.A, 0, 1);
                r += Math.Clamp(c.R, 0, 1) * alpha;
                g += Math.Clamp(c.G, 0, 1) * alpha;
                b += Math.Clamp(c.B, 0, 1) * alpha;
                a += alpha;
            }
            var i = (y * width + x) * 4;
            if (a <= 0) continue;
            image.Pixels[i] = ToByte(r / a);
            image.Pixels[i + 1] = ToByte(g / a);
            image.Pixels[i + 2] = ToByte(b / a);
            image.Pixels[i + 3] = ToByte(a * weight);
        }
        return image;
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
