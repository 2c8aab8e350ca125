/*
 * Checks the geometry of the boards at three stages: the generator that places pegs and collectors
 * as objects, the authoring step that computes a board's data, and the shipped files that hold
 * this data as JSON. Positions follow from the row count, so the expected values are worked out
 * from formulas or small layouts. A change to the authoring step also has to be written to the
 * shipped files, because the last test compares the two as text.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;

namespace Tumblar.Game.Tests.Board;

public sealed class BoardAuthoringTests
{
    /// <summary>
    /// Three rows starting with 3 pegs give 3 + 4 + 5 = 12 pegs. Each row begins half a peg
    /// distance further left than the one above, at x = 0, -0.5 and -1, and the 5 pegs of the last
    /// row leave 4 gaps for collectors.
    /// </summary>
    [Fact]
    public void Layout_of_three_rows_staggers_pegs_and_puts_a_collector_in_every_last_row_gap()
    {
        using var run = new GameTestRun();
        var generator = new GameObject("gen").AddComponent<ObstacleGenerator>();
        generator.StartRowObstacleCount = 3;
        generator.ObstacleXDistance = 1f;
        generator.CollectorOffsetOnY = -1f;
        generator.Obstacle = GameObject.Template("Peg");
        generator.Collector = GameObject.Template("Box");
        generator.ParentObject = new GameObject("parent");
        generator.ParentPosition = new Vector2(2, 3);

        generator.GenerateObstacles(3);
        generator.GenerateObstacles(3);   // a second layout replaces the first

        var pegs = generator.GeneratedObjects.Where(o => o.Name.StartsWith("Obstacle")).ToList();
        var boxes = generator.GeneratedObjects.Where(o => !o.Name.StartsWith("Obstacle")).ToList();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Obstacle" + i), pegs.Select(p => p.Name));
        // Children left behind by the first call would raise this count above 12.
        Assert.Equal(12, generator.ParentObject.Transform.ChildCount - boxes.Count);
        // Local positions are used because the parent is moved to (2, 3); they stay the same
        // wherever the parent stands.
        var local = pegs.Select(p => (p.Transform.LocalPosition.X, p.Transform.LocalPosition.Y)).ToList();
        Assert.Equal([(0f, 0f), (1f, 0f), (2f, 0f)], local.Take(3));
        Assert.Equal([-0.5f, 0.5f, 1.5f, 2.5f], local.Skip(3).Take(4).Select(p => p.X));
        Assert.Equal([-1f, 0f, 1f, 2f, 3f], local.Skip(7).Select(p => p.X));
        // The last row is two steps below the first, so -2.4 means 1.2 per row.
        Assert.All(local.Skip(7), p => Assert.Equal(-2.4f, p.Y, 4));
        Assert.Equal([-0.5f, 0.5f, 1.5f, 2.5f], boxes.Select(b => b.Transform.LocalPosition.X));
        Assert.Equal(new Vector2(2, 3), generator.ParentObject.Transform.Position);
    }

    /// <summary>
    /// Row k, counted from 0, has k + 3 pegs, so 8 rows have 3 + 4 + ... + 10 = 52 pegs. The last
    /// row then has 10 pegs and 9 gaps, one more than the rows.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(14)]
    public void Board_data_lines_up_pegs_collectors_and_markers(int rows)
    {
        var data = BoardAuthoring.Author(rows);
        var expectedPegs = Enumerable.Range(0, rows).Sum(k => k + 3);
        Assert.Equal(expectedPegs, data.Pegs.Count);
        Assert.Equal(rows + 1, data.CollectorSlots.Count);

        // Collectors sit in the gaps of the last row, centred on x = 1.2, 1.2 apart, at y = -9.9 - 1.2 (rows - 8).
        var collectorY = -9.9f - 1.2f * (rows - 8);
        for (var i = 0; i <= rows; i++)
        {
            // With 8 rows the first slot is at 1.2 + 1.2 * (0 - 4) = -3.6 and the middle one, i =
            // 4, at 1.2.
            Assert.Equal(1.2f + 1.2f * (i - rows / 2f), data.CollectorSlots[i].X, 3);
            Assert.Equal(collectorY, data.CollectorSlots[i].Y, 3);
        }
        Assert.True(data.Pivots.Count >= 20);
        // A marker may share a peg's height only when it is at least half a unit to the side of
        // it.
        Assert.All(data.Pivots, p => Assert.DoesNotContain(data.Pegs, peg => Math.Abs(peg.X - p.X) < 0.5f && Math.Abs(peg.Y - p.Y) < 0.01f));
        Assert.True(data.Spawn.Y > 0.5f && data.Spawn.X > 0f && data.Spawn.X + data.Spawn.Width < 2.4f);
        Assert.True(data.CatchZone.Y + data.CatchZone.Height < collectorY - 1f);
        Assert.Equal(9f / 16f, data.Camera.Width / data.Camera.Height, 3);
        Assert.True(data.Camera.X < data.Pegs.Min(p => p.X) && data.Camera.X + data.Camera.Width > data.Pegs.Max(p => p.X));
        // The view has to reach from below the collectors to above the spawn area, so a ball is
        // visible for its whole fall.
        Assert.True(data.Camera.Y < collectorY && data.Camera.Y + data.Camera.Height > data.Spawn.Y + data.Spawn.Height);
    }

    [Fact]
    public void Shipped_board_files_are_what_the_board_tool_writes()
    {
        foreach (var rows in BoardGeometry.AllRows)
        {
            var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Boards", BoardData.FileName(rows)));
            // The comparison is exact, including the single line feed at the end, so a file saved
            // with other line endings fails.
            Assert.Equal(BoardAuthoring.Author(rows).ToJson() + "\n", shipped);
            Assert.Equal(rows, BoardData.FromJson(shipped).Rows);
        }
    }
}
