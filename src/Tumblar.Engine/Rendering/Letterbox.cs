using System.Numerics;

namespace Tumblar.Engine.Rendering;

/// <summary>How screen canvases take the window.</summary>
public enum CanvasFit
{
    /// <summary>The 1080×1920 portrait canvas, scaled to the largest size that fits, centred, with bars on the sides left over.</summary>
    Letterboxed,
    /// <summary>
    /// The canvas takes the window's shape: at least 1080×1920 units in a portrait window and 1920×1080
    /// in a landscape one, growing along the side the window has to spare, so nothing is left over and
    /// sizes in canvas units read the same on a 9:16 and on a 16:9 window.
    /// </summary>
    WindowShaped,
}

/// <summary>
/// Where the screen canvas lies in a window: its scale (window pixels per canvas unit), offset and
/// size in canvas units. Letterboxed, the size is the portrait reference; window-shaped, the window's.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float Width = Letterbox.ReferenceWidth, float Height = Letterbox.ReferenceHeight)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Letterbox For(Screen screen, CanvasFit fit = CanvasFit.Letterboxed) => For(screen.Width, screen.Height, fit);

    public static Letterbox For(int width, int height, CanvasFit fit = CanvasFit.Letterboxed)
    {
        float w = Math.Max(width, 1), h = Math.Max(height, 1);
        if (fit == CanvasFit.WindowShaped)
        {
            var shaped = w > h
                ? Math.Min(w / ReferenceHeight, h / ReferenceWidth)
                : Math.Min(w / ReferenceWidth, h / ReferenceHeight);
            return new Letterbox(shaped, 0f, 0f, w / shaped, h / shaped);
        }
        var scale = Math.Min(w / ReferenceWidth, h / ReferenceHeight);
        return new Letterbox(scale, (w - ReferenceWidth * scale) / 2f, (h - ReferenceHeight * scale) / 2f);
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>True when the canvas is wider than it is tall.</summary>
    public bool IsLandscape => Width > Height;

    /// <summary>The canvas area in window pixels.</summary>
    public RectangleF Area => new(OffsetX, OffsetY, Width * Scale, Height * Scale);

    /// <summary>Canvas units (origin bottom-left, y up) to window pixels (origin top-left, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) =>
        new(OffsetX + canvas.X * Scale, OffsetY + (Height - canvas.Y) * Scale);

    public Vector2 ScreenToCanvas(Vector2 pixel) =>
        new((pixel.X - OffsetX) / Scale, Height - (pixel.Y - OffsetY) / Scale);
}
