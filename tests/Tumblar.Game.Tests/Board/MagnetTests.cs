/*
 * Checks the magnet that pulls balls in play towards a point, and the documents that set its
 * strength. The force comes from the difficulty table now in use and the announced row, and a
 * factor for risk, table and row multiplies it into the pull. Tests drive this through the scene's
 * Rows and Risk channels and through remote documents, which are applied at the first frame: the
 * forces first, then the schedule that switches tables over time. Tests that need tables filled
 * must therefore tick or advance the run before they read them.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Board;

public sealed class MagnetTests
{
    /// <summary>
    /// The first rows differ from table to table (1, 5 and 9), so the force read from the magnet
    /// tells which table is in use. Lucky is empty on purpose.
    /// </summary>
    private const string Forces = """{"Difficulty": {"Easy": {"Row8": 1, "Row9": 1}, "Medium": {"Row8": 5}, "Hard": {"Row8": 9, "Row9": 9, "Row10": 9}, "Lucky": {}}}""";

    private static string Remote(string schedule, string forces = Forces) =>
        $$"""{"DynamicMagnetData": {{schedule}}, "MagnetData": {{forces}} }""";

    [Fact]
    public void Pull_grows_with_distance_and_speed_is_clamped()
    {
        // The pull is the way to the magnet times strength times time step: (0.2, -2) × 2 × 0.02 =
        // (0.008, -0.08).
        var force = Magnet.PullForce(new Vector2(1, -3), new Vector2(1.2f, -5), 2f, 0.02f);
        Assert.Equal(0.008f, force.X, 5);
        Assert.Equal(-0.08f, force.Y, 5);
        Assert.Equal(10f, Magnet.ClampSpeed(new Vector2(0, -12), 10).Length(), 4);
        // Scaling the clamped vector back by 12 / 10 must give the original, which shows that only
        // the length was cut and not the direction.
        Assert.Equal(new Vector2(0, -12), Magnet.ClampSpeed(new Vector2(0, -12), 10) / 10f * 12f);
        Assert.Equal(new Vector2(8, 0), Magnet.ClampSpeed(new Vector2(8, 0), 10));
    }

    [Fact]
    public void Magnet_steers_caught_balls_and_locks_controls_until_the_last_leaves()
    {
        using var play = new PlayRun();
        play.Host.Tick(1 / 60f);                 // the tables fill and set the row's force at start; this test's pull comes after
        var magnet = play.Board.Magnet;
        var controls = new List<bool>();
        play.Scene.Channels.Controls.Connect(controls.Add);
        // The magnet lies to the right of both balls, which start at X = -20, so a working pull
        // shows as a positive X velocity.
        magnet.MagnetPosition = new Vector2(-15, -20);
        magnet.MagnetForceMultiplier = 40f;
        magnet.Clamp = 3f;
        var a = Ball(new Vector2(-20, 0));      // well away from the board's pegs
        var b = Ball(new Vector2(-20, 2));
        var balls = play.Board.BallsInPlay;
        balls.Add(a);
        balls.Add(b);
        play.Host.Advance(0.5);
        Assert.True(a.GetComponent<Rigidbody2D>()!.Velocity.X > 0.1f);
        // The margin of 0.01 over the limit of 3 allows for rounding.
        Assert.All(balls.Bodies, body => Assert.True(body.Velocity.Length() <= 3.01f));
        balls.Remove(a);
        balls.Remove(b);
        // Each ball added announces false. Removing the first announces nothing because the second
        // is still in play; only the last one out gives true.
        Assert.Equal([false, false, true], controls);

        // Lucky: no pull, but the limit still holds.
        var c = Ball(new Vector2(-20, 0));
        balls.Add(c);
        magnet.MagnetForceMultiplier = 0f;
        play.Host.Advance(1);
        // The ball falls straight down with no pull, so its sideways speed must stay at zero.
        Assert.Equal(0f, c.GetComponent<Rigidbody2D>()!.Velocity.X, 3);
        Assert.True(c.GetComponent<Rigidbody2D>()!.Velocity.Length() <= 3.01f);
    }

    [Fact]
    public void Ball_lost_without_payout_is_dropped_a_frame_later_and_unlocks_the_controls()
    {
        using var play = new PlayRun();
        var controls = new List<bool>();
        play.Scene.Channels.Controls.Connect(controls.Add);
        var ball = Ball(new Vector2(0, 0));
        play.Board.BallsInPlay.Add(ball);
        // The ball is destroyed without a call to Remove, so the set of balls has to notice by
        // itself that it is gone.
        EngineObject.Destroy(ball);
        play.Host.Tick(1 / 60f);                 // destroyed at the end of this frame
        // The ball was still alive while this frame ran, so it counts until the next frame looks
        // again.
        Assert.Equal(1, play.Board.BallsInPlay.Count);
        play.Host.Tick(1 / 60f);
        Assert.Equal(0, play.Board.BallsInPlay.Count);
        Assert.Equal([false, true], controls);
    }

    [Fact]
    public void Row_announcement_takes_the_force_of_the_table_in_force()
    {
        using var play = new PlayRun();
        play.Host.Tick(1 / 60f);                 // defaults fill the tables at start
        var magnet = play.Board.Magnet;
        // Rows are announced by index, so 6 means the board with 14 rows, the last of the seven.
        play.Scene.Channels.Rows.Raise(6);
        Assert.Equal(PlaySceneDefaults.Force(6), magnet.MagnetForceMultiplier);
        var before = magnet.MagnetForceMultiplier;
        play.Scene.Channels.Rows.Raise(9);       // no such row: force stays, row id follows
        Assert.Equal(before, magnet.MagnetForceMultiplier);
        Assert.Equal(9, magnet.CurrentRowId);
        // Asking again with the unknown row 9 remembered must not fail or clear the force either.
        magnet.SetMagnetForceMultiplier();
        Assert.Equal(before, magnet.MagnetForceMultiplier);
    }

    [Fact]
    public void Force_document_tables_are_applied_by_name_whatever_their_order()
    {
        // Medium stands before Easy, so tables filled by position instead of by name would swap 7
        // and 11.
        using var play = new PlayRun(Remote("""{"Difficulties": [], "EnableDynamicDifficulty": false}""",
            """{"Difficulty": {"Medium": {"Row8": 7}, "Easy": {"Row8": 11, "Row9": 12}, "Hard": {"Row8": 9}}}"""));
        play.Host.Advance(0.1);
        var d = play.Board.Difficulty;
        // Only two rows are given here; the others keep their defaults and are not compared.
        Assert.Equal([11f, 12f], d.EasyMagnet.Take(2));
        Assert.Equal(7f, d.MediumMagnet[0]);
        Assert.Equal(9f, d.HardMagnet[0]);
        // Lucky is missing from the document and has no pull in any row; leaving a table or a row
        // out is not an error.
        Assert.All(d.LuckyMagnet, f => Assert.Equal(0f, f));
        Assert.Same(d.EasyMagnet, d.CurrentMagnet);
        Assert.Empty(MagnetErrors(play));
    }

    [Theory]
    [InlineData("""not json""")]
    [InlineData("""{"Difficulty": [1, 2]}""")]
    [InlineData("""{"Difficulty": {"Easy": 3}}""")]
    public void Force_document_of_the_wrong_shape_ends_the_remote_step_before_the_schedule(string forces)
    {
        // The text that is no JSON is put in quotes to keep the outer document valid, so it
        // arrives as a string where an object is expected.
        using var play = new PlayRun(Remote("""{"Difficulties": [{"Difficulty": "Hard", "Duration": 5}], "EnableDynamicDifficulty": true}""",
            forces.StartsWith('{') ? forces : $"\"{forces}\""));
        play.Host.Advance(0.1);
        // The forces are read before the schedule, and their failure ends the step, so the Hard
        // entry never starts. A bad schedule, by contrast, would leave the forces applied.
        Assert.Null(play.Board.Difficulty.Schedule);
        Assert.Same(play.Board.Difficulty.EasyMagnet, play.Board.Difficulty.CurrentMagnet);
        Assert.Single(MagnetErrors(play), l => l.Text.StartsWith("Magnet data could not be applied"));
    }

    [Theory]
    [InlineData("""{"Difficulty": {"Easy": {"Row8": 1, "Row9": 1, "Row10": 1, "Row11": 1, "Row12": 1, "Row13": 1, "Row14": 1, "Row15": 1}, "Hard": {"Row8": 2}}}""", "MagnetData Easy Row15: a table has 7 rows")]
    [InlineData("""{"Difficulty": {"Easy": {"Row8": 1}, "Medium": {}, "Hard": {"Row8": 2}, "Lucky": {}, "Easy2": {}}}""", "MagnetData Easy2: unknown difficulty")]
    public void A_value_the_force_document_cannot_use_costs_one_line_and_nothing_else(string forces, string line)
    {
        // Row15 would be an eighth row and Easy2 is no known table. Both are skipped with one
        // line, and what stands around them still counts.
        using var play = new PlayRun(Remote("""{"Difficulties": [{"Difficulty": "Hard", "Duration": 5}], "EnableDynamicDifficulty": true}""", forces));
        play.Host.Advance(0.1);
        var d = play.Board.Difficulty;
        Assert.Equal(1f, d.EasyMagnet[0]);
        Assert.Equal(2f, d.HardMagnet[0]);
        Assert.Same(d.HardMagnet, d.CurrentMagnet);        // the schedule runs
        Assert.StartsWith(line, Assert.Single(MagnetErrors(play)).Text);
        // The publisher must report the same text for the same document, so a message changed in
        // one place has to match in the other.
        Assert.Contains(GameRemoteCheck.Problems(RemoteDocument.Parse($$"""{"MagnetData": {{forces}}}""", "test")), p => p.Text.StartsWith(line));
    }

    /// <summary>
    /// Takes the lines about forces and risk factors. Lines that start with DynamicMagnetData or
    /// "Magnet schedule" do not match, so schedule problems are not counted here.
    /// </summary>
    private static IEnumerable<LogLine> MagnetErrors(PlayRun play) =>
        play.Host.Log.Errors.Where(e => e.Text.StartsWith("MagnetData", StringComparison.Ordinal) || e.Text.StartsWith("Magnet data", StringComparison.Ordinal));

    private const string NoSchedule = """{"Difficulties": [], "EnableDynamicDifficulty": false}""";

    [Fact]
    public void Force_document_without_a_risk_scale_pulls_as_before()
    {
        var errors = new List<string>();
        var data = MagnetDocuments.ParseForces(Forces, errors);
        Assert.Empty(errors);
        // With no RiskScale in the document, each risk, table and row must get the neutral factor
        // 1.
        foreach (var risk in Enum.GetValues<Mode>())
            foreach (var table in RiskPullScale.Tables)
                for (var row = 0; row < 7; row++) Assert.Equal(1f, data.RiskScale.For((int)risk, table, row));

        using var play = new PlayRun(Remote(NoSchedule));
        play.Host.Advance(0.1);
        var magnet = play.Board.Magnet;
        foreach (var risk in new[] { 0, 2 })
        {
            play.Scene.Channels.Risk.Raise(risk);
            play.Scene.Channels.Rows.Raise(0);
            Assert.Equal(1f, magnet.MagnetForceMultiplier);
            // MagnetForceMultiplier is the force from the table and PullMultiplier is that force
            // with the risk factor applied, so they are equal while the factor is 1.
            Assert.Equal(magnet.MagnetForceMultiplier, magnet.PullMultiplier);
        }
        Assert.Empty(MagnetErrors(play));
    }

    [Fact]
    public void Risk_scale_multiplies_the_pull_of_its_risk_table_and_row()
    {
        // Factors come in three depths: Mid has one for everything, High has one for Row8 in all
        // tables, and High with Hard has its own for Row8, which overrides the wider 0.25.
        const string scaled = """{"Difficulty": {"Easy": {"Row8": 1, "Row9": 1}, "Medium": {"Row8": 5}, "Hard": {"Row8": 5, "Row9": 5}, "Lucky": {}}, "RiskScale": {"Mid": 0.5, "High": {"Row8": 0.25, "Hard": {"Row8": 2}}}}""";
        using var play = new PlayRun(Remote(NoSchedule, scaled));
        play.Host.Advance(0.1);
        var magnet = play.Board.Magnet;
        var tables = play.Board.Difficulty;
        play.Scene.Channels.Rows.Raise(0);
        float PullAt(int risk)
        {
            play.Scene.Channels.Risk.Raise(risk);
            return magnet.PullMultiplier;
        }
        // Easy has force 1 in this row, so the pulls are the factors themselves; Low is not listed
        // and stays at 1.
        Assert.Equal([1f, 0.5f, 0.25f], new[] { PullAt(0), PullAt(1), PullAt(2) });
        tables.CurrentMagnet = tables.HardMagnet;
        // The magnet takes its force from the table when told to, so this call has to follow the
        // change of table.
        magnet.SetMagnetForceMultiplier();
        // Hard has force 5: 5 × 1, 5 × 0.5 and 5 × 2. The last would be 1.25 if the wider factor
        // had won.
        Assert.Equal([5f, 2.5f, 10f], new[] { PullAt(0), PullAt(1), PullAt(2) });
        play.Scene.Channels.Rows.Raise(1);                   // High's row-9 factors were not given
        Assert.Equal(5f, PullAt(2));
        Assert.Empty(MagnetErrors(play));
    }

    /// <summary>On every board the shipped pull a ball feels rises from Easy to Medium to Hard, and no pulling table is without pull.</summary>
    [Fact]
    public void Shipped_pull_rises_from_easy_to_hard_on_every_board()
    {
        var pulls = Tumblar.Lab.Rtp.RtpChecks.CombinedPulls(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json")));
        for (var risk = 0; risk < 3; risk++)
            for (var row = 0; row < 7; row++)
            {
                // The three pulling tables come in rising order of strength, so each step must be
                // strictly greater than the one before it; two equal pulls fail too.
                var ladder = RiskPullScale.Tables.Select(t => pulls[(risk, t, row)]).ToArray();
                Assert.True(ladder[0] > 0 && ladder[0] < ladder[1] && ladder[1] < ladder[2], $"{(Mode)risk} {row + 8} rows: {string.Join(" → ", ladder)}");
            }
    }

    [Fact]
    public void Shipped_magnet_document_reads_without_errors_and_scales_each_risk()
    {
        var shipped = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json")))!;
        var errors = new List<string>();
        var data = MagnetDocuments.ParseForces(shipped["MagnetData"]!.ToJsonString(), errors);
        Assert.Empty(errors);
        Assert.Equal(["Easy", "Medium", "Hard", "Lucky"], data.Difficulty.Select(d => d.Name));
        Assert.All(data.Difficulty, d => Assert.Equal(7, d.Rows.Count));
        for (var row = 0; row < 7; row++)
        {
            // Low is the base that the other risks are scaled from, so its Hard factors must stay
            // at exactly 1.
            Assert.Equal(1f, data.RiskScale.For((int)Mode.Low, "Hard", row));
            Assert.InRange(data.RiskScale.For((int)Mode.High, "Hard", row), RiskPullScale.Min, RiskPullScale.Max);
        }
    }

    /// <summary>
    /// The cases cover a factor above the limit, one too large for a number, a text, a row and a
    /// risk that do not exist, a negative factor, and a list in place of the object.
    /// </summary>
    [Theory]
    [InlineData("""{"High": 9}""", "MagnetData.RiskScale.High")]
    [InlineData("""{"High": 1e999}""", "MagnetData.RiskScale.High")]
    [InlineData("""{"Mid": "half"}""", "MagnetData.RiskScale.Mid")]
    [InlineData("""{"Mid": {"Row20": 1}}""", "MagnetData.RiskScale.Mid.Row20")]
    [InlineData("""{"Ultra": 1}""", "MagnetData.RiskScale.Ultra")]
    [InlineData("""{"Low": {"Easy": {"Row9": -1}}}""", "MagnetData.RiskScale.Low.Easy.Row9")]
    [InlineData("""[1, 2]""", "MagnetData.RiskScale")]
    public void Bad_risk_scale_entry_is_reported_in_one_line_and_stays_one(string scale, string key)
    {
        var forces = $$$"""{"Difficulty": {"Easy": {"Row8": 3}}, "RiskScale": {{{scale}}} }""";
        using var play = new PlayRun(Remote(NoSchedule, forces));
        play.Host.Advance(0.1);
        var error = Assert.Single(MagnetErrors(play));
        // The added space makes the whole path match, so a line about a deeper key such as one row
        // of High would not pass for High itself.
        Assert.StartsWith(key + " ", error.Text);
        foreach (var risk in new[] { 0, 1, 2 })
        {
            play.Scene.Channels.Risk.Raise(risk);
            play.Scene.Channels.Rows.Raise(1);
            // Equal values mean that the factor is 1, so the bad entry had no effect on any risk.
            Assert.Equal(play.Board.Magnet.MagnetForceMultiplier, play.Board.Magnet.PullMultiplier);
        }
        Assert.Equal(3f, play.Board.Difficulty.EasyMagnet[0]);  // the rest of the document still applies
    }

    [Fact]
    public void Schedule_switches_tables_at_the_right_times_and_loops()
    {
        // Names are matched by exact case, so "easy" is unknown and its second is not waited for:
        // Hard follows at 5 seconds, not at 6.
        using var play = new PlayRun(Remote("""{"Difficulties": [{"Difficulty": "Easy", "Duration": 5}, {"Difficulty": "easy", "Duration": 1}, {"Difficulty": "Hard", "Duration": 10}], "EnableDynamicDifficulty": true}"""));
        var d = play.Board.Difficulty;
        // The row is announced before the first frame, so the magnet already knows which row's
        // force to take when the schedule starts.
        play.Scene.Channels.Rows.Raise(0);
        play.Host.Tick(1 / 60f);                  // the remote step runs at the first frame: schedule starts
        Assert.Same(d.EasyMagnet, d.CurrentMagnet);
        Assert.Equal(1f, play.Board.Magnet.MagnetForceMultiplier);
        play.Host.Advance(4.9);
        Assert.Same(d.EasyMagnet, d.CurrentMagnet);
        // The run is now at about 5.1 seconds, just past the 5 seconds of Easy.
        play.Host.Advance(0.2);
        Assert.Same(d.HardMagnet, d.CurrentMagnet);                  // "easy" was skipped
        Assert.Equal(9f, play.Board.Magnet.MagnetForceMultiplier);
        play.Host.Advance(9.8);
        Assert.Same(d.HardMagnet, d.CurrentMagnet);
        // About 15.1 seconds have passed, so the 10 seconds of Hard are over and the list starts
        // again from the top.
        play.Host.Advance(0.2);
        Assert.Same(d.EasyMagnet, d.CurrentMagnet);
    }

    [Fact]
    public void Schedule_with_only_unknown_names_ends_instead_of_spinning()
    {
        // Neither name is known, so a full pass waits for nothing. Looping on would never give the
        // frame back, so the schedule has to end.
        using var play = new PlayRun(Remote("""{"Difficulties": [{"Difficulty": "easy", "Duration": 5}, {"Difficulty": "Brutal", "Duration": 0}], "EnableDynamicDifficulty": true}"""));
        play.Host.Advance(0.5);
        Assert.NotNull(play.Board.Difficulty.Schedule);
        Assert.True(play.Board.Difficulty.Schedule!.IsDone);
        // An error line with these words would mean that the schedule had run on without a wait
        // and was stopped from outside.
        Assert.DoesNotContain(play.Host.Log.Errors, l => l.Text.Contains("without waiting"));
    }

    [Fact]
    public void Disabled_schedule_keeps_easy_until_the_next_row_announcement()
    {
        using var play = new PlayRun(Remote("""{"Difficulties": [{"Difficulty": "Hard", "Duration": 5}], "EnableDynamicDifficulty": false}"""));
        play.Host.Advance(1);
        Assert.Same(play.Board.Difficulty.EasyMagnet, play.Board.Difficulty.CurrentMagnet);
        // The schedule is started even when it is disabled, but it finishes without switching to
        // Hard.
        Assert.True(play.Board.Difficulty.Schedule!.IsDone);
    }

    [Fact]
    public void Authoring_documents_round_trip()
    {
        using var play = new PlayRun();
        var schedule = play.Board.Difficulty.WriteDefaultSchedule();
        Assert.Equal(["Easy", "Medium", "Hard", "Lucky"], schedule.Difficulties.Select(e => e.Difficulty));
        Assert.Equal([5, 10, 15, 20], schedule.Difficulties.Select(e => e.Duration));
        Assert.Contains(play.Host.Log.Lines, l => l.Text == DynamicMagnetController.ScheduleLogLine);
        // The text written is read back by the same parser that remote documents go through, so
        // writer and reader have to agree on the format.
        var forces = MagnetDocuments.ParseForces(play.Board.Difficulty.WriteDefaultForceDocument());
        Assert.Equal(4, forces.Difficulty.Count);
        Assert.Equal(PlaySceneDefaults.Force(6), forces.Difficulty[0].Rows[6]);
        Assert.Equal(0f, forces.Difficulty[3].Rows[6]);   // the no-pull table
    }

    /// <summary>
    /// Makes a bare ball without the spawner. It is on the ball layer and has a body, which the
    /// magnet needs to steer it, but it is not in play until the test adds it to BallsInPlay.
    /// </summary>
    private static GameObject Ball(Vector2 at)
    {
        var ball = new GameObject("ball") { Layer = GameLayers.Ball };
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().Radius = 0.27f;
        ball.Transform.Position = at;
        return ball;
    }
}

internal static class PlaySceneDefaults
{
    /// <summary>
    /// Gives the force expected at the start of a run without remote forces, when Easy is the table
    /// in use; the index counts from 0 for 8 rows.
    /// </summary>
    public static float Force(int rowIndex) => DefaultMagnetForces.Easy[rowIndex];
}
