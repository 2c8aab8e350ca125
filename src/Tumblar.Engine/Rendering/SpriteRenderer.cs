using System.Numerics;

namespace Tumblar.Engine.Rendering;

public enum SpriteShape { Circle, Rect, RoundedRect }

public enum SpriteMaterial
{
    None,
    /// <summary>A soft halo of the sprite's colour around it, <see cref="SpriteRenderer.GlowSize"/> wide.</summary>
    Glow,
}

/// <summary>
/// A picture or a built-in shape of <see cref="Size"/> world units centred on the object, turned and
/// scaled with its transform and tinted by <see cref="Color"/>.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer, IHasColor
{
    public Picture? Picture { get; set; }
    public SpriteShape Shape { get; set; } = SpriteShape.Circle;
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    /// <summary>Corner radius of <see cref="SpriteShape.RoundedRect"/> in world units.</summary>
    public float CornerRadius { get; set; } = 0.1f;
    public SpriteMaterial Material { get; set; } = SpriteMaterial.None;
    /// <summary>Width of the glow halo in world units.</summary>
    public float GlowSize { get; set; } = 0.25f;
    /// <summary>Opacity of the glow halo relative to the sprite's.</summary>
    public float GlowIntensity { get; set; } = 0.6f;
    public bool FlipX { get; set; }

    internal override void Draw(RenderList list, in WorldView view, double time)
    {
        if (Color.A <= 0f) return;
        var m = Transform.LocalToWorld * view.Matrix;
        var local = new RectangleF(-Size.X / 2f, -Size.Y / 2f, Size.X, Size.Y);
        var bounds = ScreenGeometry.Place(local, m, out var rotation);
        var scale = ScreenGeometry.ScaleOf(m);
        var round = Picture != null || Shape == SpriteShape.Circle;

        if (Material == SpriteMaterial.Glow && GlowSize > 0f)
        {
            var g = GlowSize * scale;
            var halo = Color.WithAlpha(Color.A * GlowIntensity);
            list.Add(new RenderCommand
            {
                Kind = round ? RenderKind.Circle : RenderKind.Rect,
                Bounds = new RectangleF(bounds.X - g, bounds.Y - g, bounds.Width + 2 * g, bounds.Height + 2 * g),
                Rotation = rotation,
                Color = halo,
                Color2 = halo,
                CornerRadius = round ? 0f : CornerRadius * scale + g,
                Softness = g,
                Source = GameObject,
            });
        }

        var cmd = new RenderCommand
        {
            Bounds = bounds,
            Rotation = rotation,
            Color = Color,
            Color2 = Color,
            Picture = Picture,
            FlipX = FlipX,
            Source = GameObject,
        };
        if (Picture != null) cmd.Kind = RenderKind.Picture;
        else if (Shape == SpriteShape.Circle) cmd.Kind = RenderKind.Circle;
        else
        {
            cmd.Kind = RenderKind.Rect;
            if (Shape == SpriteShape.RoundedRect) cmd.CornerRadius = CornerRadius * scale;
        }
        list.Add(cmd);
    }
}
