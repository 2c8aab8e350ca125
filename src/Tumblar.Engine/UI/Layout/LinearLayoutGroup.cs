using System.Numerics;

namespace Tumblar.Engine.UI.Layout;

/// <summary>
/// Children in one line along <see cref="Axis"/>, <see cref="Spacing"/> apart. Along either axis the
/// group can set the children's sizes (<see cref="ControlChildWidth"/>, <see cref="ControlChildHeight"/>)
/// from their min, preferred and flexible sizes, or leave them as they are; force-expand gives every
/// child a flexible share of at least one, so the line fills the group.
/// Along the line, space short of the preferred total shrinks every child from preferred towards min
/// alike; space beyond it goes to the flexible children, or is left over and aligned.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _controlChildWidth;
    [SerializeField] private bool _controlChildHeight;
    [SerializeField] private bool _forceExpandWidth;
    [SerializeField] private bool _forceExpandHeight;

    protected abstract LayoutAxis Axis { get; }

    public float Spacing { get => _spacing; set { _spacing = value; Invalidate(); } }
    public bool ControlChildWidth { get => _controlChildWidth; set { _controlChildWidth = value; Invalidate(); } }
    public bool ControlChildHeight { get => _controlChildHeight; set { _controlChildHeight = value; Invalidate(); } }
    public bool ForceExpandWidth { get => _forceExpandWidth; set { _forceExpandWidth = value; Invalidate(); } }
    public bool ForceExpandHeight { get => _forceExpandHeight; set { _forceExpandHeight = value; Invalidate(); } }

    private bool Controls(LayoutAxis axis) => axis == LayoutAxis.Horizontal ? _controlChildWidth : _controlChildHeight;
    private bool Expands(LayoutAxis axis) => axis == LayoutAxis.Horizontal ? _forceExpandWidth : _forceExpandHeight;

    private LayoutSize ChildSize(RectTransform child, LayoutAxis axis)
    {
        var s = LayoutSize.Of(child, axis, Controls(axis));
        return Expands(axis) ? s with { Flexible = Math.Max(s.Flexible, 1f) } : s;
    }

    public override LayoutSize Measure(LayoutAxis axis)
    {
        float min = 0f, preferred = 0f, flexible = 0f;
        var n = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            var s = ChildSize((RectTransform)children[i], axis);
            n++;
            if (axis == Axis) { min += s.Min; preferred += s.Preferred; flexible += s.Flexible; }
            else { min = Math.Max(min, s.Min); preferred = Math.Max(preferred, s.Preferred); flexible = Math.Max(flexible, s.Flexible); }
        }
        var padding = Padding.Sum(axis) + (axis == Axis && n > 1 ? _spacing * (n - 1) : 0f);
        return new LayoutSize(min + padding, preferred + padding, flexible);
    }

    protected override void Arrange(Vector2 size)
    {
        var main = Axis;
        var cross = main == LayoutAxis.Horizontal ? LayoutAxis.Vertical : LayoutAxis.Horizontal;
        var totals = Measure(main);
        var padding = Padding;
        var inner = LayoutSize.Along(size, main) - padding.Sum(main);
        var innerCross = LayoutSize.Along(size, cross) - padding.Sum(cross);
        var contentMin = totals.Min - padding.Sum(main);
        var contentPreferred = totals.Preferred - padding.Sum(main);

        // Short of the preferred total every child gives up the same share of its min-to-preferred range.
        var towardsPreferred = contentPreferred > contentMin ? Math.Clamp((inner - contentMin) / (contentPreferred - contentMin), 0f, 1f) : 1f;
        var extra = Math.Max(0f, inner - contentPreferred);
        var flexUnit = totals.Flexible > 0f ? extra / totals.Flexible : 0f;
        var position = padding.Start(main) + (totals.Flexible > 0f ? 0f : extra * ChildAlignment.Fraction(main));

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            var child = (RectTransform)children[i];
            var along = ChildSize(child, main);
            var slot = along.Min + (along.Preferred - along.Min) * towardsPreferred + along.Flexible * flexUnit;
            var length = Controls(main) ? slot : along.Preferred;
            var offset = position + (slot - length) * ChildAlignment.Fraction(main);

            var across = ChildSize(child, cross);
            var breadth = Controls(cross)
                ? Math.Clamp(innerCross, across.Min, Math.Max(across.Min, across.Flexible > 0f ? innerCross : across.Preferred))
                : across.Preferred;
            var crossOffset = padding.Start(cross) + (innerCross - breadth) * ChildAlignment.Fraction(cross);

            if (main == LayoutAxis.Horizontal) Place(child, new Vector2(offset, crossOffset), new Vector2(length, breadth));
            else Place(child, new Vector2(crossOffset, offset), new Vector2(breadth, length));
            position += slot + _spacing;
        }
    }
}
