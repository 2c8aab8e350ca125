using System.Numerics;

namespace Tumblar.Engine.UI.Layout;

/// <summary>What a child asks of a layout group along one axis: at least <see cref="Min"/>, ideally
/// <see cref="Preferred"/>, and a <see cref="Flexible"/> share of any space left over.</summary>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible)
{
    /// <summary>
    /// The sizes of <paramref name="child"/> along <paramref name="axis"/>. When the group does not
    /// control that size the child keeps its own (only its flexible share can widen its slot);
    /// otherwise its layout element's values count first, then those its own layout group computes,
    /// else zero.
    /// </summary>
    internal static LayoutSize Of(RectTransform child, LayoutAxis axis, bool controlled)
    {
        // The components' own switches, not their delivered state: a screen is measured while it is built.
        var element = child.GameObject.GetComponent<LayoutElement>();
        if (element is { Enabled: false }) element = null;
        var group = child.GameObject.GetComponent<LayoutGroup>();
        var computed = group is { Enabled: true } ? group.Measure(axis) : default;
        var flexible = Pick(element?.Flexible(axis), computed.Flexible);
        if (!controlled)
        {
            var own = Along(child.Size, axis);
            return new LayoutSize(own, own, flexible);
        }
        var min = Pick(element?.Min(axis), computed.Min);
        var preferred = Pick(element?.Preferred(axis), computed.Preferred);
        return new LayoutSize(min, Math.Max(min, preferred), flexible);

        static float Pick(float? set, float fallback) => set is >= 0f ? set.Value : fallback;
    }

    internal static float Along(Vector2 v, LayoutAxis axis) => axis == LayoutAxis.Horizontal ? v.X : v.Y;
}
