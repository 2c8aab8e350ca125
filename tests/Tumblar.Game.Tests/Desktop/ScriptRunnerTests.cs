/*
 * Plays short automation scripts against a game without a window and checks the result, the frame
 * count, the clock and the dump file. NewRun builds the scenes "First" and "Second", each with a
 * Probe that records input and can load "Second". Run parses the script and plays it through a
 * ScriptRunner, whose HeadlessFrameDriver advances that run's host, so a test reads the host
 * afterwards. NoUi gives fixed buttons and a fixed click failure. The expected figures rest on
 * headless frames of 1/60 s.
 */
using System.Text.Json.Nodes;
using Tumblar.Desktop.Automation;
using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Tests.Desktop;

public class ScriptRunnerTests
{
    /// <summary>Loads "Second" a given number of seconds after it starts, and reports its input and state.</summary>
    private sealed class Probe : Component, IStateDump
    {
        /// <summary>
        /// Seconds until the load; a negative value means no load, because Update tests for zero or
        /// more first.
        /// </summary>
        public float LoadAfter = -1;
        public readonly List<string> Seen = new();
        private float _age;

        public string StateKey => "probe";
        public JsonNode DumpState() => new JsonObject { ["seen"] = string.Join(",", Seen) };

        protected override void Update()
        {
            var input = InputState.Of(GameHost.Current);
            if (input.WasPressed(Key.Space)) Seen.Add("space");
            if (input.TypedText.Length > 0) Seen.Add(input.TypedText);
            _age += Tumblar.Engine.Time.DeltaTime;
            // The "Second" scene holds a Probe with the same LoadAfter, so without the name check
            // it would load its own scene again.
            if (LoadAfter >= 0 && _age >= LoadAfter && GameHost.Current.Scenes.ActiveScene.Name == "First")
                GameHost.Current.Scenes.LoadScene("Second");
        }
    }

    private sealed class NoUi : IUiAutomation
    {
        /// <summary>
        /// One button of each kind, in the order in which the dump test expects them under "ui".
        /// </summary>
        public IReadOnlyList<ButtonState> ActiveButtons() => [new ButtonState("Canvas/Play", true), new ButtonState("Canvas/Shop", false)];
        /// <summary>
        /// The returned message becomes the end of the runner's failure text, after the line number
        /// and the command.
        /// </summary>
        public string? Click(string pathSuffix, float across = 0.5f) => $"no active object whose path ends with '{pathSuffix}'";
    }

    private static DesktopTestRun NewRun(float loadAfter = -1)
    {
        void Build(Scene s) => new GameObject("Probe").AddComponent<Probe>().LoadAfter = loadAfter;
        return new DesktopTestRun(new SceneBuilder("First", Build), new SceneBuilder("Second", Build));
    }

    private static ScriptResult Run(DesktopTestRun run, string script) =>
        new ScriptRunner(new HeadlessFrameDriver(run.Host), new NoUi()).Run(ScriptParser.Parse(script));

    /// <summary>
    /// At 60 frames a second, 0.5 s and 0.25 s take 30 and 15 frames, 45 together. A wait of 0
    /// still runs one frame.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0.5\nwait 0.25", 45)]
    [InlineData("wait 0", 1)]
    public void Wait_runs_sixty_frames_a_second(string script, int frames)
    {
        using var run = NewRun();
        var before = run.Host.Time.FrameCount;
        Assert.True(Run(run, script).Succeeded);
        Assert.Equal(frames, run.Host.Time.FrameCount - before);
    }

    [Fact]
    public void Wait_counts_unscaled_time_so_a_paused_game_can_be_waited_on()
    {
        using var run = NewRun();
        // With a scale of 0 the scaled clock stands still, so only unscaled time can end the wait:
        // 2 s at 60 frames a second is 120 frames.
        run.Host.Time.TimeScale = 0;
        Assert.True(Run(run, "wait 2").Succeeded);
        Assert.Equal(120, run.Host.Time.FrameCount);
    }

    [Fact]
    public void Wait_scene_returns_once_the_scene_is_active()
    {
        using var run = NewRun(loadAfter: 2);
        Assert.True(Run(run, "wait-scene Second 5").Succeeded);
        Assert.Equal("Second", run.Host.Scenes.ActiveScene.Name);
        // The upper bound is far below the 5 s timeout, which shows that the scene change ended
        // the wait.
        Assert.InRange(run.Host.Time.UnscaledTime, 2, 2.1);
    }

