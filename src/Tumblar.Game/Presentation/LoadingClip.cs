/*
 * Draws one frame of the spinner from the time alone, keeping no state between frames. Sizes scale
 * with the area's shorter side, so the ring stays round in any area.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Presentation;

/// <summary>The loading screen's spinner: balls chasing each other round a ring, one second a turn; it loops.</summary>
public sealed class LoadingClip : VideoClip
{
    private const int Balls = 8;

    public override string Name => "Loading";
    public override float Duration => 1f;

    public override void Draw(RenderList list, RectangleF area, float time)
    {
        if (area.Width <= 1f || area.Height <= 1f) return;
        var unit = Math.Min(area.Width, area.Height);
        var centre = area.Center;
        var radius = unit * 0.32f;
        list.Add(ClipShapes.Ring(centre, radius, StudioIntroClip.Accent.WithAlpha(0.25f), unit * 0.04f));
        for (var i = 0; i < Balls; i++)
        {
            // Balls sit an eighth of a turn apart: at time 0, ball 0 is at -90 degrees and ball 2
            // at 0. Time 1 adds a full turn, so the loop has no jump.
            var angle = (time + i / (float)Balls) * MathF.Tau - MathF.PI / 2f;
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var size = unit * (0.03f + 0.05f * i / Balls);
            list.Add(ClipShapes.Circle(p, size, Color.Lerp(StudioIntroClip.Accent, StudioIntroClip.Gold, i / (float)Balls)));
        }
    }
}
