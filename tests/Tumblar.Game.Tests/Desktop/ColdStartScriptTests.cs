/*
 * Launches the game as the command line would, without a window, and follows it from the intro to
 * the play scene. Run writes a remote document to a file and passes its path to RunFrom, which
 * also accepts a URL. RunFrom builds the host, plays a script frame by frame while noting scene
 * changes, and returns an Outcome with the dumps, the logged events and the scenes. The tests then
 * check that Outcome, after the host has been disposed.
 */
using System.Text.Json.Nodes;
using Tumblar.Desktop;
using Tumblar.Desktop.Automation;
using Tumblar.Desktop.CommandLine;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>
/// Headless runs of the whole game from a cold start on a fresh data folder, through the real script
/// runner: intro, loading, then the play scene with the remote document of each case.
/// </summary>
public sealed class ColdStartScriptTests : IDisposable
{
    private readonly TempFolder _folder = new("tumblar-cold-");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Dump reads its file only when called, so it works after the host is gone but needs the
    /// test's folder to exist still.
    /// </summary>
    private sealed record Outcome(Func<string, JsonNode> Dump, IReadOnlyList<AnalyticsEvent> Events, IReadOnlyList<string> Scenes);

    private Outcome Run(string document, string script, params string[] extra)
    {
        var remote = _folder["remote.json"];
        File.WriteAllText(remote, document);
        return RunFrom(remote, script, extra);
    }

    private Outcome RunFrom(string remote, string script, params string[] extra)
    {
        var data = _folder["data"];
        // A fixed seed makes the runs repeatable, and the extra arguments go last, after the
        // common ones.
        var options = OptionParser.Parse(["--headless", "--seed", "1", "--data-dir", data, "--remote-config", remote, .. extra]);
        var (host, _) = GameLaunch.CreateHost(options);
        using (host)
        {
            // LoadGame reports a problem by its return value, so null means the game loaded.
            Assert.Null(GameLaunch.LoadGame(host, null));
            // The driver looks only after a frame has run, so the opening scene is entered by
            // hand. This entry also keeps scenes[^1] below from reading an empty list.
            var scenes = new List<string> { host.Scenes.ActiveScene.Name };
            var driver = new AfterEachFrame(new HeadlessFrameDriver(host), h =>
            {
                // A name is added only when it differs from the last one, so a scene lasting many
                // frames appears once.
                if (h.Scenes.ActiveScene.Name != scenes[^1]) scenes.Add(h.Scenes.ActiveScene.Name);
            });
            // $OUT becomes the data folder, the same place Outcome.Dump reads from.
            var result = new ScriptRunner(driver, new EngineUiAutomation(host)).Run(ScriptParser.Parse(script.Replace("$OUT", data)));
            Assert.True(result.Succeeded, result.Failure);
            // The event log is reached through a static member, so the host is made current first,
            // and the events are taken before the using block disposes it.
            host.MakeCurrent();
            var events = AnalyticsLog.Recent;
            return new Outcome(name => JsonNode.Parse(File.ReadAllText(Path.Combine(data, name)))!, events, scenes);
        }
    }

    [Fact]
    public void Remote_starting_money_and_minimum_bet_are_there_when_the_play_scene_starts()
    {
        // The money is dumped as soon as the play scene is reached, to show it was there from the
        // start; the bet is read 1.2 s later.
        var run = Run("{\"DefaultMoney\": 5000, \"MinimumBetAmount\": 25}", "wait-scene Play 5\ndump $OUT/start.json\nwait 1.2\ndump $OUT/bet.json\n");
        Assert.Equal(["Intro", "Loading", "Play"], run.Scenes);
        Assert.Equal(5000, (double)run.Dump("start.json")["money"]!);
        Assert.Equal("Play", (string?)run.Dump("start.json")["scene"]!["name"]);
        Assert.Equal(25, (double)run.Dump("bet.json")["bet"]!);
    }

    [Fact]
    public void A_remote_low_row_8_table_of_twos_is_on_the_opening_board()
    {
        // A board of 8 rows has 9 collectors, so the table needs nine values.
        var run = Run("{\"CollectorData\": {\"Difficulty\": {\"Low\": {\"Row8\": [2, 2, 2, 2, 2, 2, 2, 2, 2]}}}}", "wait-scene Play 5\nwait 0.2\ndump $OUT/board.json\n");
        var collectors = run.Dump("board.json")["board"]!["collectors"]!.AsArray();
        Assert.Equal(9, collectors.Count);
        Assert.All(collectors, c => Assert.Equal("2x", (string?)c!["label"]));
    }

    [Theory]
    [InlineData("3")]
    [InlineData("8")]   // after the loading screen gave up waiting
    public void A_delayed_minimum_bet_is_the_bet_once_it_arrives(string delay)
    {
        // The 8 s wait in the play scene is as long as the longer delay, so the document has
        // arrived by the dump in both cases.
        var run = Run("{\"MinimumBetAmount\": 25}", "wait-scene Play 5\nwait 8\ndump $OUT/late.json\n", "--remote-config-delay", delay);
        var state = run.Dump("late.json");
        Assert.True((bool)state["remoteConfigReady"]!);
        Assert.Equal(25, (double)state["bet"]!);
        Assert.Equal(25, (double)state["minimumBet"]!);
    }

    [Fact]
    public void A_rewarded_video_logs_two_impression_lines_and_the_session_end_money_is_the_dump_s()
    {
        // The dump comes directly before quit, with no time passing between them, so the money
        // logged at the session's end must equal the dumped money.
        var run = Run("{\"DisplayTutorialVideo\": false}",
            "wait-scene Play 5\nwait 2\nkey F7\nwait 6\nclick AdOverlay/CloseButton\nwait 1\nclick PlayButton\nwait 8\ndump $OUT/end.json\nquit\n");
        // Filtering by source and ad format leaves out other events, and the comparison below also
        // fixes the order of the two lines.
        var rewarded = run.Events.Where(e => e.Source == FirebaseAnalytics.Source && e.Parameters.Any(p => p is { Key: "ad_format", Value: "Rewarded Video" })).ToList();
        Assert.Equal(["ad_impression", "custom_ad_impression"], rewarded.Select(e => e.Name));
        var end = run.Events.Single(e => e.Name == "SessionEndMoney");
        Assert.Equal((double)run.Dump("end.json")["money"]!, (double)end.Parameters.Single().Value);
    }

    /// <summary>
    /// A server that takes the connection and never answers: the loading screen gives up at its time-out,
    /// and the play scene is up 4.5 s into the run's clock (the intro's 2 s and the loading screen's 2.5 s).
    /// </summary>
    [Fact]
    public void With_a_silent_server_the_play_scene_comes_at_four_and_a_half_seconds()
    {
        // Port 0 lets the system pick a free port. The listener never accepts or answers, but the
        // system still completes the connection, so the game waits for a reply and is not refused
        // at once.
        using var server = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        server.Start();
        var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)server.LocalEndpoint).Port}/config.json";
        var run = RunFrom(url, "wait-scene Play 10\ndump $OUT/play.json\n");
        Assert.Equal(["Intro", "Loading", "Play"], run.Scenes);
        // The upper limit allows two frames at 60 per second, about 0.033 s, for the scene change
        // and the dump.
        Assert.InRange((double)run.Dump("play.json")["time"]!, 4.5, 4.5 + 2 / 60.0);
    }
}
