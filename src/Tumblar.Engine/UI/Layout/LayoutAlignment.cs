namespace Tumblar.Engine.UI.Layout;

/// <summary>Where a layout group puts its children when they do not fill it, nine ways.</summary>
public enum LayoutAlignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

internal static class LayoutAlignmentFractions
{
    /// <summary>Share of the free space left of and above the children: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
    public static float Fraction(this LayoutAlignment alignment, LayoutAxis axis) =>
        axis == LayoutAxis.Horizontal ? (int)alignment % 3 / 2f : (int)alignment / 3 / 2f;
}

public enum LayoutAxis { Horizontal, Vertical }
