/*
 * Guards the collector multiplier tables, one for each difficulty and row count. The board's own
 * document is parsed once into a shared field; one test checks each table's shape and expected
 * return, the other compares it with the copy embedded in the remote defaults, so an edit to one
 * document has to be made in the other too.
 */
using System.Text.Json.Nodes;
using Tumblar.Game.Board;

namespace Tumblar.Game.Tests.Board;

public sealed class CollectorTablesTests
{
    private static readonly CollectorTables Shipped =
        CollectorTables.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Boards", "collectors.json")));

    public static TheoryData<BallCollectorGenerator.DifficultyType, int> Tables()
    {
        var data = new TheoryData<BallCollectorGenerator.DifficultyType, int>();
        foreach (var d in Enum.GetValues<BallCollectorGenerator.DifficultyType>())
            foreach (var rows in BoardGeometry.AllRows) data.Add(d, rows);
        return data;
    }

    /// <summary>A mistyped multiplier is easy to miss; the expected return when every row is a fair coin is not.</summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_is_symmetric_and_returns_about_99_percent_on_a_fair_board(BallCollectorGenerator.DifficultyType difficulty, int rows)
    {
        var m = Shipped.For(difficulty, rows);
        Assert.Equal(rows + 1, m.Length);
        Assert.Equal(m, m.Reverse());
        // ways counts the left/right paths that end in slot k, starting from the single path to
        // slot 0; over 8 rows it runs 1, 8, 28, 56, 70 and back down.
        double rtp = 0, ways = 1;
        for (var k = 0; k <= rows; k++)
        {
            rtp += ways * BallCollectorCollisionDetector.Widen(m[k]);
            // Multiplying first keeps each count whole, as in 8 * 7 / 2 = 28.
            ways = ways * (rows - k) / (k + 1);
        }
        rtp /= Math.Pow(2, rows);
        Assert.InRange(rtp, 0.989, 0.992);
    }

    [Fact]
    public void Operator_document_ships_the_same_tables_as_the_boards()
    {
        var defaults = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json")))!;
        var remote = CollectorTables.Parse(defaults["CollectorData"]!.ToJsonString());
        foreach (var d in Enum.GetValues<BallCollectorGenerator.DifficultyType>())
            foreach (var rows in BoardGeometry.AllRows)
                Assert.Equal(Shipped.For(d, rows), remote.For(d, rows));
    }
}
