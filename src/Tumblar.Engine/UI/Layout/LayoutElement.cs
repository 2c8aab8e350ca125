namespace Tumblar.Engine.UI.Layout;

/// <summary>
/// The sizes a child states to the layout group it sits in. A negative value (the default) is
/// unset: the group falls back to the child's own layout group, else to zero.
/// </summary>
public sealed class LayoutElement : Component
{
    [SerializeField] private float _minWidth = -1f;
    [SerializeField] private float _minHeight = -1f;
    [SerializeField] private float _preferredWidth = -1f;
    [SerializeField] private float _preferredHeight = -1f;
    [SerializeField] private float _flexibleWidth = -1f;
    [SerializeField] private float _flexibleHeight = -1f;
    [SerializeField] private bool _ignoreLayout;

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    /// <summary>The group leaves this child alone: it is neither measured nor placed.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; Invalidate(); } }

    /// <summary>Adds an element that asks for <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static LayoutElement Preferring(Component target, float width, float height)
    {
        var element = target.GameObject.GetComponent<LayoutElement>() ?? target.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return element;
    }

    internal float Min(LayoutAxis axis) => axis == LayoutAxis.Horizontal ? _minWidth : _minHeight;
    internal float Preferred(LayoutAxis axis) => axis == LayoutAxis.Horizontal ? _preferredWidth : _preferredHeight;
    internal float Flexible(LayoutAxis axis) => axis == LayoutAxis.Horizontal ? _flexibleWidth : _flexibleHeight;

    protected internal override void OnEnable() => Invalidate();
    protected internal override void OnDisable() => Invalidate();

    private void Set(ref float field, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "layout sizes must be finite");
        field = value;
        Invalidate();
    }

    private void Invalidate() => (Transform.Parent as RectTransform)?.InvalidateLayout();
}
