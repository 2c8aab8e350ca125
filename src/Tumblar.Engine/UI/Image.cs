using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

public enum ImageShape { Rect, RoundedRect, Circle, Pill }

/// <summary>
/// A coloured shape or a picture filling the rect transform, optionally with a vertical gradient,
/// an outline and a partial fill.
/// </summary>
public sealed class Image : Graphic, IHasFillAmount
{
    private float _fillAmount = 1f;

    public Picture? Picture { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    /// <summary>Corner radius of <see cref="ImageShape.RoundedRect"/> in canvas units.</summary>
    public float CornerRadius { get; set; } = 16f;
    /// <summary>The colour at the lower edge; null draws a flat colour.</summary>
    public Color? GradientColor { get; set; }
    /// <summary>Draws only the outline, this wide in canvas units, when positive.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Fits a picture inside the rectangle keeping its aspect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    protected override Color BottomColor => GradientColor ?? Color;

    protected override void Emit(RenderList list, in Matrix3x2 m, Color top, Color bottom, float softness)
    {
        if (top.A <= 0f && bottom.A <= 0f) return;
        if (FillMethod != FillMethod.None && _fillAmount <= 0f) return;
        var local = RectTransform.Rect;
        if (PreserveAspect && Picture is { Width: > 0, Height: > 0 } p) local = FitAspect(local, p.Width / (float)p.Height);
        var scale = ScreenGeometry.ScaleOf(m);
        var cmd = new RenderCommand
        {
            Bounds = ScreenGeometry.Place(local, m, out var rotation),
            Rotation = rotation,
            Color = top,
            Color2 = bottom,
            Softness = softness,
            Thickness = OutlineWidth * scale,
            FillMethod = FillMethod,
            FillAmount = FillMethod == FillMethod.None ? 1f : _fillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            Picture = Picture,
            Source = GameObject,
        };
        if (Picture != null) cmd.Kind = RenderKind.Picture;
        else
        {
            switch (Shape)
            {
                case ImageShape.Circle: cmd.Kind = RenderKind.Circle; break;
                case ImageShape.RoundedRect: cmd.Kind = RenderKind.Rect; cmd.CornerRadius = CornerRadius * scale; break;
                case ImageShape.Pill: cmd.Kind = RenderKind.Rect; cmd.CornerRadius = Math.Min(cmd.Bounds.Width, cmd.Bounds.Height) / 2f; break;
                default: cmd.Kind = RenderKind.Rect; break;
            }
        }
        list.Add(cmd);
    }

    private static RectangleF FitAspect(RectangleF r, float aspect)
    {
        if (r.Width / Math.Max(r.Height, 1e-4f) > aspect)
        {
            var w = r.Height * aspect;
            return new RectangleF(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectangleF(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}
