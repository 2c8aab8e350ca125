using System.Numerics;
using Tumblar.Engine;

namespace Tumblar.Game.Board.Authoring;

/// <summary>A generator whose data cannot make a table: the message names the field and what it needs.</summary>
public sealed class SketchConfigurationException(string message) : Exception(message);

/// <summary>One peg the sketch asks for: its running number, grid row (0 at the bottom), template and place in the table.</summary>
public sealed record SketchPeg(int Number, int Row, int Template, float X, float Y);

/// <summary>What a sketch makes: the pegs of every grid row (bottom row first, each left to right) and the grid's size.</summary>
public sealed record SketchLayout(int RowCount, int ColCount, int CellRows, int CellCols, IReadOnlyList<IReadOnlyList<SketchPeg>> Rows)
{
    public IEnumerable<SketchPeg> Pegs => Rows.SelectMany(r => r);
}

/// <summary>
/// Turns a sketch (each peg kind painted in its own colour on a plain background) into a peg table:
/// the drawing's bounding box is cut into a grid, and every cell whose main colour outnumbers the
/// background gets a peg of that colour's template, on a staggered grid with rows running upward.
/// A designer's tool: nothing in play calls it.
/// </summary>
public sealed class DynamicTableGenerator : Component
{
    /// <summary>The most grid rows or columns a sketch may be cut into.</summary>
    public const int MaxGridCount = 1000;

    public SketchImage? Sketch { get; set; }
    public SketchColor WhiteSpaceColor { get; set; } = SketchColor.White;
    public List<SketchColor> DifferentColors { get; set; } = new();
    public GameObject[] ObstacleTemplates { get; set; } = [];
    public float RowCount { get; set; }
    public float ColumnCount { get; set; }
    public float DistanceBetweenObstaclesOnX { get; set; } = BoardGeometry.PegSpacing;
    public float DistanceBetweenObstaclesOnY { get; set; } = BoardGeometry.PegSpacing;
    public string TableName { get; set; } = "Table";

    public float SketchWidth { get; set; }
    public float SketchHeight { get; set; }
    public int MinX { get; set; } = -1;
    public int MaxX { get; set; } = -1;
    public int MinY { get; set; } = -1;
    public int MaxY { get; set; } = -1;
    public float SampleXDistance { get; set; }
    public float SampleYDistance { get; set; }
    public float RealWidthOfSketch { get; set; }
    public float RealHeightOfSketch { get; set; }

    /// <summary>Creates the table object at the origin with a <see cref="GeneratedTable"/> and one cloned template per peg.</summary>
    public GameObject Generate()
    {
        var layout = Plan();
        var table = new GameObject(TableName);
        var generated = table.AddComponent<GeneratedTable>();
        generated.RowCount = layout.RowCount;
        generated.ColCount = layout.ColCount;
        var byRow = new Dictionary<int, List<Obstacle>>();
        for (var r = 0; r < layout.Rows.Count; r++)
        {
            var row = new List<Obstacle>();
            foreach (var peg in layout.Rows[r])
            {
                var clone = Instantiate(ObstacleTemplates[peg.Template], new Vector2(peg.X, peg.Y), 0f, table.Transform);
                clone.Name = "Obstacle" + peg.Number;
                if (clone.GetComponent<Obstacle>() is { } obstacle) row.Add(obstacle);
            }
            byRow[r] = row;
        }
        generated.ObstacleCount = layout.Pegs.Count();
        generated.ObstaclesByRowIndex = byRow;
        return table;
    }

    /// <summary>The pegs <see cref="Generate"/> places, without creating anything; checks the generator's data first.</summary>
    public SketchLayout Plan()
    {
        var sketch = Sketch ?? throw new SketchConfigurationException("The generator has no sketch");
        CheckData();
        SketchWidth = sketch.Width;
        SketchHeight = sketch.Height;
        SetMinMaxValues(sketch);

        RealWidthOfSketch = MaxX - MinX;
        RealHeightOfSketch = MaxY - MinY;
        SampleXDistance = RealWidthOfSketch / ColumnCount;
        SampleYDistance = RealHeightOfSketch / RowCount;
        var rowCount = (int)RowCount;
        var colCount = (int)ColumnCount;
        if (MinY >= MaxY) return new SketchLayout(rowCount, colCount, 0, 0, []);

        // A cell's edge is min + k × step, so every step moves on however small it is, and the number
        // of cells is fixed by the counts: k × (size / count) < size exactly when k < count.
        var cellRows = (int)MathF.Ceiling(RowCount);
        var cellCols = MinX < MaxX ? (int)MathF.Ceiling(ColumnCount) : 0;
        var rows = new List<IReadOnlyList<SketchPeg>>(cellRows);
        var number = 0;
        var rowStartX = 0f;
        for (var r = 0; r < cellRows; r++)
        {
            var cy = MinY + r * SampleYDistance;
            var ty = r * DistanceBetweenObstaclesOnY;
            var row = new List<SketchPeg>();
            for (var c = 0; c < cellCols; c++)
            {
                var cx = MinX + c * SampleXDistance;
                if (CellTemplate(sketch, cx, cy) is { } template)
                    row.Add(new SketchPeg(number++, r, template, rowStartX + c * DistanceBetweenObstaclesOnX, ty));
            }
            rows.Add(row);
            rowStartX = r % 2 == 1 ? -0.5f * DistanceBetweenObstaclesOnX : 0f;
        }
        return new SketchLayout(rowCount, colCount, cellRows, cellCols, rows);
    }

