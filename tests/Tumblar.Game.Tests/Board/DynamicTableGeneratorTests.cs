/*
 * Checks how a painted sketch is turned into a table of pegs. The generator finds the box around
 * the painted pixels, cuts it into rows and columns of cells, and gives a cell a peg when one
 * colour outnumbers the background there; the colour's place in DifferentColors picks the
 * template. Plan returns that layout alone, while Generate also builds the game objects, so tests
 * use whichever result they need. Each test opens a GameTestRun before it makes a generator,
 * because the helpers create game objects.
 */
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;

namespace Tumblar.Game.Tests.Board;

/// <summary>
/// The steps differ on X and Y so that a mix-up of the two axes would show in the expected
/// positions.
/// </summary>
public sealed class DynamicTableGeneratorTests
{
    private static readonly SketchColor Red = new(255, 0, 0);
    private static readonly SketchColor Blue = new(0, 0, 255);
    private static readonly SketchColor Green = new(0, 255, 0);
    private const float Dx = 1.5f, Dy = 2f;

    /// <summary>A generator whose colours red, blue select templates 0, 1 and whose last colour, red again, makes red template 2.</summary>
    private static DynamicTableGenerator Generator(SketchImage sketch, float rows, float cols)
    {
        // Red is listed at both 0 and 2 on purpose: it lets a test tell the first match from the
        // last. The templates stand in the same order as the colours, so the index of a colour is
        // also the index of its template.
        var generator = new GameObject("gen").AddComponent<DynamicTableGenerator>();
        generator.Sketch = sketch;
        generator.DifferentColors = [Red, Blue, Red];
        generator.ObstacleTemplates = [Peg("A"), Peg("B"), Peg("C")];
        generator.RowCount = rows;
        generator.ColumnCount = cols;
        generator.DistanceBetweenObstaclesOnX = Dx;
        generator.DistanceBetweenObstaclesOnY = Dy;
        return generator;
    }

    private static GameObject Peg(string kind)
    {
        var peg = GameObject.Template(kind);
        peg.AddComponent<Obstacle>();
        return peg;
    }

    private static SketchImage Painted(int width, int height, SketchColor color)
    {
        var sketch = new SketchImage(width, height, SketchColor.White);
        sketch.Fill(0, 0, width, height, color);
        return sketch;
    }

    [Fact]
    public void A_painted_ten_by_ten_cut_three_by_two_makes_six_staggered_pegs()
    {
        using var run = new GameTestRun();
        var generator = Generator(Painted(10, 10, Blue), rows: 3, cols: 2);

        var table = generator.Generate();

        // The limits are inclusive pixel indexes, so ten pixels span 9 and not 10: 9 / 2 columns =
        // 4.5 and 9 / 3 rows = 3.
        Assert.Equal((0, 9, 0, 9), (generator.MinX, generator.MaxX, generator.MinY, generator.MaxY));
        Assert.Equal((4.5f, 3f), (generator.SampleXDistance, generator.SampleYDistance));
        var generated = table.GetComponent<GeneratedTable>()!;
        Assert.Equal("Table", table.Name);
        Assert.Equal((3, 2, 6), (generated.RowCount, generated.ColCount, generated.ObstacleCount));
        var pegs = table.Transform.Children.Select(t => t.GameObject).ToList();
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Obstacle" + i), pegs.Select(p => p.Name));
        Assert.All(pegs, p => Assert.NotNull(p.GetComponent<Obstacle>()));
        // Pegs come row by row. Rows 0 and 1 start at X = 0, and row 2 is shifted left by half a
        // step, giving X = -0.75 and 0.75 at Y = 4.
        Assert.Equal(
            [(0f, 0f), (Dx, 0f), (0f, Dy), (Dx, Dy), (-0.5f * Dx, 2 * Dy), (0.5f * Dx, 2 * Dy)],
            pegs.Select(p => (p.Transform.LocalPosition.X, p.Transform.LocalPosition.Y)));
        Assert.Equal([0, 1, 2], generated.ObstaclesByRowIndex.Keys.Order());
        Assert.All(generated.ObstaclesByRowIndex.Values, row => Assert.Equal(2, row.Count));
        // Blue is colour 1: every peg is a clone of template 1.
        var layout = generator.Plan();
        Assert.All(layout.Pegs, p => Assert.Equal(1, p.Template));
    }

    [Theory]
    [InlineData("red", 2)]      // the last matching colour wins
    [InlineData("green", 0)]    // a colour not in the list takes template 0
    public void A_cells_colour_selects_the_last_matching_template_or_template_0(string colour, int template)
    {
        using var run = new GameTestRun();
        // Red matches indexes 0 and 2 and gets 2; green matches none and falls back to 0.
        var layout = Generator(Painted(10, 10, colour == "red" ? Red : Green), 3, 2).Plan();
        Assert.All(layout.Pegs, p => Assert.Equal(template, p.Template));
    }

