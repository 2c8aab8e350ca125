using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Remote;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// Takes the document from memory and leaves the cache and the environment out, so the outcome
    /// depends only on the JSON and on the delay, in seconds of game time.
    /// </summary>
    private static RemoteConfigSettings Inline(string json, float delay = 0) =>
        new() { InlineDocument = json, NoticeDelay = delay, UseCache = false, ReadEnvironment = false };

    [Fact]
    public void Step_waiting_before_the_notice_runs_once_when_it_comes_and_a_late_one_runs_at_once()
    {
        using var run = new GameTestRun(Inline("""{"MultiplyGateCount": 7}""", delay: 1f));
        RemoteConfigChecker.CreateOnce();
        var early = 0;
        RemoteConfigChecker.WhenReady(() => early++);
        Assert.Equal(3, RemoteKeys.MultiplyGateCount.Read(3)); // not loaded yet: caller's default

        run.Host.Advance(0.9);
        Assert.Equal(0, early);
        run.Host.Advance(0.2);
        Assert.Equal(1, early);
        Assert.True(RemoteConfigChecker.RemoteConfigInitialized);
        Assert.Equal(7, RemoteKeys.MultiplyGateCount.Read(3));

        var late = 0;
        RemoteConfigChecker.WhenReady(() => late++);
        Assert.Equal(1, late);
        Assert.Equal(0, RemoteConfigChecker.WaitingSteps);   // the late step was not registered
        run.Host.Advance(5);
        Assert.Equal(1, early);
        Assert.Equal(1, late);
        Assert.False(RemoteConfigChecker.DefaultConfigInitialized);   // the notice at 1 s beat the 2.5 s fallback
    }

    [Fact]
    public void Fallback_comes_at_two_and_a_half_seconds_settles_once_and_the_late_notice_still_runs_the_steps()
    {
        using var run = new GameTestRun(Inline("{}", delay: 4f));
        RemoteConfigChecker.CreateOnce();
        var fallbacks = 0;
        var remote = 0;
        RemoteConfigChecker.WhenSettled(() => fallbacks++);
        RemoteConfigChecker.WhenReady(() => remote++);

        run.Host.Advance(2.45);
        Assert.False(RemoteConfigChecker.DefaultConfigInitialized);
        run.Host.Advance(0.1);
        Assert.True(RemoteConfigChecker.DefaultConfigInitialized);
        Assert.Equal(1, fallbacks);
        Assert.Equal(0, remote);
        run.Host.Advance(1.4);
        Assert.False(RemoteConfigChecker.RemoteConfigInitialized);
        run.Host.Advance(0.1);
        Assert.True(RemoteConfigChecker.RemoteConfigInitialized);
        Assert.Equal(1, remote);
        Assert.Equal(1, fallbacks);   // settled once, by the fallback
    }

    [Fact]
    public void A_second_checker_removes_itself_and_statics_start_clean_in_each_run()
    {
        using (var first = new GameTestRun(Inline("{}")))
        {
            RemoteConfigChecker.CreateOnce();
            var extra = new GameObject("extra").AddComponent<RemoteConfigChecker>();
            first.Host.Tick(0.016f);
            Assert.False(extra.IsAlive());
            Assert.NotNull(RemoteConfigChecker.Instance);
            first.Host.Advance(0.1);
            Assert.True(RemoteConfigChecker.RemoteConfigInitialized);
        }
        using var second = new GameTestRun(Inline("{}"));
        Assert.Null(RemoteConfigChecker.Instance);
        Assert.False(RemoteConfigChecker.RemoteConfigInitialized);
    }

    [Fact]
    public void Json_valued_keys_read_as_text_whether_given_as_string_or_embedded_and_every_value_keeps_its_kind()
    {
        using var run = new GameTestRun(Inline("""
            { "Embedded": {"Difficulty": {"Low": {"Row8": [1, 2]}}},
              "AsString": "{\"EnableDynamicDifficulty\": true}",
              "Flag": "true", "Number": 2.5, "Switch": -1 }
            """));
        run.Host.Advance(0.1);
        var config = RemoteConfig.GetInstance();
        Assert.Equal("""{"Difficulty": {"Low": {"Row8": [1, 2]}}}""", config.Get("Embedded", null));
        Assert.Equal("""{"EnableDynamicDifficulty": true}""", config.Get("AsString", null));
        Assert.Equal(new RemoteValue(System.Text.Json.JsonValueKind.String, "true"), config.GetValue("Flag"));
        Assert.Equal(new RemoteValue(System.Text.Json.JsonValueKind.Number, "2.5"), config.GetValue("Number"));
        Assert.Equal(new RemoteValue(System.Text.Json.JsonValueKind.Number, "-1"), config.GetValue("Switch"));
        Assert.Null(config.Get("Missing", null));
        Assert.Null(config.GetValue("Missing"));
    }

    [Fact]
    public void Damaged_source_is_reported_once_and_the_next_source_is_used()
    {
        var dir = Directory.CreateTempSubdirectory("tumblar-remote-").FullName;
        try
        {
            var bad = Path.Combine(dir, "bad.json");
            // The closing brace is missing, so the whole document is refused, including the
            // DefaultMoney that could still be read from it.
            File.WriteAllText(bad, "{ \"DefaultMoney\": 5 ");
            // Declared inside the try, so the run is disposed before the finally block deletes its
            // folder.
            using var run = new GameTestRun(new RemoteConfigSettings { Source = bad, UseCache = false, ReadEnvironment = false });
            run.Host.Advance(0.1);
            var errors = run.Host.Log.Errors.Where(l => l.Text.Contains("bad.json")).ToList();
            Assert.Single(errors);
            Assert.Contains("not a valid document", errors[0].Text);
            Assert.Equal("shipped defaults", RemoteConfig.GetInstance().Origin);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Good_fetch_is_cached_and_serves_the_next_run_without_a_source()
    {
        var dir = Directory.CreateTempSubdirectory("tumblar-remote-").FullName;
        try
        {
            var good = Path.Combine(dir, "remote.json");
            File.WriteAllText(good, """{"MinimumBetAmount": 4}""");
            using (var run = new GameTestRun(new RemoteConfigSettings { Source = good, ReadEnvironment = false }, dataFolder: dir))
            {
                run.Host.Advance(0.1);
                Assert.Equal(4f, RemoteKeys.MinimumBetAmount.Read(1));
            }
            File.Delete(good);
            using (var run = new GameTestRun(new RemoteConfigSettings { ReadEnvironment = false }, dataFolder: dir))
            {
                run.Host.Advance(0.1);
                Assert.Equal(4f, RemoteKeys.MinimumBetAmount.Read(1));
                Assert.StartsWith("cached fetch", RemoteConfig.GetInstance().Origin);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_silent_url_holds_a_fast_run_at_the_time_out_and_then_falls_back()
    {
        // A server that takes the connection and never answers: only the time-out ends the fetch.
        using var server = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        server.Start();
        var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)server.LocalEndpoint).Port}/config.json";
        using var run = new GameTestRun(new RemoteConfigSettings { Source = url, UseCache = false, ReadEnvironment = false, FetchTimeout = TimeSpan.FromSeconds(1.5) });
        run.Host.Advance(0.25);
        Assert.False(RemoteConfig.GetInstance().IsLoaded);
        // Game time runs far ahead of the wall clock here; at the time-out the run waits for the fetch to end.
        run.Host.Advance(1.3);
        Assert.True(RemoteConfig.GetInstance().IsLoaded);
        Assert.Equal("shipped defaults", RemoteConfig.GetInstance().Origin);
        Assert.Contains(run.Host.Log.Errors, l => l.Text.Contains($"cannot fetch {url}"));
    }

    [Fact]
    public void Unreachable_url_falls_back_without_hanging_the_frame()
    {
        // Port 9 on loopback refuses at once; the fetch runs off the main thread either way.
        using var run = new GameTestRun(new RemoteConfigSettings { Source = "http://127.0.0.1:9/config.json", UseCache = false, ReadEnvironment = false, FetchTimeout = TimeSpan.FromSeconds(2) });
        // Waits in real time for the background fetch to end, with 30 s as an upper bound only.
        // The short advance after it gives the game frames in which to take up the result.
        Assert.True(RemoteConfig.GetInstance().WaitForFetch(TimeSpan.FromSeconds(30)));
        run.Host.Advance(0.1);
        Assert.True(RemoteConfig.GetInstance().IsLoaded);
        Assert.Equal("shipped defaults", RemoteConfig.GetInstance().Origin);
        Assert.Contains(run.Host.Log.Errors, l => l.Text.Contains("cannot fetch http://127.0.0.1:9/config.json"));
    }
}