    private void CheckData()
    {
        CheckCount(nameof(RowCount), RowCount);
        CheckCount(nameof(ColumnCount), ColumnCount);
        CheckFinite(nameof(DistanceBetweenObstaclesOnX), DistanceBetweenObstaclesOnX);
        CheckFinite(nameof(DistanceBetweenObstaclesOnY), DistanceBetweenObstaclesOnY);
        // Unknown colours fall back to template 0, so it must exist even when no colour names it.
        if (ObstacleTemplates.Length == 0)
            throw new SketchConfigurationException($"{nameof(ObstacleTemplates)} is empty; a peg needs at least template 0");
        for (var k = 0; k < DifferentColors.Count; k++)
            if (k >= ObstacleTemplates.Length)
                throw new SketchConfigurationException(
                    $"{nameof(DifferentColors)}[{k}] ({DifferentColors[k]}) selects peg template {k}, but {nameof(ObstacleTemplates)} has only {ObstacleTemplates.Length}");
        for (var k = 0; k < Math.Max(DifferentColors.Count, 1); k++)
            if (ObstacleTemplates[k] == null)
                throw new SketchConfigurationException($"{nameof(ObstacleTemplates)}[{k}] is empty");
    }

    private static void CheckCount(string name, float value)
    {
        if (!float.IsFinite(value) || value < 1f || value > MaxGridCount)
            throw new SketchConfigurationException($"{name} needs a number from 1 to {MaxGridCount}, not {value}");
    }

    private static void CheckFinite(string name, float value)
    {
        if (!float.IsFinite(value)) throw new SketchConfigurationException($"{name} needs a finite number, not {value}");
    }

    /// <summary>The bounding box of every pixel that is not background; -1 on every side when nothing is drawn.</summary>
    private void SetMinMaxValues(SketchImage sketch)
    {
        MinX = MaxX = MinY = MaxY = -1;
        for (var y = 0; y < sketch.Height; y++)
        for (var x = 0; x < sketch.Width; x++)
        {
            if (sketch[x, y] == WhiteSpaceColor) continue;
            if (MinX == -1 || x < MinX) MinX = x;
            if (MaxX == -1 || x > MaxX) MaxX = x;
            if (MinY == -1 || y < MinY) MinY = y;
            if (MaxY == -1 || y > MaxY) MaxY = y;
        }
    }

    /// <summary>The template of the cell at (cx, cy), or none when the background holds its own.</summary>
    private int? CellTemplate(SketchImage sketch, float cx, float cy)
    {
        var background = 0;
        var counts = new Dictionary<SketchColor, int>();
        var firstMet = new List<SketchColor>();
        var y1 = Math.Min((int)MathF.Ceiling(cy + SampleYDistance), sketch.Height);
        var x1 = Math.Min((int)MathF.Ceiling(cx + SampleXDistance), sketch.Width);
        for (var y = Math.Max((int)MathF.Floor(cy), 0); y < y1; y++)
        for (var x = Math.Max((int)MathF.Floor(cx), 0); x < x1; x++)
        {
            var color = sketch[x, y];
            if (color == WhiteSpaceColor) { background++; continue; }
            if (counts.TryGetValue(color, out var n)) counts[color] = n + 1;
            else { counts[color] = 1; firstMet.Add(color); }
        }
        if (firstMet.Count == 0) return null;
        // The colour met first wins a tie, so keep the earlier one unless a later one has strictly more.
        var best = firstMet[0];
        foreach (var color in firstMet)
            if (counts[color] > counts[best]) best = color;
        if (counts[best] <= background) return null;
        return Math.Max(DifferentColors.LastIndexOf(best), 0);
    }
}
