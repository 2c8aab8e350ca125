/*
 * Decodes a PNG for asset tests into one flat byte array, four bytes per pixel, row after row,
 * once the signature check has refused any other format that the decoder might accept.
 */
using StbImageSharp;

namespace Tumblar.Game.Tests.Assets;

/// <summary>A decoded PNG file as 8-bit RGBA, straight-alpha pixels.</summary>
internal sealed record PngPicture(int Width, int Height, byte[] Pixels)
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In a picture 10 wide, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
            var i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public IEnumerable<(byte R, byte G, byte B, byte A)> All()
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
            yield return this[x, y];
    }

    public static PngPicture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(Signature), "not a PNG signature");
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new PngPicture(image.Width, image.Height, image.Data);
    }
}
