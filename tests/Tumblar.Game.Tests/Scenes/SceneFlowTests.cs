/*
 * Checks when and how one scene gives way to the next. ColdStart loads the game's own scene list
 * and ticks the host frame by frame, noting each change of the active scene with its time; the
 * timing and skipping tests read that record. The other tests build short lists through Scenes,
 * with little more than a KestrionIntroNextSceneLoader in the first scene, and advance the host to
 * just before and just after the expected change.
 */
using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes;
using Tumblar.Game.TestScenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Scenes;

/// <summary>Intro, loading and play in build order: timing, skipping, time-outs, the end of the list.</summary>
public sealed class SceneFlowTests
{
    /// <summary>A clip that does not end in any reasonable time.</summary>
    private sealed class EndlessClip : VideoClip
    {
        public override string Name => "endless";
        public override float Duration => 3600f;
        public override void Draw(RenderList list, RectangleF area, float time) { }
    }

    /// <summary>
    /// The cache and the environment are left out, so values from an earlier run or from the
    /// machine cannot change the timing; remoteDelay alone says when the remote values are
    /// announced.
    /// </summary>
    private static GameTestRun Run(float remoteDelay = 0f) =>
        new(new RemoteConfigSettings { InlineDocument = "{}", NoticeDelay = remoteDelay, UseCache = false, ReadEnvironment = false });

    /// <summary>The game's own build list from a cold start; the scene names in the order they were active, with the time each began.</summary>
    private static List<(string Name, double At)> ColdStart(GameTestRun run, double seconds, Action? eachFrame = null)
    {
        GameStart.Configure(run.Host);
        run.Host.Scenes.SetBuildList(TestSceneList.WithGameScenes());
        run.Host.Scenes.LoadScene(0);
        var seen = new List<(string, double)> { (run.Host.Scenes.ActiveScene.Name, 0) };
        // The end is counted from the host's clock at this point, while the first scene is entered
        // in the list at time 0.
        var end = run.Host.Time.UnscaledTime + seconds;
        while (run.Host.Time.UnscaledTime < end)
        {
            // The callback runs before the tick, so input it sets is there for the frame that
            // follows.
            eachFrame?.Invoke();
            run.Host.Tick(GameHost.TestFrameTime);
            var name = run.Host.Scenes.ActiveScene.Name;
            // The name is compared with the last entry only, and the time is read after the tick.
            // A change is therefore noted up to a frame late, which the tests allow for with a
            // tolerance.
            if (name != seen[^1].Item1) seen.Add((name, run.Host.Time.UnscaledTime));
        }
        return seen;
    }

    [Theory]
    [InlineData(0f, 2.0, 2.3)]   // the remote values are in before the intro ends: the shortest stay
    [InlineData(3f, 2.0, 3.0)]   // they come at 3 s: the play scene follows at once
    [InlineData(30f, 2.0, 4.5)]  // they do not come: the time-out
    public void A_cold_start_shows_intro_loading_and_play_in_turn(float remoteDelay, double loadingAt, double playAt)
    {
        using var run = Run(remoteDelay);
        // Six seconds outlast the slowest case, where play begins at 4.5 s. The loading scene
        // stays for 0.3, 1 and 2.5 s in the three cases.
        var seen = ColdStart(run, 6);
        Assert.Equal([IntroScene.Name, LoadingScene.Name, PlayScene.Name], seen.Select(s => s.Name));
        Assert.Equal(loadingAt, seen[1].At, 0.05);
        Assert.Equal(playAt, seen[2].At, 0.05);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Escape)]
    [InlineData(null)]
    public void A_key_or_a_click_skips_the_intro(Key? key)
    {
        using var run = Run();
        var pressed = false;
        // The run lasts 1 s and an unskipped intro 2 s, so a second entry can only come from the
        // input. The pressed flag limits that to one press, made on the first frame at or after
        // 0.5 s.
        var seen = ColdStart(run, 1, () =>
        {
            if (pressed || run.Host.Time.UnscaledTime < 0.5) return;
            pressed = true;
            var input = InputState.Of(run.Host);
            if (key is { } k) input.TapKey(k);
            else
            {
                // A null key stands for the click. Press and release both come before the tick, so
                // the click must count although the button is already up when the frame runs.
                input.SetButton(PointerButton.Left, true);
                input.SetButton(PointerButton.Left, false);
            }
        });
        Assert.Equal(LoadingScene.Name, seen[1].Name);
        Assert.InRange(seen[1].At, 0.5, 0.6);
    }

    private static void Scenes(GameTestRun run, params SceneBuilder[] scenes)
    {
        // The scene builders create game objects without naming a host, so this host has to be the
        // current one first. It matters where a test keeps two hosts alive at once.
        run.Host.MakeCurrent();
        run.Host.Scenes.SetBuildList(scenes);
        run.Host.Scenes.LoadScene(0);
    }

    [Fact]
    public void An_intro_without_a_video_moves_on_after_3_s_and_one_whose_clip_never_ends_after_its_time_out()
    {
        using var run = Run();
        Scenes(run, new SceneBuilder("Intro", _ => new GameObject("Loader").AddComponent<KestrionIntroNextSceneLoader>()), new SceneBuilder("Next", _ => { }));
        // The two windows follow each other: no change within 2.9 s, then one within the next 0.2
        // s, which puts it between 2.9 and 3.1 s.
        Assert.False(run.Host.AdvanceUntil(() => run.Host.Scenes.ActiveScene.Name == "Next", 2.9));
        Assert.True(run.Host.AdvanceUntil(() => run.Host.Scenes.ActiveScene.Name == "Next", 0.2));

        using var endless = Run();
        Scenes(endless, new SceneBuilder("Intro", _ =>
        {
            var player = new GameObject("Video").AddComponent<VideoPlayer>();
            // The clip is set and playing before the loader is added. It runs for an hour, so the
            // change between 5.9 and 6.1 s comes from the time-out and not from the end of the
            // clip.
            player.Clip = new EndlessClip();
            player.Play();
            new GameObject("Loader").AddComponent<KestrionIntroNextSceneLoader>();
        }), new SceneBuilder("Next", _ => { }));
        Assert.False(endless.Host.AdvanceUntil(() => endless.Host.Scenes.ActiveScene.Name == "Next", 5.9));
        Assert.True(endless.Host.AdvanceUntil(() => endless.Host.Scenes.ActiveScene.Name == "Next", 0.2));
    }

    [Fact]
    public void Moving_on_from_the_last_scene_stays_there()
    {
        using var run = Run();
        Scenes(run, new SceneBuilder("Only", _ => new GameObject("Loader").AddComponent<KestrionIntroNextSceneLoader>()));
        var scene = run.Host.Scenes.ActiveScene;
        // Four seconds go past the 3 s after which the loader moves on. Assert.Same compares the
        // scene object itself, so loading the same scene again would fail as well.
        run.Host.Advance(4);
        Assert.Same(scene, run.Host.Scenes.ActiveScene);
        Assert.Contains(run.Host.Log.Lines, l => l.Text == "No scene follows 'Only'; staying");
        Assert.False(NextScene.Load());
    }
}
