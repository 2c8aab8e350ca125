using System.Numerics;

namespace Tumblar.Engine.Rendering;

/// <summary>
/// The mapping of world units (y up) into window pixels for one frame: the framed rectangle is
/// fitted inside a window area (the canvas area, or the part of it the world is shown in), keeping
/// its aspect, centred.
/// </summary>
public readonly record struct WorldView(Vector2 Center, float PixelsPerUnit, Vector2 ScreenCenter)
{
    public static WorldView Frame(Vector2 center, Vector2 size, Letterbox letterbox) => Frame(center, size, letterbox.Area);

    public static WorldView Frame(Vector2 center, Vector2 size, RectangleF area)
    {
        var ppu = Math.Min(area.Width / Math.Max(size.X, 1e-4f), area.Height / Math.Max(size.Y, 1e-4f));
        return new WorldView(center, ppu, area.Center);
    }

    /// <summary>World to window pixels.</summary>
    public Matrix3x2 Matrix =>
        Matrix3x2.CreateTranslation(-Center) * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(ScreenCenter);

    public Vector2 WorldToScreen(Vector2 world) =>
        new(ScreenCenter.X + (world.X - Center.X) * PixelsPerUnit, ScreenCenter.Y - (world.Y - Center.Y) * PixelsPerUnit);

    public Vector2 ScreenToWorld(Vector2 pixel) =>
        new(Center.X + (pixel.X - ScreenCenter.X) / PixelsPerUnit, Center.Y - (pixel.Y - ScreenCenter.Y) / PixelsPerUnit);
}
