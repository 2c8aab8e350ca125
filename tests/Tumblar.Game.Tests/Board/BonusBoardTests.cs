/*
 * Checks how the multiplier tables of the bonus boards are read from a JSON document and how they
 * reach the collectors of a board in play. The parsing tests gather the reader's error lines in a
 * list, so they can compare both the tables taken and the text of a refusal. The later tests run
 * once for each entry of BonusBoardAuthoring.Boards: they remake its data from the sketch, play it
 * with a good and a bad remote table, and hold the shipped multipliers to limits.
 */
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;
using Tumblar.Game.Boosters.BonusMap;

namespace Tumblar.Game.Tests.Board;

public sealed class BonusBoardTests
{
    /// <summary>
    /// Names outside this map are passed over, and a table needs exactly as many multipliers as the
    /// number here: 4 for Heart, 3 for Star.
    /// </summary>
    private static readonly Dictionary<string, int> Slots = new() { ["Heart"] = 4, ["Star"] = 3 };

    private static (CustomMapCollectorTables Tables, List<string> Errors) Read(string json)
    {
        var errors = new List<string>();
        return (CustomMapCollectorTables.Read(json, Slots, errors.Add), errors);
    }

    [Fact]
    public void Whole_valid_tables_are_taken_and_unknown_boards_left_out()
    {
        // 0 and 1000 are the two ends of the allowed range and both pass. Moon has no entry in
        // Slots, so it is dropped without an error line.
        var (tables, errors) = Read("""{"CustomMapCollectorData": {"Heart": [0, 1.5, 1000, 2], "Star": [3, 2, 3], "Moon": [1]}}""");
        Assert.Empty(errors);
        Assert.Equal([0f, 1.5f, 1000f, 2f], tables.For("Heart")!);
        Assert.Equal([3f, 2f, 3f], tables.For("Star")!);
        Assert.Null(tables.For("Moon"));
    }

    /// <summary>
    /// Rows in the messages count from 0: in [1, 2, -0.5, 1] the refused value is row 2.
    /// </summary>
    [Theory]
    [InlineData("""[1, 2, -0.5, 1]""", "row 2: -0.5 is not a multiplier from 0 to 1000")]
    [InlineData("""[1, 2, 1000.5, 1]""", "row 2: 1000.5 is not a multiplier from 0 to 1000")]
    [InlineData("""[1, "2", 1, 1]""", "row 1: \"2\" is not a multiplier from 0 to 1000")]
    [InlineData("""[1, 2, 1e400, 1]""", "row 2: 1e400 is not a multiplier from 0 to 1000")]
    [InlineData("""[1, null, 1, 1]""", "row 1: null is not a multiplier from 0 to 1000")]
    [InlineData("""[1, 2, 3]""", "has 3 multipliers, the board has 4 collectors")]
    [InlineData("""[1, 2, 3, 4, 5]""", "has 5 multipliers, the board has 4 collectors")]
    [InlineData("""{"0": 1}""", "is not a list of numbers")]
    public void A_bad_table_is_refused_whole_in_one_line_naming_it_and_the_others_still_count(string heart, string problem)
    {
        // Star is valid in each case, which shows that a refusal costs one table and not the
        // document.
        var (tables, errors) = Read($$$"""{"CustomMapCollectorData": {"Heart": {{{heart}}}, "Star": [3, 2, 3]}}""");
        Assert.Equal($"CustomMapCollectorData \"Heart\" {problem}; the board keeps its table", Assert.Single(errors));
        Assert.Null(tables.For("Heart")!);
        Assert.Equal([3f, 2f, 3f], tables.For("Star")!);
    }

    [Fact]
    public void A_board_given_twice_is_refused_both_times()
    {
        // Both Heart tables have a legal length and legal values, so the repeated key alone causes
        // the refusal; neither the first nor the last one wins.
        var (tables, errors) = Read("""{"CustomMapCollectorData": {"Heart": [1, 1, 1, 1], "Star": [3, 2, 3], "Heart": [9, 9, 9, 9]}}""");
        Assert.Equal("CustomMapCollectorData \"Heart\": the table is given more than once; none of them is used", Assert.Single(errors));
        Assert.Null(tables.For("Heart")!);
        Assert.NotNull(tables.For("Star")!);
    }

