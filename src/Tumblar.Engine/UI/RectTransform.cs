using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI.Layout;

namespace Tumblar.Engine.UI;

/// <summary>
/// A transform laid out inside its parent rectangle: anchors (0..1 of the parent, y up), pivot
/// (0..1 of this rectangle), size and anchored position (pivot offset from the anchor point, in
/// canvas units). With the anchors apart, the size grows with the parent (<see cref="SizeDelta"/>
/// is then the difference to the anchored area, as usual).
/// The layout owns <see cref="Transform.LocalPosition"/>: it is the pivot's place in the parent's
/// space. Moving the transform directly (a world-position tween, <c>Instantiate</c> at a position)
/// is taken over into <see cref="AnchoredPosition"/>. Scale and rotation apply about the pivot.
/// A canvas root, or a rect transform whose parent is not one, is free: its size is its size delta.
/// A child of a layout group is anchored, sized and placed by the group (see <see cref="LayoutGroup"/>).
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 _anchoredPosition;
    // The local position the layout last wrote; a different one means someone moved the transform.
    [SerializeField] private Vector2 _laidOutPosition;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Reshaped(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Reshaped(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Reshaped(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Reshaped(); } }

    public Vector2 AnchoredPosition
    {
        get { AdoptDirectMove(); return _anchoredPosition; }
        set { AdoptDirectMove(); _anchoredPosition = value; SyncLayout(); }
    }

    /// <summary>Window-pixel matrix of this rectangle's space, from the last layout pass.</summary>
    internal Matrix3x2 ScreenMatrix { get; set; }
    internal long ScreenMatrixFrame { get; set; } = -1;

    /// <summary>True when the layout places this rectangle inside its parent's.</summary>
    public bool IsLaidOut => Parent is RectTransform && GameObject.GetComponent<Canvas>() == null;

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } canvas) return canvas.CanvasSize(_sizeDelta);
            if (Parent is not RectTransform parent) return _sizeDelta;
            return (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        }
    }

    /// <summary>This rectangle in its own space (origin at the pivot, y up): X, Y is the lower-left corner.</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The screen box (window pixels) of this rectangle as last laid out.</summary>
    public RectangleF ScreenBounds => ScreenGeometry.Bounds(Rect, ScreenMatrix);

    /// <summary>A window pixel in this rectangle's own space, through the last layout pass.</summary>
    public Vector2 ScreenToLocal(Vector2 pixel) =>
        Matrix3x2.Invert(ScreenMatrix, out var inverse) ? Vector2.Transform(pixel, inverse) : Vector2.Zero;

    /// <summary>True when the last frame laid this rectangle out (it was active and on a canvas).</summary>
    public bool WasLaidOutLastFrame => ScreenMatrixFrame >= 0;

    /// <summary>Sets anchors to one point and the size outright.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _sizeDelta = size;
        Reshaped();
    }

    /// <summary>Sets anchors, pivot, size and position in one go.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 anchoredPosition)
    {
        AdoptDirectMove();
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        Reshaped();
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AdoptDirectMove();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        Reshaped();
    }

    /// <summary>Sets the size delta so that the rectangle has <paramref name="size"/> with its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = Parent is RectTransform p && IsLaidOut ? p.Size : Vector2.Zero;
        SizeDelta = size - (_anchorMax - _anchorMin) * parentSize;
    }

    /// <summary>
    /// Placement by a layout group: anchored to the parent's top-left corner, the rectangle's top-left
    /// corner at <paramref name="offset"/> (y down), the pivot kept. The group that calls it is not told.
    /// </summary>
    internal void ApplyLayout(Vector2 offset, Vector2 size)
    {
        AdoptDirectMove();
        _anchorMin = _anchorMax = new Vector2(0f, 1f);
        _sizeDelta = size;
        _anchoredPosition = new Vector2(offset.X + _pivot.X * size.X, -offset.Y - (1f - _pivot.Y) * size.Y);
        SyncLayout();
    }

    /// <summary>The layout groups from this rectangle up that measure what is below them arrange again.</summary>
    internal void InvalidateLayout()
    {
        for (var rt = this; rt != null; rt = rt.Parent as RectTransform)
        {
            if (rt.GameObject.GetComponent<LayoutGroup>() is not { } group) return;
            group.MarkDirty();
        }
    }

    internal override void OnChildrenChanged() => InvalidateLayout();

    // A size or shape set from outside: the parent's group may have to make room.
    private void Reshaped()
    {
        SyncLayout();
        (Parent as RectTransform)?.InvalidateLayout();
    }

    /// <summary>Writes the pivot's place into the local position (parents first: the layout pass walks down).</summary>
    internal void SyncLayout()
    {
        if (!IsLaidOut) return;
        AdoptDirectMove();
        var parent = (RectTransform)Parent!;
        var pr = parent.Rect;
        var anchorMinPoint = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
        var anchorMaxPoint = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
        var position = anchorMinPoint + (anchorMaxPoint - anchorMinPoint) * _pivot + _anchoredPosition;
        _laidOutPosition = position;
        if (LocalPosition != position) LocalPosition = position;
    }

    private void AdoptDirectMove()
    {
        if (LocalPosition == _laidOutPosition) return;
        if (IsLaidOut) _anchoredPosition += LocalPosition - _laidOutPosition;
        _laidOutPosition = LocalPosition;
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        if (old is RectTransform r)
        {
            _anchorMin = r._anchorMin; _anchorMax = r._anchorMax; _pivot = r._pivot;
            _sizeDelta = r._sizeDelta; _anchoredPosition = r._anchoredPosition;
            _laidOutPosition = r._laidOutPosition;
        }
    }
}
