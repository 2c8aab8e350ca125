/*
 * Lays out glyph images for an atlas: Pack picks a power-of-two width from the padded area, fills
 * rows from left to right, and takes the height from where the last row ends.
 */
namespace Tumblar.Desktop.Text;

/// <summary>
/// Packs rectangles into a power-of-two texture in shelves, tallest first. The texture is sized
/// from the packed result, so every rectangle always fits.
/// </summary>
public static class ShelfPacker
{
    public readonly record struct Packing(int Width, int Height, (int X, int Y)[] Positions);

    public static Packing Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding)
    {
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + padding) * (h + padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        // At least the widest box plus both margins, so a box always fits on a fresh shelf. Four
        // 10x10 boxes with padding 2 have area 576, so ceil(24 * 1.15) = 28 becomes 32; two fit
        // per shelf, and the height of 26 also becomes 32.
        var width = NextPowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.15)));

        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i).ToArray();
        var positions = new (int, int)[sizes.Count];
        int x = padding, y = padding, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > width)
            {
                x = padding;
                y += shelf + padding;
                shelf = 0;
            }
            // Stored by input index, not sorted order, so callers can match positions to sizes.
            positions[i] = (x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return new Packing(width, NextPowerOfTwo(y + shelf + padding), positions);
    }

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}
