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
        left = Column(box.X - _x);
        right = Column(box.Right - _x);
        top = Row(box.Y - _y);
        bottom = Row(box.Bottom - _y);
        return true;
    }

    private int Column(float at) => Math.Clamp((int)MathF.Floor(at / Cell), 0, _words * 64 - 1);
    private int Row(float at) => Math.Clamp((int)MathF.Floor(at / Cell), 0, _rows - 1);
}