    [Fact]
    public void The_last_pixel_row_and_column_belong_to_no_cell_and_empty_rows_are_kept()
    {
        using var run = new GameTestRun();
        // Box 0..4 × 0..4 cut 2 × 2: cells of 2 pixels, so column 4 and row 4 are outside every cell.
        var sketch = new SketchImage(5, 5, SketchColor.White);
        // One red pixel against three of background in its 2 × 2 cell is too few for a peg.
        sketch[0, 0] = Red;
        // This corner stretches the box to 4 in both directions, which gives the cell size of 4 /
        // 2 = 2.
        sketch[4, 4] = Red;
        sketch.Fill(4, 0, 5, 4, Red);   // the last column, rows 0 .. 3
        var layout = Generator(sketch, rows: 2, cols: 2).Plan();
        Assert.Empty(layout.Pegs);
        // Both rows are still there without a single peg, so the index of a row keeps matching its
        // place in the sketch.
        Assert.Equal(2, layout.Rows.Count);
    }

    [Fact]
    public void A_colour_must_outnumber_the_background_and_the_first_met_wins_a_tie()
    {
        using var run = new GameTestRun();
        // One row of two 2 × 2 cells (box 0..4 wide, 0..2 high, cut 1 × 2; row 2 and column 4 only set the box).
        var sketch = new SketchImage(5, 3, SketchColor.White);
        sketch[4, 2] = Green;
        // Fill stops before its end coordinates, so this paints two pixels and leaves two white.
        // Equal numbers are not enough, since the colour needs strictly more than the background.
        sketch.Fill(0, 0, 2, 1, Red);            // left cell: half red, half background → no peg
        sketch[2, 0] = Blue; sketch[3, 0] = Blue; // right cell: blue met first (lower y) ...
        sketch[2, 1] = Red; sketch[3, 1] = Red;   // ... ties red, and there is no background
        var pegs = Generator(sketch, rows: 1, cols: 2).Plan().Pegs.ToList();
        var peg = Assert.Single(pegs);
        // Blue gives template 1. The peg stands at one full step, so the empty cell to its left
        // still takes up its column.
        Assert.Equal((1, Dx), (peg.Template, peg.X));
    }

    [Fact]
    public void An_empty_sketch_makes_an_empty_table()
    {
        using var run = new GameTestRun();
        var generator = Generator(new SketchImage(8, 8, SketchColor.White), 4, 4);
        var table = generator.Generate();
        // With nothing painted there is no box, and -1 marks that; Generate still returns a table,
        // with no pegs in it.
        Assert.Equal(-1, generator.MinX);
        Assert.Equal(0, table.GetComponent<GeneratedTable>()!.ObstacleCount);
        Assert.Equal(0, table.Transform.ChildCount);
    }

    [Theory]
    [InlineData(0f, 2f, "RowCount")]
    [InlineData(-3f, 2f, "RowCount")]
    [InlineData(float.NaN, 2f, "RowCount")]
    [InlineData(3f, float.PositiveInfinity, "ColumnCount")]
    [InlineData(3f, 1e9f, "ColumnCount")]          // a cell a billionth of a pixel wide
    [InlineData(3f, 0.25f, "ColumnCount")]
    public void Counts_that_give_a_zero_negative_or_tiny_step_are_reported(float rows, float cols, string field)
    {
        using var run = new GameTestRun();
        // Each case spoils one count and leaves the other valid, so the field named at the start
        // of the message must be the spoiled one.
        var error = Assert.Throws<SketchConfigurationException>(() => Generator(Painted(10, 10, Red), rows, cols).Generate());
        Assert.StartsWith(field + " needs a number from 1 to 1000", error.Message);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_spacing_that_is_not_finite_is_reported(float spacing)
    {
        using var run = new GameTestRun();
        var generator = Generator(Painted(10, 10, Red), 3, 2);
        generator.DistanceBetweenObstaclesOnY = spacing;
        Assert.Throws<SketchConfigurationException>(generator.Generate);
    }

    [Fact]
    public void A_fine_grid_on_a_large_box_has_exactly_the_cells_its_counts_ask_for()
    {
        // The box is 997 wide because the last index is 997, so a cell is 0.997 pixels wide.
        using var run = new GameTestRun();
        // 1000 columns over a 997-pixel box: the cells are not whole pixels and a running sum would drift.
        var layout = Generator(Painted(998, 4, Red), rows: 3, cols: 1000).Plan();
        Assert.Equal((3, 1000), (layout.CellRows, layout.CellCols));
        Assert.All(layout.Rows, r => Assert.Equal(1000, r.Count));
    }

    [Fact]
    public void A_colour_that_selects_a_missing_template_is_reported_before_anything_is_made()
    {
        using var run = new GameTestRun();
        var generator = Generator(Painted(10, 10, Red), 3, 2);
        // Red resolves to its last index, 2, and two templates only cover indexes 0 and 1.
        generator.ObstacleTemplates = [Peg("A"), Peg("B")];
        var error = Assert.Throws<SketchConfigurationException>(generator.Generate);
        Assert.Equal("DifferentColors[2] (#FF0000FF) selects peg template 2, but ObstacleTemplates has only 2", error.Message);
        // No table object may be left behind, so the template check has to come before the first
        // object is created.
        Assert.Null(GameObject.Find("Table"));
    }
}