    [Fact]
    public void No_document_is_no_problem()
    {
        var errors = new List<string>();
        // Null stands for no document and stays silent, while a blank string is a document with
        // nothing in it and costs an error line.
        Assert.Empty(CustomMapCollectorTables.Read(null, Slots, errors.Add).Tables);
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(" ", "CustomMapCollectorData: the document is empty; every bonus board keeps its table")]
    [InlineData("{\"CustomMapCollectorData\": [1, 2]}", "CustomMapCollectorData: needs an object with a \"CustomMapCollectorData\" object of board tables; every bonus board keeps its table")]
    [InlineData("{\"Heart\": [1, 2, 3, 4]}", "CustomMapCollectorData: needs an object with a \"CustomMapCollectorData\" object of board tables; every bonus board keeps its table")]
    public void A_document_of_the_wrong_shape_gives_no_tables_and_one_line(string json, string error)
    {
        var errors = new List<string>();
        var tables = CustomMapCollectorTables.Read(json, Slots, errors.Add);
        Assert.Empty(tables.Tables);
        Assert.Equal(error, Assert.Single(errors));
    }

    [Fact]
    public void Text_that_is_not_json_is_reported()
    {
        var (tables, errors) = Read("{\"CustomMapCollectorData\": {\"Heart\": [1, 2");
        Assert.Empty(tables.Tables);
        Assert.StartsWith("CustomMapCollectorData: not valid JSON", Assert.Single(errors));
    }

    public static TheoryData<string> Boards => new(BonusBoardAuthoring.Boards.Select(b => b.Key));

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_shipped_board_data_is_what_its_sketch_makes(string key)
    {
        var board = BonusBoardAuthoring.Boards.Single(b => b.Key == key);
        var data = Path.Combine(AppContext.BaseDirectory, "Data");
        var sketch = Tumblar.Lab.Sketch.SketchCommand.Read(Path.Combine(data, board.SketchPath));
        var made = BonusBoardAuthoring.Author(sketch, board.Rows, board.Cols);
        // The whole text is compared, final line feed included, so a change to a sketch, to Author
        // or to ToJson needs the data file written again.
        Assert.Equal(File.ReadAllText(Path.Combine(data, board.DataPath)), made.ToJson() + "\n");
        // The columns of the sketch become the rows of the board, and n rows of pegs leave n + 1
        // collector slots.
        Assert.Equal(board.Cols, made.Rows);
        Assert.Equal(made.Rows + 1, made.CollectorSlots.Count);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_remote_table_replaces_the_shipped_one_and_a_bad_one_keeps_it(string key)
    {
        var slots = BonusBoardAuthoring.Boards.Single(b => b.Key == key).Cols + 1;
        var good = string.Join(", ", Enumerable.Range(0, slots).Select(i => i % 3 + 1));
        // Only index 2 is out of range, which must be enough to lose the whole table; the error
        // line below names it as row 2.
        var bad = string.Join(", ", Enumerable.Range(0, slots).Select(i => i == 2 ? -1 : 1));
        foreach (var (list, remote) in new[] { (good, true), (bad, false) })
        {
            // The key appears twice because the outer one is the remote setting and the inner one
            // is the wrapper object that the table document itself needs.
            using var play = new PlayRun("{\"CustomMapCollectorData\": {\"CustomMapCollectorData\": {\"" + key + "\": [" + list + "]}}}").Started();
            var prefabs = new BonusBoardPrefabs(play.Board.Landing, play.Board.PegBounce);
            var board = EngineObject.Instantiate(prefabs.CreateBoard(key, play.Scene.Channels));
            play.Host.Advance(0.1);
            var labels = board.GetComponentsInChildren<BallCollectorCollisionDetector>().Select(c => c.Multiplier).ToList();
            // The refused list holds 1 in its other places, so finding the shipped values proves
            // that nothing of it was used.
            var expected = remote ? Enumerable.Range(0, slots).Select(i => (float)(i % 3 + 1)).ToList() : prefabs.ShippedMultipliers(key).ToList();
            Assert.Equal(expected, labels);
            if (remote) Assert.DoesNotContain(play.Host.Log.Errors, l => l.Text.StartsWith(CustomMapCollectorTables.RemoteKey));
            else Assert.Contains(play.Host.Log.Errors, l => l.Text == $"CustomMapCollectorData \"{key}\" row 2: -1 is not a multiplier from 0 to 1000; the board keeps its table");
        }
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Each_shipped_table_is_generous_but_bounded(string key)
    {
        using var run = new GameTestRun();
        var prefabs = new BonusBoardPrefabs(new LandingHandler(), new PegBounce());
        var table = prefabs.ShippedMultipliers(key);
        Assert.Equal(prefabs.Layout(key).Rows + 1, table.Count);
        Assert.All(table, m => Assert.InRange(m, 1.5f, 5f));
        // Equality with its own reverse means the table reads the same from both sides, so left
        // and right collectors pay alike.
        Assert.Equal(table, table.Reverse());
    }
}
