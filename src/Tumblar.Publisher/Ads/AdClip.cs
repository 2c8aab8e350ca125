/*
 * Paints one frame of a campaign's film into a render list, back to front: sky, sun, sparks, three
 * rows of hills, the badge and its shine. Draw computes each position from the time it is given
 * and stores nothing between calls, so frames can be asked for in any order. Sizes come from the
 * shorter side of the area, which lets the same picture fit the small banner tile and the
 * full-screen film. Hills, Circle and Square build the shapes, while Hash and Frac give the sparks
 * repeatable places and wrap their motion.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Publisher;

/// <summary>
/// The simulated ad's film: a sky in the advertiser's colours with a rising sun, drifting sparks,
/// rolling hills at three depths and the advertiser's badge bobbing in the middle, swept by a shine.
/// Drawn from nothing but the time, so any moment can be shown.
/// </summary>
internal sealed class AdClip(AdCampaign campaign, float duration) : VideoClip
{
    private const int Sparks = 28;

    public override string Name => campaign.Name;
    public override float Duration => duration;

    public override void Draw(RenderList list, RectangleF area, float time)
    {
        // Leaves before PushClip, so the clip pushed below is always matched by the PopClip at the
        // end.
        if (area.Width <= 1f || area.Height <= 1f) return;
        var unit = Math.Min(area.Width, area.Height);
        list.PushClip(area);
        list.Add(new RenderCommand { Kind = RenderKind.Rect, Bounds = area, Color = campaign.SkyTop, Color2 = campaign.SkyBottom });

        // The sun climbs slowly and breathes.
        var sunR = unit * (0.2f + 0.012f * MathF.Sin(time * 2.1f));
        // Over a film of a second or more the sun rises from 0.52 to 0.49 of the height; Math.Max
        // keeps a zero duration from dividing by zero.
        var sun = new Vector2(area.X + area.Width * 0.72f, area.Y + area.Height * (0.52f - 0.03f * time / Math.Max(duration, 1f)));
        list.Add(Circle(sun, sunR * 1.6f, campaign.Accent.WithAlpha(0.25f), unit * 0.12f));
        list.Add(Circle(sun, sunR, campaign.Accent, 0f));

        for (var i = 0; i < Sparks; i++)
        {
            // Each spark uses three seeds of its own, for example 1, 2, 3 for the first and 4, 5,
            // 6 for the second, so it keeps its column, phase and speed from frame to frame.
            var h1 = Hash(i * 3 + 1);
            var h2 = Hash(i * 3 + 2);
            var speed = 0.04f + 0.08f * Hash(i * 3 + 3);
            // Frac grows with time, so y falls from 1 towards 0 and the spark rises, then starts
            // again at the bottom. At the slowest speed, 0.04, a full climb takes 25 seconds.
            var y = 1f - Frac(h2 + time * speed);
            var x = h1 + 0.03f * MathF.Sin(time * 1.3f + i);
            var twinkle = 0.45f + 0.55f * MathF.Abs(MathF.Sin(time * (1.5f + h1 * 2f) + i));
            var p = new Vector2(area.X + Frac(x) * area.Width, area.Y + y * area.Height * 0.8f);
            list.Add(Circle(p, unit * (0.006f + 0.008f * h2), Color.White.WithAlpha(0.8f * twinkle), unit * 0.01f));
        }

        // The order matters: the far row comes first and each nearer one covers it. Nearer rows
        // are larger, faster and less blended with the sky, which gives the depth.
        Hills(list, area, unit, time, 0.74f, 0.06f, 0.28f, Color.Lerp(campaign.Land, campaign.SkyBottom, 0.45f));
        Hills(list, area, unit, time, 0.82f, 0.12f, 0.34f, Color.Lerp(campaign.Land, campaign.SkyBottom, 0.2f));
        Hills(list, area, unit, time, 0.9f, 0.22f, 0.4f, campaign.Land);

        // The advertiser's badge: a card with a ring and a dot circling it.
        var bob = MathF.Sin(time * 2.4f) * unit * 0.025f;
        var pulse = 1f + 0.04f * MathF.Sin(time * 4.8f);
        var cardSize = unit * 0.42f * pulse;
        var centre = new Vector2(area.X + area.Width * 0.36f, area.Y + area.Height * 0.42f + bob);
        var card = new RectangleF(centre.X - cardSize / 2f, centre.Y - cardSize / 2f, cardSize, cardSize);
        list.Add(new RenderCommand { Kind = RenderKind.Rect, Bounds = Offset(card, 0f, unit * 0.02f), Color = Color.Black.WithAlpha(0.35f), Color2 = Color.Black.WithAlpha(0.35f), CornerRadius = cardSize * 0.22f, Softness = unit * 0.03f });
        list.Add(new RenderCommand { Kind = RenderKind.Rect, Bounds = card, Color = Color.White, Color2 = Color.Lerp(Color.White, campaign.Accent, 0.35f), CornerRadius = cardSize * 0.22f, Rotation = MathF.Sin(time * 1.2f) * 4f });
        var ringR = cardSize * 0.3f;
        list.Add(new RenderCommand { Kind = RenderKind.Circle, Bounds = Square(centre, ringR), Color = campaign.SkyTop, Color2 = campaign.SkyTop, Thickness = cardSize * 0.07f });
        var angle = time * 2.6f;
        // The dot stays on the ring because it uses the same radius; at 2.6 radians a second one
        // turn takes about 2.4 seconds.
        var dot = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ringR;
        list.Add(Circle(dot, cardSize * 0.075f, campaign.SkyBottom, 0f));
        list.Add(Circle(centre, cardSize * 0.1f, campaign.Accent, 0f));

        // A shine crosses the badge every two seconds.
        var sweep = Frac(time / 2f);
        // The shine moves during the first 0.9 seconds of each two. At 0.45 seconds sweep is
        // 0.225, so the band is halfway, at card.X + 0.5 * cardSize.
        if (sweep < 0.45f)
        {
            var sx = card.X - cardSize * 0.3f + (sweep / 0.45f) * cardSize * 1.6f;
            list.Add(new RenderCommand
            {
                Kind = RenderKind.Rect,
                Bounds = new RectangleF(sx, card.Y - cardSize * 0.1f, cardSize * 0.12f, cardSize * 1.2f),
                Rotation = 20f,
                Color = Color.White.WithAlpha(0.35f),
                Color2 = Color.White.WithAlpha(0.35f),
                Softness = cardSize * 0.04f,
            });
        }
        list.PopClip();
    }

    /// <summary>A row of overlapping round hills along the bottom, sliding sideways at <paramref name="speed"/>.</summary>
    private static void Hills(RenderList list, RectangleF area, float unit, float time, float top, float speed, float radius, Color color)
    {
        var r = unit * radius;
        // Spacing of 1.3 radii is less than a diameter, so neighbours overlap without gaps.
        var step = r * 1.3f;
        var shift = (time * speed * unit) % step;
        // Shift stays below one step, so starting a step to the left keeps the left edge covered
        // as the row slides.
        for (var x = area.X - step + shift; x < area.Right + step; x += step)
            list.Add(Circle(new Vector2(x, area.Y + area.Height * top + r * 0.9f), r, color, 0f));
        // Fills from the circles' centres downwards, hiding their lower halves; the part below the
        // area is cut by the clip.
        list.Add(new RenderCommand { Kind = RenderKind.Rect, Bounds = new RectangleF(area.X, area.Y + area.Height * top + r * 0.9f, area.Width, area.Height), Color = color, Color2 = color });
    }

    private static RenderCommand Circle(Vector2 centre, float radius, Color color, float softness) =>
        new() { Kind = RenderKind.Circle, Bounds = Square(centre, radius), Color = color, Color2 = color, Softness = softness };

    private static RectangleF Square(Vector2 centre, float radius) => new(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f);

    private static RectangleF Offset(RectangleF r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };

    /// <summary>
    /// Floor rather than truncation keeps negative input in range: -0.25 gives 0.75, so a spark
    /// swaying past the left edge reappears at the right.
    /// </summary>
    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>A fixed pseudo-random number in [0, 1) for <paramref name="i"/>.</summary>
    private static float Hash(int i)
    {
        var h = (uint)i * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        // Keeps 24 bits, which a float holds exactly, so the largest result stays just under 1
        // instead of rounding up to it.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