    [Fact]
    public void Wait_scene_fails_after_its_timeout_naming_the_line()
    {
        // The load at 10 s lies beyond the timeout. The script fails at about 0.1 + 3 = 3.1 s, and
        // the quit on its third line must not run.
        using var run = NewRun(loadAfter: 10);
        var result = Run(run, "wait 0.1\nwait-scene Second 3\nquit");
        Assert.False(result.Succeeded);
        Assert.Equal("script line 2: 'wait-scene Second 3': the active scene is still 'First' after 3 s", result.Failure);
        Assert.InRange(run.Host.Time.UnscaledTime, 3.05, 3.15);
        Assert.False(run.Host.QuitRequested);
    }

    [Fact]
    public void Key_and_type_reach_the_game_in_the_next_frame()
    {
        using var run = NewRun();
        Assert.True(Run(run, "key Space\ntype héllo 世界\nwait 0.1").Succeeded);
        var probe = EngineObject.FindObjectOfType<Probe>()!;
        // Exactly two entries show that the press was seen in one frame only and that the text
        // arrived whole, with its non-ASCII letters.
        Assert.Equal(["space", "héllo 世界"], probe.Seen);
    }

    [Theory]
    [InlineData("screenshot shot.png", "script line 1: 'screenshot shot.png': screenshots need a window; run without --headless")]
    [InlineData("click Canvas/Nope", "script line 1: 'click Canvas/Nope': no active object whose path ends with 'Canvas/Nope'")]
    public void Commands_that_cannot_run_fail_with_a_clear_message(string script, string failure)
    {
        using var run = NewRun();
        // The added wait would take 60 frames, so a count below 10 proves that it was not reached.
        var result = Run(run, script + "\nwait 1");
        Assert.False(result.Succeeded);
        Assert.Equal(failure, result.Failure);
        Assert.True(run.Host.Time.FrameCount < 10, "the script stops at the failing line");
    }

    [Fact]
    public void A_dump_that_cannot_be_written_names_its_file()
    {
        using var run = NewRun();
        // A file in the place of a parent folder makes the write fail without any change of
        // permissions.
        var blocker = Path.Combine(run.Folder, "blocker");
        File.WriteAllText(blocker, "a file where the dump wants a folder");
        var path = Path.Combine(blocker, "state.json");
        var result = Run(run, $"dump {path}");
        Assert.False(result.Succeeded);
        Assert.StartsWith($"script line 1: 'dump {path}': could not write the state dump to {path}: ", result.Failure);
    }

    [Fact]
    public void Dump_writes_scene_time_buttons_and_the_games_own_parts()
    {
        using var run = NewRun();
        // The folder "out" does not exist yet, so the dump has to create it.
        var path = Path.Combine(run.Folder, "out", "state.json");
        Assert.True(Run(run, $"key Space\nwait 0.5\ndump {path}").Succeeded);

        var json = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(0, (int)json["scene"]!["index"]!);
        Assert.Equal("First", (string)json["scene"]!["name"]!);
        // The key command takes one frame and the wait 30, so the time is 31/60, about 0.5167 s.
        Assert.Equal(31 / 60.0, (double)json["time"]!, 4);
        Assert.Equal("""[{"path":"Canvas/Play","interactable":true},{"path":"Canvas/Shop","interactable":false}]""", json["ui"]!.ToJsonString());
        Assert.Equal("space", (string)json["game"]!["probe"]!["seen"]!);
    }

    [Fact]
    public void Dump_reports_the_engines_frame_figures_and_no_drawing_figures_without_a_window()
    {
        using var run = NewRun();
        var path = Path.Combine(run.Folder, "state.json");
        Assert.True(Run(run, $"wait 0.5\ndump {path}").Succeeded);

        var perf = JsonNode.Parse(File.ReadAllText(path))!["perf"]!.AsObject();
        // Timings differ between machines, so only the sign is checked. A missing key fails too,
        // because casting a null node to double throws.
        foreach (var key in new[] { "tickMs", "medianTickMs", "physicsMs", "updateMs", "renderListMs", "allocatedBytes", "medianAllocatedBytes", "processMs" })
            Assert.True((double)perf[key]! >= 0, key);
        Assert.Equal(0, (int)perf["balls"]!);
        Assert.False(perf.ContainsKey("vertices"));
        Assert.False(perf.ContainsKey("frameMs"));
    }

    [Fact]
    public void Quit_takes_the_normal_quit_path_and_ends_the_script()
    {
        using var run = NewRun();
        var result = Run(run, "wait 0.1\nquit\nwait 5");
        Assert.True(result.Succeeded);
        Assert.True(result.Quit);
        Assert.True(run.Host.QuitRequested);
        // 0.1 s is 6 frames; quit adds none, and the wait after it would have added 300.
        Assert.Equal(6, run.Host.Time.FrameCount);
    }
}
