/*
 * Draws one frame of the tutorial animation from the clip time alone, so nothing carries over
 * between frames. Draw lays out the board, collectors, button, finger, ball and coin in proportion
 * to the given area, with PegAt placing the pegs and BallAt moving the ball between the points
 * Waypoint gives. Waypoint and LandingIndex both read Bounces, so the ball's path and the
 * collector that lights up agree.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The tutorial: a finger taps Play, a ball drops through a small pegboard, bouncing left or right at
/// every row, and lands in a collector that lights up while a coin rises from it. Four seconds; it loops.
/// </summary>
public sealed class TutorialClip : VideoClip
{
    /// <summary>
    /// Bounces must hold one entry per row, or the ball could come down between two collectors.
    /// </summary>
    private const int Rows = 5;
    /// <summary>
    /// These times are seconds into the clip and must stay in rising order; the fall's fraction
    /// divides by LandAt minus DropAt.
    /// </summary>
    private const float TapAt = 0.25f;
    private const float DropAt = 0.7f;
    private const float LandAt = 2.7f;
    /// <summary>Left (-1) or right (+1) at each row: the ball ends one collector right of the middle.</summary>
    private static readonly int[] Bounces = [1, -1, 1, 1, -1];

    private static readonly Color Board = Color.FromHex("#181C48");
    private static readonly Color Peg = Color.FromHex("#E9ECFF");
    private static readonly Color Play = Color.FromHex("#35E3A0");
    private static readonly Color Finger = Color.FromHex("#FFFFFF");

    public override string Name => "Tutorial";
    /// <summary>
    /// The coin has gone and the finger is back at its starting lift before the end, so the loop
    /// restarts without a jump.
    /// </summary>
    public override float Duration => 4f;

    public override void Draw(RenderList list, RectangleF area, float time)
    {
        // Returns before PushClip, so the push and pop stay paired.
        if (area.Width <= 1f || area.Height <= 1f) return;
        var unit = Math.Min(area.Width, area.Height);
        list.PushClip(area);
        list.Add(ClipShapes.Box(area, Board, Color.Lerp(Board, StudioIntroClip.Accent, 0.25f), unit * 0.04f));

        // The widest row has 7 pegs spanning 6 of these 8 spacings, which leaves one spacing free
        // on each side.
        var spacing = area.Width / (Rows + 3f);
        var top = area.Y + area.Height * 0.16f;
        var rowHeight = area.Height * 0.11f;
        var middle = area.X + area.Width / 2f;
        for (var row = 0; row < Rows; row++)
            for (var i = 0; i < row + 3; i++)
                list.Add(ClipShapes.Circle(PegAt(row, i, middle, top, spacing, rowHeight), unit * 0.014f, Peg));

        // Collectors: hot at the edges, calm in the middle; the landing one lights up.
        var collectors = Rows + 1;
        var collectorY = top + Rows * rowHeight + rowHeight * 0.15f;
        var landing = LandingIndex();
        // The time test is needed: a phase that has not begun is 0, which would light the
        // collector fully before the landing.
        var glow = time >= LandAt ? 1f - ClipShapes.Phase(time, LandAt, LandAt + 0.8f) : 0f;
        for (var i = 0; i < collectors; i++)
        {
            var x = middle + (i - (collectors - 1) / 2f) * spacing;
            var color = Look.CollectorColor(i, collectors);
            var lift = i == landing ? glow * unit * 0.02f : 0f;
            var box = new RectangleF(x - spacing * 0.42f, collectorY - lift, spacing * 0.84f, rowHeight * 0.6f);
            if (i == landing && glow > 0f) list.Add(ClipShapes.Circle(box.Center, spacing * 0.7f, color.WithAlpha(0.5f * glow), unit * 0.06f));
            list.Add(ClipShapes.Box(box, color, Look.Darker(color), unit * 0.012f));
        }

        // The Play button and the finger that taps it.
        var playBox = new RectangleF(middle - area.Width * 0.22f, area.Y + area.Height * 0.84f, area.Width * 0.44f, area.Height * 0.1f);
        var pressed = time >= TapAt && time < TapAt + 0.2f;
        var shrink = pressed ? unit * 0.008f : 0f;
        list.Add(ClipShapes.Box(new RectangleF(playBox.X + shrink, playBox.Y + shrink, playBox.Width - 2 * shrink, playBox.Height - 2 * shrink),
            Play, Look.PlayDeep, playBox.Height / 2f));
        // Goes from 1 to 0 by the tap, holds at 0 for the 0.2 s press, then returns to 1. Y grows
        // downwards, so a lifted finger sits lower.
        var fingerLift = time < TapAt ? (TapAt - time) / TapAt : ClipShapes.Phase(time, TapAt + 0.2f, TapAt + 0.7f);
        var finger = new Vector2(playBox.Right - playBox.Width * 0.2f, playBox.Y + playBox.Height * 0.7f + fingerLift * unit * 0.08f);
        list.Add(ClipShapes.Circle(finger, unit * 0.045f, Color.Black.WithAlpha(0.3f), unit * 0.02f));
        list.Add(ClipShapes.Circle(finger, unit * 0.035f, Finger.WithAlpha(0.9f)));
        if (pressed) list.Add(ClipShapes.Ring(finger, unit * (0.05f + 0.3f * (time - TapAt)), Finger.WithAlpha(0.6f), unit * 0.008f));

        if (time >= DropAt && time < LandAt + 0.1f)
        {
            // The clamp rests the ball on the collector for the 0.1 s it stays visible after
            // landing.
            var p = BallAt(Math.Clamp((time - DropAt) / (LandAt - DropAt), 0f, 1f), middle, top, spacing, rowHeight, collectorY);
            list.Add(ClipShapes.Circle(p, unit * 0.03f, Look.Gold.WithAlpha(0.35f), unit * 0.025f));
            list.Add(ClipShapes.Circle(p, unit * 0.022f, Look.Gold));
        }
        if (glow > 0f)
        {
            var x = middle + (landing - (collectors - 1) / 2f) * spacing;
            var rise = ClipShapes.Phase(time, LandAt, LandAt + 1f);
            var coin = new Vector2(x, collectorY - rise * rowHeight * 2.2f);
            list.Add(ClipShapes.Circle(coin, unit * 0.03f, Look.Gold.WithAlpha(1f - rise)));
            list.Add(ClipShapes.Ring(coin, unit * 0.03f, Look.Darker(Look.Gold).WithAlpha(1f - rise), unit * 0.006f));
        }
        list.PopClip();
    }

    private static Vector2 PegAt(int row, int i, float middle, float top, float spacing, float rowHeight) =>
        new(middle + (i - (row + 2) / 2f) * spacing, top + row * rowHeight);

    /// <summary>
    /// The bounces sum to +1 at half a spacing each, so the offset is 0.5, and 0.5 + 2.5 gives
    /// collector 3 of 0 to 5.
    /// </summary>
    private static int LandingIndex()
    {
        var offset = 0f;
        foreach (var b in Bounces) offset += b * 0.5f;
        return (int)MathF.Round(offset + Rows / 2f);
    }

    /// <summary>The ball at fraction <paramref name="t"/> of its fall: a hop from the peg of each row to the next.</summary>
    private static Vector2 BallAt(float t, float middle, float top, float spacing, float rowHeight, float collectorY)
    {
        var legs = Rows + 1;
        // At t = 0.5 the ball starts leg 3 with local 0. At t = 1 the product is 6, so Min keeps
        // leg 5 and local becomes 1, the leg's end.
        var leg = Math.Min((int)(t * legs), legs - 1);
        var local = t * legs - leg;
        var from = leg == 0 ? new Vector2(middle, top - rowHeight) : Waypoint(leg - 1, middle, top, spacing, rowHeight, collectorY);
        var to = Waypoint(leg, middle, top, spacing, rowHeight, collectorY);
        // The sine is 0 at both ends of a leg, so the hops join up without a jump.
        var hop = leg == 0 ? 0f : MathF.Sin(local * MathF.PI) * rowHeight * 0.3f;
        return new Vector2(from.X + (to.X - from.X) * local, from.Y + (to.Y - from.Y) * local * local - hop);
    }

    /// <summary>Where the ball touches row <paramref name="k"/>'s peg; row <see cref="Rows"/> is the collector.</summary>
    private static Vector2 Waypoint(int k, float middle, float top, float spacing, float rowHeight, float collectorY)
    {
        var x = middle;
        // Only the bounces before row k count: for k = 0 to 5 the offsets are 0, 0.5, 0, 0.5, 1
        // and 0.5 spacings.
        for (var j = 0; j < k && j < Bounces.Length; j++) x += Bounces[j] * spacing * 0.5f;
        return new Vector2(x, k < Rows ? top + k * rowHeight - rowHeight * 0.35f : collectorY);
    }
}
