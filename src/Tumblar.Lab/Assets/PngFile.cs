using StbImageWriteSharp;

namespace Tumblar.Lab.Assets;

/// <summary>Encodes 8-bit RGBA pictures (straight alpha) as PNG.</summary>
public static class PngFile
{
    public static byte[] Encode(Image image)
    {
        using var file = new MemoryStream();
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }
}
