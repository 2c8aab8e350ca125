using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.Testing;

/// <summary>One drawn text measured against the legibility rules.</summary>
public readonly record struct TextReading(string Text, string Source, RectangleF Bounds, float Height, float Contrast, Color Foreground, Color Background)
{
    public override string ToString() =>
        $"\"{Text}\" ({Source}) {Height:0.#} px, contrast {Contrast:0.##}:1 at {Bounds.X:0},{Bounds.Y:0} {Bounds.Width:0}×{Bounds.Height:0}";
}

/// <summary>
/// Reads a frame's render list as a player's eye would: every text's height in window pixels and its
/// contrast against what is drawn behind its centre (the filled shapes before it, blended in order
/// over the clear colour; pictures count as their tint at half coverage). Texts still fading in or out
/// (below <see cref="SettledAlpha"/>) are left out: they are not yet, or no longer, meant to be read.
/// </summary>
public static class TextLegibility
{
    public const float SettledAlpha = 0.75f;

    /// <summary>The WCAG contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>Every settled text of <paramref name="list"/> with what it reads as.</summary>
    public static List<TextReading> Read(RenderList list, Func<RenderCommand, bool>? include = null)
    {
        var readings = new List<TextReading>();
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != RenderKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Color.A < SettledAlpha) continue;
            if (include != null && !include(c)) continue;
            var background = BackgroundAt(list, i, c.Bounds.Center);
            var foreground = Over(background, c.Color);
            readings.Add(new TextReading(c.Text!, c.Source?.Name ?? "", c.Bounds, c.FontSize,
                ContrastRatio(foreground, background), foreground, background));
        }
        return readings;
    }

    /// <summary>The opaque colour behind <paramref name="point"/> just before command <paramref name="index"/>.</summary>
    public static Color BackgroundAt(RenderList list, int index, Vector2 point)
    {
        var colour = list.ClearColor.WithAlpha(1f);
        var commands = list.Commands;
        for (var i = 0; i < index; i++)
        {
            var c = commands[i];
            if (c.Thickness > 0f || !Covers(c, point)) continue;
            switch (c.Kind)
            {
                case RenderKind.Rect:
                case RenderKind.Circle:
                    var t = c.Bounds.Height > 0 ? Math.Clamp((point.Y - c.Bounds.Y) / c.Bounds.Height, 0f, 1f) : 0f;
                    var fill = Color.LerpUnclamped(c.Color, c.Color2, t);
                    // A soft edge spreads the colour thinner; its middle is what shows behind a text.
                    if (c.Softness > 0f) fill = fill.WithAlpha(fill.A * 0.5f);
                    colour = Over(colour, fill);
                    break;
                case RenderKind.Picture:
                    colour = Over(colour, c.Color.WithAlpha(c.Color.A * 0.5f));
                    break;
            }
        }
        return colour;
    }

    private static bool Covers(in RenderCommand c, Vector2 p)
    {
        if (c.Kind is not (RenderKind.Rect or RenderKind.Circle or RenderKind.Picture)) return false;
        if (c.Rotation != 0f) return c.Bounds.Contains(p);
        if (c.Kind == RenderKind.Circle)
        {
            var centre = c.Bounds.Center;
            var dx = (p.X - centre.X) / MathF.Max(c.Bounds.Width / 2f, 1e-3f);
            var dy = (p.Y - centre.Y) / MathF.Max(c.Bounds.Height / 2f, 1e-3f);
            return dx * dx + dy * dy <= 1f;
        }
        return c.Bounds.Contains(p);
    }

    /// <summary><paramref name="top"/> blended over an opaque <paramref name="below"/>.</summary>
    public static Color Over(Color below, Color top)
    {
        var a = Math.Clamp(top.A, 0f, 1f);
        return new Color(below.R + (top.R - below.R) * a, below.G + (top.G - below.G) * a, below.B + (top.B - below.B) * a, 1f);
    }
}
