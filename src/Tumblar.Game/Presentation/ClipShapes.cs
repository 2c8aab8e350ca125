/*
 * Builds render commands for circles, rings and boxes, and supplies the easing curves that turn a
 * clip's time into progress. It keeps no state and only returns the commands, leaving their
 * drawing to the caller.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Presentation;

/// <summary>Drawing helpers shared by the game's procedural clips.</summary>
internal static class ClipShapes
{
    public static RenderCommand Circle(Vector2 centre, float radius, Color color, float softness = 0f) =>
        new() { Kind = RenderKind.Circle, Bounds = Square(centre, radius), Color = color, Color2 = color, Softness = softness };

    /// <summary>
    /// A fill below 1 draws only that share of the ring, clockwise from the top: 0.25 gives the
    /// first quarter.
    /// </summary>
    public static RenderCommand Ring(Vector2 centre, float radius, Color color, float thickness, float fill = 1f) =>
        new()
        {
            Kind = RenderKind.Circle, Bounds = Square(centre, radius), Color = color, Color2 = color, Thickness = thickness,
            FillMethod = fill < 1f ? FillMethod.Radial : FillMethod.None, FillAmount = fill, FillOrigin = FillOrigin.Top, FillClockwise = true,
        };

    public static RenderCommand Box(RectangleF bounds, Color top, Color bottom, float cornerRadius = 0f) =>
        new() { Kind = RenderKind.Rect, Bounds = bounds, Color = top, Color2 = bottom, CornerRadius = cornerRadius };

    public static RectangleF Square(Vector2 centre, float radius) => new(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f);

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, eased between.</summary>
    public static float Phase(float time, float from, float to)
    {
        // These two exits also keep the division below from meeting a zero span when both ends are
        // equal.
        if (time <= from) return 0f;
        if (time >= to) return 1f;
        var t = (time - from) / (to - from);
        // Fast first, then slowing: halfway through the span gives 0.75.
        return 1f - (1f - t) * (1f - t);
    }

    /// <summary>An overshooting ease for things that pop in.</summary>
    public static float Pop(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float s = 1.70158f;
        var u = t - 1f;
        // Passes 1 before settling back to it: t = 0.5 already gives about 1.09, so callers must
        // allow for values above 1.
        return 1f + (s + 1f) * u * u * u + s * u * u;
    }
}
