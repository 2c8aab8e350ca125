/*
 * Checks what happens to the values of the remote magnet documents that cannot be used, and that
 * the forces which are allowed let balls land. Most tests start a PlayRun with a remote document,
 * advance it a little so that the remote step runs, and then read the difficulty tables and the
 * error log. Others call MagnetDocuments or the publisher's check directly. The last test drops
 * balls at both ends of each row's range, which ties the limits used by the parser to the
 * behaviour of the board.
 */
using System.Text.Json;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Board;

public sealed class MagnetDocumentCheckTests
{
    /// <summary>
    /// An empty, disabled schedule, for tests that are about the forces alone.
    /// </summary>
    private const string NoSchedule = """{"Difficulties": [], "EnableDynamicDifficulty": false}""";

    private static string Remote(string schedule, string forces) =>
        $$"""{"DynamicMagnetData": {{schedule}}, "MagnetData": {{forces}} }""";

    /// <summary>A row the document leaves out or gets refused keeps the shipped, calibrated force, not a stray one.</summary>
    [Fact]
    public void The_built_in_forces_are_the_shipped_documents()
    {
        using var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument)));
        var forces = MagnetDocuments.ParseForces(shipped.RootElement.GetProperty("MagnetData").GetRawText());
        // For returns the built-in force for a table name and a row index from 0, and each is
        // compared with the shipped row. If one side is retuned, the other has to follow.
        foreach (var table in RiskPullScale.Tables)
            Assert.Equal(forces.Difficulty.Last(d => d.Name == table).Rows, Enumerable.Range(0, DefaultMagnetForces.Easy.Count).Select(row => DefaultMagnetForces.For(table, row)));
        // The limits and the defaults are indexed by the same row number, so both lists need the
        // same length.
        Assert.Equal(MagnetDocuments.MaxMagnetForce.Count, DefaultMagnetForces.Easy.Count);
    }

    [Fact]
    public void A_force_out_of_its_rows_range_keeps_that_rows_default_and_is_named()
    {
        // Five of the seven values are bad, each in its own way: 15 is above the limit of 12, -3
        // is below 0, 1e39 does not fit a float, "strong" is no number, and 5.5 is above the last
        // row's limit of 5. That 6 passes for Row13 shows that the limit belongs to the row.
        using var play = new PlayRun(Remote(NoSchedule,
            """{"Difficulty": {"Easy": {"Row8": 15, "Row9": -3, "Row10": 1e39, "Row11": "strong", "Row12": 2, "Row13": 6, "Row14": 5.5}}}"""));
        play.Host.Advance(0.1);

        var d = play.Board.Difficulty;
        var defaults = DefaultMagnetForces.Easy;
        // Only the 2 and the 6 come from the document; each refused row falls back on its own.
        Assert.Equal([defaults[0], defaults[1], defaults[2], defaults[3], 2f, 6f, defaults[6]], d.EasyMagnet);
        var lines = play.Host.Log.Errors.Select(l => l.Text).Where(l => l.Contains("MagnetData")).ToList();
        Assert.True(lines.Count == 5, string.Join("\n", lines));
        Assert.Contains("MagnetData Easy Row8 = 15 is not a force from 0 to 12; the default stays", lines);
        Assert.Contains(lines, l => l.StartsWith("MagnetData Easy Row9 = -3 "));
        Assert.Contains(lines, l => l.StartsWith("MagnetData Easy Row10 = 1e39 "));
        Assert.Contains(lines, l => l.StartsWith("MagnetData Easy Row11 = \"strong\" "));
        Assert.Contains("MagnetData Easy Row14 = 5.5 is not a force from 0 to 5; the default stays", lines);
        Assert.NotNull(d.Schedule);   // the rest of the remote step still ran
    }

    [Fact]
    public void A_bad_schedule_entry_is_left_out_and_the_forces_still_count()
    {
        // Entry 0 has a bad duration and entry 3 is not an object, so both go. Brutal is well
        // formed with an unknown name: it is reported but stays in the list.
        using var play = new PlayRun(Remote(
            """{"Difficulties": [{"Difficulty": "Hard", "Duration": "long"}, {"Difficulty": "Medium", "Duration": 5}, {"Difficulty": "Brutal", "Duration": 1}, 7], "EnableDynamicDifficulty": true}""",
            """{"Difficulty": {"Easy": {"Row8": 1}, "Medium": {"Row8": 2}, "Insane": {"Row8": 3}, "Hard": {"Row8": 4}}}"""));
        play.Scene.Channels.Rows.Raise(0);
        play.Host.Advance(0.1);

        var d = play.Board.Difficulty;
        Assert.Equal((1f, 2f, 4f), (d.EasyMagnet[0], d.MediumMagnet[0], d.HardMagnet[0]));
        // The Hard entry was dropped, so Medium is the first usable one and is in force from the
        // start.
        Assert.Same(d.MediumMagnet, d.CurrentMagnet);
        Assert.Equal(["Medium", "Brutal"], d.DynamicMagnetData.Difficulties.Select(e => e.Difficulty));
        // Contains also catches the lines that start with DynamicMagnetData: three for the
        // schedule and one for the forces make the four.
        var lines = play.Host.Log.Errors.Select(l => l.Text).Where(l => l.Contains("MagnetData")).ToList();
        Assert.True(lines.Count == 4, string.Join("\n", lines));
        Assert.Contains(lines, l => l.StartsWith("DynamicMagnetData Difficulties[0]: Duration = \"long\" is not a whole number of seconds"));
        Assert.Contains(lines, l => l.StartsWith("DynamicMagnetData Difficulties[2]: unknown difficulty 'Brutal'"));
        Assert.Contains(lines, l => l.StartsWith("DynamicMagnetData Difficulties[3]: not an object"));
        Assert.Contains(lines, l => l.StartsWith("MagnetData Insane: unknown difficulty"));
    }

    /// <summary>
    /// The first case is valid JSON but a string where an object is needed; the second repeats a
    /// key.
    /// </summary>
    [Theory]
    [InlineData("\"not json\"")]
    [InlineData("""{"Difficulties": [{"Difficulty": "Hard"}], "Difficulties": []}""")]
    public void An_unreadable_schedule_leaves_the_easy_table_and_keeps_the_forces(string schedule)
    {
        using var play = new PlayRun(Remote(schedule, """{"Difficulty": {"Easy": {"Row8": 2}}}"""));
        play.Host.Advance(0.1);
        var d = play.Board.Difficulty;
        Assert.Equal(2f, d.EasyMagnet[0]);
        // With no schedule to switch tables, the Easy table in force at the start stays, with the
        // force from the document in it.
        Assert.Same(d.EasyMagnet, d.CurrentMagnet);
        Assert.Single(play.Host.Log.Errors, l => l.Text.StartsWith("Magnet schedule could not be read"));
    }

    [Fact]
    public void A_force_document_with_a_key_written_twice_is_refused_whole()
    {
        using var play = new PlayRun(Remote(NoSchedule, """{"Difficulty": {"Easy": {"Row8": 2}, "Easy": {"Row8": 3}}}"""));
        play.Host.Advance(0.1);
        // Neither 2 nor 3 is taken: a repeated key makes the choice unclear, so the built-in force
        // stays.
        Assert.Equal(DefaultMagnetForces.Easy[0], play.Board.Difficulty.EasyMagnet[0]);
        Assert.Single(play.Host.Log.Errors, l => l.Text.StartsWith("Magnet data could not be applied"));
    }

    /// <summary>
    /// What the drop check proves is the pull a ball feels, force times risk factor: a factor that takes
    /// an in-range force past its row's most is refused (it stays 1) and keeps the document from the cache.
    /// </summary>
    [Fact]
    public void A_risk_factor_that_takes_the_pull_past_the_rows_most_stays_one()
    {
        // Each row is set to exactly its own limit, which is legal by itself, so it is the factor
        // of 4 that breaks the rule: a row with limit 12 would pull with 48.
        var rows = string.Join(", ", MagnetDocuments.MaxMagnetForce.Select((max, i) => $"\"Row{i + 8}\": {max}"));
        var strongest = $$$"""{"Difficulty": {"Easy": { {{{rows}}} }, "Medium": { {{{rows}}} }, "Hard": { {{{rows}}} }}, "RiskScale": {"Low": 4, "Mid": 4, "High": 4}}""";
        var problems = new List<string>();
        var data = MagnetDocuments.ParseForces(strongest, problems);
        Assert.Equal(9, problems.Count);   // one line per risk and table
        Assert.All(problems, p => Assert.Contains("passes the row's most", p));
        foreach (var risk in Enum.GetValues<Mode>())
            foreach (var table in RiskPullScale.Tables)
                for (var row = 0; row < 7; row++) Assert.Equal(1f, data.RiskScale.For((int)risk, table, row));
        // The publisher's check has to object to the same document, so that it is caught before it
        // is published as well as in the game.
        Assert.NotEmpty(GameRemoteCheck.Problems(Tumblar.Publisher.RemoteDocument.Parse($$"""{"MagnetData": {{strongest}}}""", "test")));

        // Within the proven range the same factor stands: a pull of 1 × 4 is gentle.
        var gentle = MagnetDocuments.ParseForces("""{"Difficulty": {"Easy": {"Row8": 1}}, "RiskScale": {"High": {"Easy": {"Row8": 4}}}}""", problems = []);
        // The call above put a new list into problems, so the nine earlier lines do not count
        // here.
        Assert.Empty(problems);
        Assert.Equal(4f, gentle.RiskScale.For((int)Mode.High, "Easy", 0));

        using var play = new PlayRun(Remote(NoSchedule, strongest));
        play.Host.Advance(0.1);
        for (var row = 0; row < 7; row++)
            foreach (var risk in Enum.GetValues<Mode>())
            {
                play.Scene.Channels.Rows.Raise(row);
                play.Scene.Channels.Risk.Raise((int)risk);
                // This is the value the ball feels. With the factors back at 1 it may reach the
                // row's limit but not pass it, whatever the risk.
                Assert.InRange(play.Board.Magnet.PullMultiplier, 0f, MagnetDocuments.MaxMagnetForce[row]);
            }
    }

    /// <summary>The ends of every row's allowed range land every ball: no ball stalls, none is lost under the board.</summary>
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void Every_ball_lands_at_both_ends_of_the_allowed_force_range(int rows)
    {
        // Limits are stored from index 0 for 8 rows, so 14 rows read index 6.
        foreach (var force in new[] { 0f, MagnetDocuments.MaxMagnetForce[rows - 8] })
        {
            // The seed is the row count, so a failing case drops the same balls again when it is
            // repeated.
            var result = DropSimulation.Run(Mode.High, rows, "Easy", balls: 150, seed: rows, force: force);
            // A ball in the catch zone counts as a failure here, so all 150 must reach a
            // collector.
            Assert.True(result.Stalled == 0 && result.Caught == 0 && result.Collected == 150,
                $"{rows} rows at force {force}: {result.Stalled} stalled, {result.Caught} lost, {result.Collected} landed");
        }
    }
}
