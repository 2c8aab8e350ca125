using System.Numerics;

namespace Tumblar.Engine.Rendering;

/// <summary>
/// How the portrait reference canvas fits a window: scaled uniformly to the largest size that fits,
/// centred, with bars on the two sides that are left over.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Letterbox For(Screen screen) => For(screen.Width, screen.Height);

    public static Letterbox For(int width, int height)
    {
        float w = Math.Max(width, 1), h = Math.Max(height, 1);
        var scale = Math.Min(w / ReferenceWidth, h / ReferenceHeight);
        return new Letterbox(scale, (w - ReferenceWidth * scale) / 2f, (h - ReferenceHeight * scale) / 2f);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public RectangleF Area => new(OffsetX, OffsetY, ReferenceWidth * Scale, ReferenceHeight * Scale);

    /// <summary>Canvas units (origin bottom-left, y up) to window pixels (origin top-left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (ReferenceHeight - canvas.Y) * Scale);

    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new((pixel.X - OffsetX) / Scale, ReferenceHeight - (pixel.Y - OffsetY) / Scale);
}
