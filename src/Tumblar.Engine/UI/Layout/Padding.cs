namespace Tumblar.Engine.UI.Layout;

/// <summary>Space a layout group keeps free inside its edges, in canvas units.</summary>
public readonly record struct Padding(float Left = 0f, float Bottom = 0f, float Right = 0f, float Top = 0f)
{
    public static Padding All(float value) => new(value, value, value, value);

    /// <summary>The padding before the children along <paramref name="axis"/> (left, or top: layout runs top down).</summary>
    public float Start(LayoutAxis axis) => axis == LayoutAxis.Horizontal ? Left : Top;

    public float Sum(LayoutAxis axis) => axis == LayoutAxis.Horizontal ? Left + Right : Top + Bottom;
}
