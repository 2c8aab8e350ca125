namespace Tumblar.Engine.UI.Layout;

/// <summary>Children in a row, left to right in child order.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override LayoutAxis Axis => LayoutAxis.Horizontal;
}
