/*
 * Collects circles and convex polygons into flat arrays, then indexes them by grid cell so that a
 * point lookup costs one array slice. Callers empty the grid, add shapes, and then build it with
 * the largest ball radius. The build measures the shapes' joint extent, sizes the cells from it
 * and writes the shape indexes of all cells back to back in one array. Lookups read that layout
 * and return indexes into the shape list, whose polygons in turn point into shared corner and
 * normal arrays. Shapes added or cleared after a build don't show in the cells until the next one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tumblar.Engine.Physics;

/// <summary>One static shape in world space: a circle, or a convex polygon with a thin skin (its radius).</summary>
internal struct StaticShape
{
    /// <summary>
    /// For a polygon this is the mean of its corners, not the centroid of its area.
    /// </summary>
    public Vector2 Centre { get; set; }
    public float Radius { get; set; }
    /// <summary>First corner in the grid's vertex arrays; -1 for a circle.</summary>
    public int FirstVertex { get; set; }
    public int VertexCount { get; set; }
    public float Bounciness { get; set; }
    public float Friction { get; set; }
    public uint Category { get; set; }
    public uint CollidesWith { get; set; }
    public long Serial { get; set; }
    public Collider2D Collider { get; set; }

    public readonly bool IsCircle => FirstVertex < 0;
}

/// <summary>
/// Static shapes bucketed in a uniform grid. A cell lists every shape that a ball as large as the
/// largest stepped one, centred anywhere in the cell, could touch, so a ball looks in one cell only.
/// Rebuilt when a static shape comes, goes or moves (a board change), never per step.
/// </summary>
internal sealed class StaticShapeGrid
{
    private const float PreferredCell = 0.5f;
    private const int MaxCellsPerSide = 512;

    private StaticShape[] _shapes = new StaticShape[64];
    private Vector2[] _vertices = new Vector2[64];
    private Vector2[] _normals = new Vector2[64];
    private int _vertexCount;
    /// <summary>
    /// Cell c owns _items from _cellStart[c] up to, but not including, _cellStart[c + 1], so one
    /// extra entry closes the last cell. The array only grows, so it may be longer than the current
    /// grid needs.
    /// </summary>
    private int[] _cellStart = [0];
    private int[] _items = [];
    private int[] _cursor = [];
    private Vector2 _origin;
    private float _cell = PreferredCell;
    private float _inverseCell = 1f / PreferredCell;
    private int _columns, _rows;

    public int Count { get; private set; }

    /// <summary>
    /// The reference points into the current array; an add that grows the array leaves it on the
    /// old one, so don't hold it across adds.
    /// </summary>
    public ref readonly StaticShape this[int index] => ref _shapes[index];
    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<Vector2> Normals => _normals.AsSpan(0, _vertexCount);

    public void Clear()
    {
        Count = 0;
        _vertexCount = 0;
    }

    public void AddCircle(Collider2D collider, Vector2 centre, float radius)
    {
        ref var s = ref Next(collider);
        s.Centre = centre;
        s.Radius = radius;
        s.FirstVertex = -1;
    }

    /// <summary>Adds a convex polygon whose corners wind counter-clockwise.</summary>
    public void AddPolygon(Collider2D collider, ReadOnlySpan<Vector2> corners, float skin)
    {
        ref var s = ref Next(collider);
        s.Radius = skin;
        s.FirstVertex = _vertexCount;
        s.VertexCount = corners.Length;
        if (_vertexCount + corners.Length > _vertices.Length)
        {
            // Both arrays grow to the same length because one vertex index serves both: normal k
            // belongs to the edge from corner k to the next.
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + corners.Length));
            Array.Resize(ref _normals, _vertices.Length);
        }
        var centre = Vector2.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            var edge = corners[(i + 1) % corners.Length] - corners[i];
            _vertices[_vertexCount + i] = corners[i];
            // Turning a counter-clockwise edge a quarter turn clockwise points it outward: a
            // bottom edge (1, 0) gives (0, -1). Clockwise corners would flip the normals and break
            // the inside test in Distance.
            _normals[_vertexCount + i] = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            centre += corners[i];
        }
        s.Centre = centre / corners.Length;
        _vertexCount += corners.Length;
    }

    private ref StaticShape Next(Collider2D collider)
    {
        // Growth must come before the reference is taken, or the caller would fill a slot in the
        // discarded array.
        if (Count == _shapes.Length) Array.Resize(ref _shapes, Count * 2);
        ref var s = ref _shapes[Count++];
        var material = collider.SharedMaterial;
        // Overwriting the whole slot drops what an earlier shape left there after Clear.
        // FirstVertex starts at 0 here, which reads as a polygon, so each caller must set it.
        s = new StaticShape
        {
            Bounciness = material?.Bounciness ?? 0f,
            Friction = material?.Friction ?? PhysicsMaterial2D.DefaultFriction,
            Category = collider.Category,
            CollidesWith = collider.CollidesWith,
            Serial = collider.Serial,
            Collider = collider,
        };
        return ref s;
    }

    /// <summary>Fills the cells for balls of radius up to <paramref name="reach"/>.</summary>
    public void Build(float reach)
    {
        if (Count == 0)
        {
            // With no columns or rows, every point fails the upper bound checks, so Covers is
            // false and Near is empty.
            _columns = _rows = 0;
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < Count; i++)
        {
            Bounds(i, out var lo, out var hi);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        min -= new Vector2(reach);
        max += new Vector2(reach);
        var size = max - min;
        // Cells grow only when the longer side would need more than 512 of them: an extent of 100
        // keeps 0.5, while 1024 gives 2.
        _cell = MathF.Max(PreferredCell, MathF.Max(size.X, size.Y) / MaxCellsPerSide);
        _inverseCell = 1f / _cell;
        _origin = min;
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X * _inverseCell));
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y * _inverseCell));
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        else Array.Clear(_cellStart, 0, cells + 1);

        if (_cursor.Length < cells) _cursor = new int[cells];

        // Two passes: count each cell's shapes, then place them (shapes in their order in every cell).
        var slack = reach + _cell * 0.7072f;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < Count; i++)
            {
                Bounds(i, out var lo, out var hi);
                // The clamps keep rounding and the far edge in range: an extent of 2 with 0.5
                // cells has 4 columns, yet its far edge computes index 4, which becomes 3.
                var x0 = Math.Max(0, (int)((lo.X - reach - _origin.X) * _inverseCell));
                var y0 = Math.Max(0, (int)((lo.Y - reach - _origin.Y) * _inverseCell));
                var x1 = Math.Min(_columns - 1, (int)((hi.X + reach - _origin.X) * _inverseCell));
                var y1 = Math.Min(_rows - 1, (int)((hi.Y + reach - _origin.Y) * _inverseCell));
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                    {
                        var centre = _origin + new Vector2((x + 0.5f) * _cell, (y + 0.5f) * _cell);
                        // No point of a cell is further from its centre than half the diagonal,
                        // about 0.7071 of its side. Adding that to the reach therefore can't miss
                        // a touchable shape, though it may list a few that are out of reach. With
                        // reach 0.25 and cell 0.5 the limit is about 0.604.
                        if (Distance(i, centre) > slack) continue;
                        var cell = y * _columns + x;
                        // Counting one slot ahead lets the running sum below turn counts into
                        // starts.
                        if (pass == 0) _cellStart[cell + 1]++;
                        else _items[_cursor[cell]++] = i;
                    }
            }
            if (pass == 1) break;
            // Counts of 2, 0 and 3 are stored as 0, 2, 0, 3 and become 0, 2, 2, 5: the middle cell
            // is empty and 5 is the total.
            for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
            if (_items.Length < _cellStart[cells]) _items = new int[_cellStart[cells]];
            // Placement advances this copy, so the starts stay intact for lookups.
            Array.Copy(_cellStart, _cursor, cells);
        }
    }

    /// <summary>True when <paramref name="p"/> lies in the grid, where a ball may touch something.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Covers(Vector2 p)
    {
        var fx = (p.X - _origin.X) * _inverseCell;
        var fy = (p.Y - _origin.Y) * _inverseCell;
        return fx >= 0f && fy >= 0f && fx < _columns && fy < _rows;
    }

    /// <summary>The shapes a ball centred at <paramref name="p"/> may touch (empty outside the grid).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> Near(Vector2 p)
    {
        var fx = (p.X - _origin.X) * _inverseCell;
        var fy = (p.Y - _origin.Y) * _inverseCell;
        // The test precedes the integer casts, which would truncate -0.3 to cell 0. Its negated
        // form also sends NaN to the empty result.
        if (!(fx >= 0f && fy >= 0f && fx < _columns && fy < _rows)) return default;
        var cell = (int)fy * _columns + (int)fx;
        // This is a view of the shared array, valid only until the next Build.
        return _items.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }

    private void Bounds(int i, out Vector2 lo, out Vector2 hi)
    {
        ref readonly var s = ref _shapes[i];
        if (s.IsCircle)
        {
            lo = s.Centre - new Vector2(s.Radius);
            hi = s.Centre + new Vector2(s.Radius);
            return;
        }
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        for (var k = 0; k < s.VertexCount; k++)
        {
            lo = Vector2.Min(lo, _vertices[s.FirstVertex + k]);
            hi = Vector2.Max(hi, _vertices[s.FirstVertex + k]);
        }
        lo -= new Vector2(s.Radius);
        hi += new Vector2(s.Radius);
    }

    /// <summary>Distance from <paramref name="p"/> to the shape's surface (negative inside a circle, 0 inside a polygon).</summary>
    private float Distance(int i, Vector2 p)
    {
        ref readonly var s = ref _shapes[i];
        if (s.IsCircle) return Vector2.Distance(p, s.Centre) - s.Radius;
        var inside = true;
        var best = float.MaxValue;
        for (var k = 0; k < s.VertexCount; k++)
        {
            var a = _vertices[s.FirstVertex + k];
            var b = _vertices[s.FirstVertex + (k + 1) % s.VertexCount];
            // A point is inside only if it lies beyond none of the edges.
            if (Vector2.Dot(_normals[s.FirstVertex + k], p - a) > 0f) inside = false;
            var edge = b - a;
            // The floor avoids dividing by zero when two corners coincide; t is then 0 and the
            // distance is taken to that corner.
            var t = Math.Clamp(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + edge * t));
        }
        // The skin is subtracted in both cases, so a point inside a polygon yields minus the skin.
        // For a unit square with skin 0.01, a point 1 away from a side gives 0.99 and the middle
        // gives -0.01.
        return (inside ? 0f : best) - s.Radius;
    }
}
