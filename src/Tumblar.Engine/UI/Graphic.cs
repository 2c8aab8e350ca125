using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

/// <summary>
/// A widget that draws into its rect transform on a canvas. <see cref="RaycastTarget"/> graphics take
/// the pointer: the top-most one under it receives presses, and blocks everything below.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplier a button applies for its hover, pressed and disabled looks.</summary>
    internal Color StateTint = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GameObject.Name} needs a rect transform for its {GetType().Name}");

    /// <summary>The colour as drawn, with the button look applied.</summary>
    public Color DrawnColor => Color * StateTint;

    protected internal override void Awake()
    {
        if (Transform is not Tumblar.Engine.UI.RectTransform) GameObject.AddComponent<Tumblar.Engine.UI.RectTransform>();
    }

    internal void Draw(RenderList list, in Matrix3x2 m)
    {
        var shadow = GameObject.GetComponent<Shadow>();
        if (shadow != null && shadow.IsActiveAndEnabled)
        {
            var sm = Matrix3x2.CreateTranslation(shadow.Distance) * m;
            var c = shadow.Color.WithAlpha(shadow.Color.A * DrawnColor.A);
            if (c.A > 0f) Emit(list, sm, c, c, shadow.Softness * ScreenGeometry.ScaleOf(m));
        }
        Emit(list, m, DrawnColor, BottomColor * StateTint, 0f);
    }

    /// <summary>The colour at the lower edge (equal to <see cref="Color"/> without a gradient).</summary>
    protected virtual Color BottomColor => Color;

    /// <summary>Adds this graphic's commands through <paramref name="m"/> (own space to window pixels).</summary>
    protected abstract void Emit(RenderList list, in Matrix3x2 m, Color top, Color bottom, float softness);
}
