namespace Tumblar.Engine.UI.Layout;

/// <summary>Children in a column, top to bottom in child order.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override LayoutAxis Axis => LayoutAxis.Vertical;
}
