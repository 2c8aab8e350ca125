using System.Numerics;

namespace Tumblar.Engine.UI;

/// <summary>
/// A scrolling view: <see cref="Content"/> moves inside <see cref="Viewport"/> (this object unless set)
/// by pointer drag, the wheel, or code, and always stays clamped so that it covers the viewport
/// (content smaller than the viewport rests at its top or left edge). The viewport clips its children.
/// </summary>
public sealed class ScrollRect : Component
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    private RectTransform View => Viewport.IsAlive() ? Viewport : (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (View.GameObject.GetComponent<RectMask>() == null) View.GameObject.AddComponent<RectMask>();
    }

    /// <summary>
    /// Scroll position per axis: x 0 shows the left edge and 1 the right; y 0 shows the bottom and 1
    /// the top. An axis with nothing to scroll reads 0 (x) or 1 (y).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Content.IsAlive()) return new Vector2(0f, 1f);
            var (cmin, cmax) = ContentBounds();
            var v = View.Rect;
            var rx = cmax.X - cmin.X - v.Width;
            var ry = cmax.Y - cmin.Y - v.Height;
            return new Vector2(rx > 0.001f ? Math.Clamp((v.X - cmin.X) / rx, 0f, 1f) : 0f,
                               ry > 0.001f ? Math.Clamp((v.Y - cmin.Y) / ry, 0f, 1f) : 1f);
        }
        set
        {
            if (!Content.IsAlive()) return;
            var (cmin, cmax) = ContentBounds();
            var v = View.Rect;
            var rx = Math.Max(0f, cmax.X - cmin.X - v.Width);
            var ry = Math.Max(0f, cmax.Y - cmin.Y - v.Height);
            var offset = new Vector2(Horizontal ? v.X - Math.Clamp(value.X, 0f, 1f) * rx - cmin.X : 0f,
                                     Vertical ? v.Y - Math.Clamp(value.Y, 0f, 1f) * ry - cmin.Y : 0f);
            MoveContent(offset);
        }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = NormalizedPosition with { Y = value }; }
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = NormalizedPosition with { X = value }; }

    /// <summary>Moves the content by <paramref name="delta"/> viewport units on the scrolling axes, then clamps.</summary>
    public void ScrollBy(Vector2 delta) =>
        MoveContent(new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f));

    /// <summary>Brings the content back inside its limits (after its size changed).</summary>
    public void Clamp() => MoveContent(Vector2.Zero);

    /// <summary>Wheel notches, positive away from the user: shows what is above (or left, without a vertical axis).</summary>
    internal void Wheel(float notches)
    {
        if (Vertical) ScrollBy(new Vector2(0f, -notches * ScrollSensitivity));
        else ScrollBy(new Vector2(notches * ScrollSensitivity, 0f));
    }

    /// <summary>The content follows the pointer from one window position to another.</summary>
    internal void DragBy(Vector2 fromPixel, Vector2 toPixel)
    {
        if (!Matrix3x2.Invert(View.ScreenMatrix, out var inv)) return;
        ScrollBy(Vector2.Transform(toPixel, inv) - Vector2.Transform(fromPixel, inv));
    }

    private void MoveContent(Vector2 viewDelta)
    {
        if (!Content.IsAlive()) return;
        var before = Content.AnchoredPosition;
        ApplyViewDelta(viewDelta);
        var (cmin, cmax) = ContentBounds();
        var v = View.Rect;
        var fix = new Vector2(ClampAxis(cmin.X, cmax.X, v.X, v.Right, alignMax: false), ClampAxis(cmin.Y, cmax.Y, v.Y, v.Bottom, alignMax: true));
        if (fix != Vector2.Zero) ApplyViewDelta(fix);
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The shift that keeps [min, max] covering the view span, or aligned to one edge when shorter.</summary>
    private static float ClampAxis(float min, float max, float viewMin, float viewMax, bool alignMax)
    {
        if (max - min <= viewMax - viewMin) return alignMax ? viewMax - max : viewMin - min;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    private void ApplyViewDelta(Vector2 viewDelta)
    {
        if (viewDelta == Vector2.Zero) return;
        var parent = Content!.Parent ?? View;
        var view = View;
        var a = parent.InverseTransformPoint(view.TransformPoint(Vector2.Zero));
        var b = parent.InverseTransformPoint(view.TransformPoint(viewDelta));
        Content.AnchoredPosition += b - a;
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var content = Content!;
        var view = View;
        var r = content.Rect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector2> corners = [new(r.X, r.Y), new(r.Right, r.Y), new(r.X, r.Bottom), new(r.Right, r.Bottom)];
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(content.TransformPoint(c));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }
}
