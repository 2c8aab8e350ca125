using System.Globalization;

namespace Tumblar.Game.Board.Authoring;

/// <summary>An exact 8-bit RGBA colour of a sketch pixel; sketches are compared colour for colour, never blended.</summary>
public readonly record struct SketchColor(byte R, byte G, byte B, byte A = 255)
{
    public static SketchColor White { get; } = new(255, 255, 255);
    public static SketchColor Black { get; } = new(0, 0, 0);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static SketchColor FromHex(string hex)
    {
        var digits = hex.StartsWith('#') ? hex[1..] : hex;
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        return new SketchColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}

/// <summary>The pixels of a sketch. Pixel (0, 0) is the bottom-left corner, y grows upward.</summary>
public sealed class SketchImage
{
    private readonly SketchColor[] _pixels;

    public SketchImage(int width, int height, SketchColor fill)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A sketch needs a positive size, not {width} × {height}");
        Width = width;
        Height = height;
        _pixels = Enumerable.Repeat(fill, width * height).ToArray();
    }

    /// <summary>A sketch from decoded RGBA bytes, rows top to bottom as picture files store them.</summary>
    public static SketchImage FromTopDownRgba(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes do not make {width} × {height} RGBA pixels");
        var image = new SketchImage(width, height, SketchColor.White);
        for (var row = 0; row < height; row++)
        for (var x = 0; x < width; x++)
        {
            var i = (row * width + x) * 4;
            image[x, height - 1 - row] = new SketchColor(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        return image;
    }

    public int Width { get; }
    public int Height { get; }

    public SketchColor this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    /// <summary>Paints the pixels x0 .. x1 - 1, y0 .. y1 - 1.</summary>
    public void Fill(int x0, int y0, int x1, int y1, SketchColor color)
    {
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
            this[x, y] = color;
    }
}
