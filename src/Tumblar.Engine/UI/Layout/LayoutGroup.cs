using System.Numerics;

namespace Tumblar.Engine.UI.Layout;

/// <summary>
/// Sizes and places the active children of its rect transform (children with an
/// <see cref="LayoutElement.IgnoreLayout"/> element excepted), inside its <see cref="Padding"/>.
/// A child it places is anchored to the group's top-left corner and keeps its pivot, so scale
/// tweens still work about the child's own pivot.
/// The arrangement is redone only when something it depends on changed (a child added, removed,
/// reordered, shown or hidden, a child's size or layout element, a setting of the group, the group's
/// own size), just before the frame is hit-tested or drawn.
/// </summary>
public abstract class LayoutGroup : Component
{
    [SerializeField] private Padding _padding;
    [SerializeField] private LayoutAlignment _childAlignment = LayoutAlignment.TopLeft;

    private bool _dirty = true;
    private Vector2 _arrangedSize;

    public Padding Padding { get => _padding; set { _padding = value; Invalidate(); } }
    public LayoutAlignment ChildAlignment { get => _childAlignment; set { _childAlignment = value; Invalidate(); } }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GameObject.Name} needs a rect transform for its {GetType().Name}");

    /// <summary>What this group needs along <paramref name="axis"/> to hold its children, padding included.</summary>
    public abstract LayoutSize Measure(LayoutAxis axis);

    /// <summary>Arranges the children if anything changed since the last time (the frame walk calls it, parents first).</summary>
    internal void LayoutIfNeeded()
    {
        var size = RectTransform.Size;
        if (!_dirty && size == _arrangedSize) return;
        _dirty = false;
        _arrangedSize = size;
        Arrange(size);
    }

    /// <summary>Places the children in a rectangle of <paramref name="size"/>.</summary>
    protected abstract void Arrange(Vector2 size);

    protected internal override void Awake()
    {
        if (Transform is not Tumblar.Engine.UI.RectTransform) GameObject.AddComponent<Tumblar.Engine.UI.RectTransform>();
    }

    protected internal override void OnEnable() => Invalidate();
    protected internal override void OnDisable() => (Transform.Parent as RectTransform)?.InvalidateLayout();

    internal void MarkDirty() => _dirty = true;

    /// <summary>Marks this group, and the groups whose measure depends on it, for a new arrangement.</summary>
    protected void Invalidate()
    {
        _dirty = true;
        (Transform as RectTransform)?.InvalidateLayout();
    }

    /// <summary>True for a child this group lays out.</summary>
    protected static bool Takes(Transform child) =>
        child is RectTransform && child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed
        && child.GameObject.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    /// <summary>Number of children this group lays out.</summary>
    protected int CountChildren()
    {
        var children = Transform.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
            if (Takes(children[i])) n++;
        return n;
    }

    /// <summary>Puts <paramref name="child"/> at <paramref name="offset"/> from this rectangle's top-left corner (y down).</summary>
    protected static void Place(RectTransform child, Vector2 offset, Vector2 size) => child.ApplyLayout(offset, size);
}
