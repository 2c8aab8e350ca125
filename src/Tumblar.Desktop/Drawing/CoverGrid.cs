using Tumblar.Engine.Rendering;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// Which parts of the window some set of boxes touches, in cells of a few window units (each row of
/// cells a few 64-bit masks), so marking a box and asking whether a box touches a marked one take a
/// few operations per row. Coarse on purpose: two boxes that overlap always share a cell; boxes
/// that only come within a cell of each other may too.
/// </summary>
public sealed class CoverGrid
{
    /// <summary>Cell side in window units.</summary>
    public const float Cell = 8f;

    private ulong[] _bits = [];
    private int _words, _rows;
    private float _x, _y;

    /// <summary>Empties the grid and spreads its cells over <paramref name="screen"/>.</summary>
    public void Reset(RectangleF screen)
    {
        _x = screen.X;
        _y = screen.Y;
        var words = Math.Max(1, (int)MathF.Ceiling(screen.Width / Cell / 64f));
        var rows = Math.Max(1, (int)MathF.Ceiling(screen.Height / Cell));
        if (words * rows > _bits.Length) _bits = new ulong[words * rows];
        else Array.Clear(_bits, 0, words * rows);
        _words = words;
        _rows = rows;
    }

    public void Mark(RectangleF box)
    {
        if (!Span(box, out var left, out var right, out var top, out var bottom)) return;
        for (var r = top; r <= bottom; r++)
            for (var w = left >> 6; w <= right >> 6; w++) _bits[r * _words + w] |= Mask(w, left, right);
    }

    /// <summary>Marks <paramref name="box"/> but for <paramref name="hole"/> (the parts of it round the hole).</summary>
    public void MarkAround(RectangleF box, RectangleF hole)
    {
        Span<RectangleF> bands = stackalloc RectangleF[4];
        var n = Occlusion.Around(box, hole, bands);
        for (var i = 0; i < n; i++) Mark(bands[i]);
    }

    /// <summary>
    /// <paramref name="area"/> with its sides moved in, a cell at a time, for as long as the cells along
    /// a side touch anything marked (what is left of a panel whose rim is touched); empty when nothing is left.
    /// </summary>
    public RectangleF Peel(RectangleF area)
    {
        if (!Span(area, out var left, out var right, out var top, out var bottom)) return default;
        var (l0, r0, t0, b0) = (left, right, top, bottom);
        var moved = true;
        while (moved && left <= right && top <= bottom)
        {
            moved = false;
            if (RowTouched(top, left, right)) { top++; moved = true; }
            if (top <= bottom && RowTouched(bottom, left, right)) { bottom--; moved = true; }
            if (top <= bottom && ColumnTouched(left, top, bottom)) { left++; moved = true; }
            if (top <= bottom && left <= right && ColumnTouched(right, top, bottom)) { right--; moved = true; }
        }
        if (left > right || top > bottom) return default;
        // Sides that moved end on a cell's edge; the others stay where they were.
        var x0 = left == l0 ? area.X : _x + left * Cell;
        var x1 = right == r0 ? area.Right : _x + (right + 1) * Cell;
        var y0 = top == t0 ? area.Y : _y + top * Cell;
        var y1 = bottom == b0 ? area.Bottom : _y + (bottom + 1) * Cell;
        return x1 > x0 && y1 > y0 ? new RectangleF(x0, y0, x1 - x0, y1 - y0) : default;
    }

    private bool RowTouched(int r, int left, int right)
    {
        for (var w = left >> 6; w <= right >> 6; w++)
            if ((_bits[r * _words + w] & Mask(w, left, right)) != 0) return true;
        return false;
    }

    private bool ColumnTouched(int column, int top, int bottom)
    {
        var bit = 1UL << (column & 63);
        for (var r = top; r <= bottom; r++)
            if ((_bits[r * _words + (column >> 6)] & bit) != 0) return true;
        return false;
    }

    /// <summary>Whether <paramref name="box"/> shares a cell with anything marked.</summary>
    public bool Touches(RectangleF box)
    {
        if (!Span(box, out var left, out var right, out var top, out var bottom)) return false;
        for (var r = top; r <= bottom; r++)
            for (var w = left >> 6; w <= right >> 6; w++)
                if ((_bits[r * _words + w] & Mask(w, left, right)) != 0) return true;
        return false;
    }

    /// <summary>
    /// The rows of cells (as window y from <paramref name="top"/> to <paramref name="bottom"/>) in which
    /// <paramref name="box"/> shares a cell with anything marked; false when it shares none.
    /// </summary>
    public bool TouchedRows(RectangleF box, out float top, out float bottom)
    {
        top = bottom = 0;
        if (!Span(box, out var left, out var right, out var first, out var last)) return false;
        var found = -1;
        for (var r = first; r <= last; r++)
        {
            var hit = false;
            for (var w = left >> 6; w <= right >> 6 && !hit; w++) hit = (_bits[r * _words + w] & Mask(w, left, right)) != 0;
            if (!hit) continue;
            if (found < 0) top = _y + r * Cell;
            found = r;
        }
        bottom = _y + (found + 1) * Cell;
        return found >= 0;
    }

    /// <summary>The bits of word <paramref name="w"/> for columns <paramref name="left"/> to <paramref name="right"/>.</summary>
    private static ulong Mask(int w, int left, int right)
    {
        var from = Math.Max(left - (w << 6), 0);
        var to = Math.Min(right - (w << 6), 63);
        var width = to - from + 1;
        return (width >= 64 ? ulong.MaxValue : (1UL << width) - 1) << from;
    }

    private bool Span(RectangleF box, out int left, out int right, out int top, out int bottom)
    {
        left = right = top = bottom = 0;
        if (box.Width <= 0 || box.Height <= 0) return false;
        // Right and bottom sides are open: a box that ends on a cell's edge does not reach into that cell.
        left = Column(MathF.Floor((box.X - _x) / Cell));
        right = Column(MathF.Ceiling((box.Right - _x) / Cell) - 1);
        top = Row(MathF.Floor((box.Y - _y) / Cell));
        bottom = Row(MathF.Ceiling((box.Bottom - _y) / Cell) - 1);
        return right >= left && bottom >= top;
    }

    private int Column(float cell) => Math.Clamp((int)cell, 0, _words * 64 - 1);
    private int Row(float cell) => Math.Clamp((int)cell, 0, _rows - 1);

    /// <summary>
    /// <paramref name="area"/> with its sides moved in to cell edges, so that it shares no cell with
    /// anything marked only outside <paramref name="area"/>; empty when no whole cell is left.
    /// </summary>
    public RectangleF Within(RectangleF area)
    {
        var x0 = _x + MathF.Ceiling((area.X - _x) / Cell) * Cell;
        var y0 = _y + MathF.Ceiling((area.Y - _y) / Cell) * Cell;
        var x1 = _x + MathF.Floor((area.Right - _x) / Cell) * Cell;
        var y1 = _y + MathF.Floor((area.Bottom - _y) / Cell) * Cell;
        return x1 > x0 && y1 > y0 ? new RectangleF(x0, y0, x1 - x0, y1 - y0) : default;
    }
}
