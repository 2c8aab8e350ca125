using System.Numerics;

namespace Tumblar.Engine.UI.Layout;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, row by row from the top left, <see cref="Spacing"/>
/// apart; the block of cells is aligned inside the padding. <see cref="Columns"/> fixes the number
/// of columns; zero fits as many as the width holds. Every child is sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private int _columns;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = Vector2.Max(value, Vector2.Zero); Invalidate(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; Invalidate(); } }
    public int Columns { get => _columns; set { _columns = Math.Max(0, value); Invalidate(); } }

    public override LayoutSize Measure(LayoutAxis axis)
    {
        var n = CountChildren();
        var padding = Padding.Sum(axis);
        if (axis == LayoutAxis.Horizontal)
        {
            var min = _columns > 0 ? _columns : Math.Min(n, 1);
            var preferred = _columns > 0 ? _columns : n;
            return new LayoutSize(padding + Span(min, _cellSize.X, _spacing.X), padding + Span(preferred, _cellSize.X, _spacing.X), 0f);
        }
        var height = padding + Span(Rows(n, ColumnsFor(RectTransform.Size.X, n)), _cellSize.Y, _spacing.Y);
        return new LayoutSize(height, height, 0f);
    }

    protected override void Arrange(Vector2 size)
    {
        var n = CountChildren();
        var columns = ColumnsFor(size.X, n);
        var block = new Vector2(Span(Math.Min(columns, n), _cellSize.X, _spacing.X), Span(Rows(n, columns), _cellSize.Y, _spacing.Y));
        var padding = Padding;
        var inner = size - new Vector2(padding.Sum(LayoutAxis.Horizontal), padding.Sum(LayoutAxis.Vertical));
        var origin = new Vector2(
            padding.Left + (inner.X - block.X) * ChildAlignment.Fraction(LayoutAxis.Horizontal),
            padding.Top + (inner.Y - block.Y) * ChildAlignment.Fraction(LayoutAxis.Vertical));

        var children = Transform.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            var cell = new Vector2(index % columns, index / columns);
            Place((RectTransform)children[i], origin + cell * (_cellSize + _spacing), _cellSize);
            index++;
        }
    }

    /// <summary>Columns in use: the fixed number, or as many whole cells as fit the inner width (at least one).</summary>
    private int ColumnsFor(float width, int n)
    {
        if (_columns > 0) return _columns;
        var inner = width - Padding.Sum(LayoutAxis.Horizontal);
        var fit = _cellSize.X + _spacing.X > 0f ? (int)MathF.Floor((inner + _spacing.X) / (_cellSize.X + _spacing.X)) : n;
        return Math.Clamp(fit, 1, Math.Max(n, 1));
    }

    private static int Rows(int n, int columns) => n == 0 ? 0 : (n + columns - 1) / columns;

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0f : count * cell + (count - 1) * spacing;
}
