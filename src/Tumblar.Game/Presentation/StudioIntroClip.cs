using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The studio's intro: a ring draws itself, a small triangle of pegs pops in inside it, a golden ball
/// drops through them to a glowing landing, and the picture fades out. About two seconds long.
/// </summary>
public sealed class StudioIntroClip : VideoClip
{
    public static Color Night { get; } = Color.FromHex("#0B0D26");
    public static Color Accent { get; } = Color.FromHex("#6C7BFF");
    public static Color Gold { get; } = Color.FromHex("#FFD54A");
    private static readonly Color Peg = Color.FromHex("#E9ECFF");

    public override string Name => "Kestrion intro";
    public override float Duration => 2f;

    public override void Draw(RenderList list, RectangleF area, float time)
    {
        if (area.Width <= 1f || area.Height <= 1f) return;
        var unit = Math.Min(area.Width, area.Height);
        var centre = new Vector2(area.X + area.Width / 2f, area.Y + area.Height * 0.44f);
        list.PushClip(area);
        list.Add(ClipShapes.Box(area, Night, Color.Lerp(Night, Accent, 0.18f)));

        var fadeOut = 1f - ClipShapes.Phase(time, 1.7f, 2f);
        var radius = unit * 0.26f;
        list.Add(ClipShapes.Circle(centre, radius * 1.25f, Accent.WithAlpha(0.18f * fadeOut * ClipShapes.Phase(time, 0f, 0.6f)), unit * 0.12f));
        list.Add(ClipShapes.Ring(centre, radius, Accent.WithAlpha(fadeOut), unit * 0.018f, ClipShapes.Phase(time, 0f, 0.55f)));

        // Three rows of pegs, one after another.
        var spacing = radius * 0.36f;
        for (var row = 0; row < 3; row++)
            for (var i = 0; i <= row; i++)
            {
                var pop = ClipShapes.Pop(Math.Clamp((time - 0.35f - 0.1f * (row + i)) / 0.25f, 0f, 1f));
                var p = centre + new Vector2((i - row / 2f) * spacing, (row - 1.2f) * spacing);
                list.Add(ClipShapes.Circle(p, unit * 0.016f * pop, Peg.WithAlpha(fadeOut)));
            }

        // The ball falls from the top of the ring through the pegs, bouncing left and right.
        var fall = ClipShapes.Phase(time, 0.8f, 1.45f);
        if (time >= 0.8f)
        {
            var y = centre.Y - radius * 0.85f + fall * radius * 1.45f;
            var x = centre.X + MathF.Sin(fall * MathF.PI * 3f) * spacing * 0.35f * (1f - fall);
            list.Add(ClipShapes.Circle(new Vector2(x, y), unit * 0.034f, Gold.WithAlpha(0.35f * fadeOut), unit * 0.03f));
            list.Add(ClipShapes.Circle(new Vector2(x, y), unit * 0.026f, Gold.WithAlpha(fadeOut)));
        }

        // The landing: a glow that swells under the ring.
        var glow = ClipShapes.Phase(time, 1.4f, 1.65f);
        if (glow > 0f)
        {
            var landing = new Vector2(centre.X, centre.Y + radius * 0.6f);
            list.Add(ClipShapes.Circle(landing, unit * (0.04f + 0.1f * glow), Gold.WithAlpha(0.45f * (1f - glow * 0.5f) * fadeOut), unit * 0.06f));
        }
        list.PopClip();
    }
}
