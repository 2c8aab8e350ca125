/*
 * Checks how a tween maps elapsed time to a value and when its callbacks fire, across easing,
 * delay, loops, time scale, pause, restart, replay and failure. Most tests drive the field _value
 * through TweenValue and step the host by a known time. The test frame is 1/60 s, so advancing to
 * one frame before an event and then ticking once pins the event to its exact frame. Restart goes
 * back to the first start value, Replay takes the current one, and neither revives a killed tween.
 */
using Tumblar.Engine.Tweens;

namespace Tumblar.Engine.Tests.Tweens;

public sealed class TweenTimingTests : IDisposable
{
    private readonly TestRun _run = new();
    private float _value;
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The tween reads and writes the field through closures, so a test can change _value while the
    /// tween exists.
    /// </summary>
    private Tween<float> TweenValue(float end, float duration) => Tween.To(() => _value, v => _value = v, end, duration);

    [Fact]
    public void Linear_tween_is_halfway_at_half_time_and_default_ease_is_out_quad()
    {
        var linear = TweenValue(10f, 1f).SetEase(Ease.Linear);
        var other = 0f;
        var byDefault = Tween.To(() => other, v => other = v, 10f, 1f);
        Assert.Equal(Ease.OutQuad, byDefault.Ease);

        _run.Host.Advance(0.5);
        Assert.Equal(5f, _value, 3);
        // OutQuad at half time is 1 - (1 - 0.5)² = 0.75 of the way.
        Assert.Equal(7.5f, other, 3);

        _run.Host.Advance(0.5);
        Assert.Equal(10f, _value);
        Assert.True(linear.IsComplete);
        Assert.False(linear.IsActive);
    }

    [Fact]
    public void Delay_holds_the_value_and_the_start_value_is_read_when_the_delay_ends()
    {
        _value = 0f;
        var started = 0;
        TweenValue(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        _run.Host.Advance(0.25);
        Assert.Equal(0f, _value);
        _value = 4f; // something else moves the value during the delay
        // Stops one frame short of the 0.5 s delay, so the next tick is the one that starts the
        // tween.
        _run.Host.Advance(0.25 - GameHost.TestFrameTime);
        Assert.Equal(0, started);
        Assert.Equal(4f, _value);

        _run.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal(1, started);
        _run.Host.Advance(0.5);
        Assert.Equal(7f, _value, 3); // halfway from 4 to 10
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 0.25, 5f)]
    [InlineData(LoopType.Restart, 2, 0.6, 2f)]
    [InlineData(LoopType.Restart, 2, 0.9, 8f)]
    [InlineData(LoopType.Yoyo, 3, 0.25, 5f)]
    [InlineData(LoopType.Yoyo, 3, 0.6, 8f)]
    [InlineData(LoopType.Yoyo, 3, 0.9, 2f)]
    [InlineData(LoopType.Yoyo, 3, 1.1, 2f)]
    [InlineData(LoopType.PingPong, 1, 0.25, 5f)]
    [InlineData(LoopType.PingPong, 1, 0.6, 8f)]
    [InlineData(LoopType.PingPong, 1, 0.9, 2f)]
    [InlineData(LoopType.PingPong, 2, 1.1, 2f)]
    [InlineData(LoopType.PingPong, 2, 1.6, 8f)]
    public void Loops_are_at_known_places_at_known_times(LoopType type, int loops, double time, float expected)
    {
        // The value covers 10 in 0.5 s, or 2 per 0.1 s. At 0.6 s a Restart loop is 0.1 s into its
        // second run (2), while Yoyo and PingPong are on the way back (10 - 2 = 8). One PingPong
        // loop is there and back, 1 s in all, so two of them are still running at 1.6 s.
        TweenValue(10f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        _run.Host.Advance(time);
        Assert.Equal(expected, _value, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 1.0, 10f)]
    [InlineData(LoopType.Yoyo, 3, 1.5, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.0, 0f)]
    [InlineData(LoopType.PingPong, 1, 1.0, 0f)]
    [InlineData(LoopType.PingPong, 2, 2.0, 0f)]
    public void Looping_tween_completes_once_at_the_end_of_its_last_loop(LoopType type, int loops, double total, float end)
    {
        int started = 0, completed = 0;
        // OutBack runs past 10 before settling, and a last pass played backwards ends at 0; the
        // end value must be exact in both cases.
        var tween = TweenValue(10f, 0.5f).SetEase(Ease.OutBack).SetLoops(loops, type)
            .OnStart(() => started++).OnComplete(() => completed++);

        _run.Host.Advance(total - GameHost.TestFrameTime);
        Assert.Equal(1, started);
        Assert.Equal(0, completed);
        Assert.True(tween.IsActive);

        _run.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal(1, completed);
        Assert.Equal(end, _value);
        Assert.True(tween.IsComplete);

        _run.Host.Advance(1);
        Assert.Equal((1, 1), (started, completed));
        Assert.Equal(end, _value);
    }

    [Fact]
    public void Endless_loops_never_complete_until_killed_with_completion()
    {
        var completed = 0;
        var tween = TweenValue(10f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        _run.Host.Advance(20);
        Assert.True(tween.IsEndless);
        Assert.True(tween.IsActive);

        tween.Kill(complete: true);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
        tween.Kill(complete: true);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Time_scale_slows_game_tweens_but_not_unscaled_ones()
    {
        var unscaled = 0f;
        TweenValue(10f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 10f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();

        Time.TimeScale = 0.5f;
        // Advance counts unscaled time: 0.5 s at scale 0.5 is 0.25 s of game time, giving 2.5,
        // while the unscaled tween gets the full 0.5 s.
        _run.Host.Advance(0.5);
        Assert.Equal(2.5f, _value, 3);
        Assert.Equal(5f, unscaled, 3);

        Time.TimeScale = 0f;
        _run.Host.Advance(0.5);
        Assert.Equal(2.5f, _value, 3);
        Assert.Equal(10f, unscaled);
    }

    [Fact]
    public void Paused_tween_holds_until_played()
    {
        var tween = TweenValue(10f, 1f).SetEase(Ease.Linear);
        _run.Host.Advance(0.25);
        tween.Pause();
        // A full second would finish the tween if it still ran; paused, it stays active but not
        // playing.
        _run.Host.Advance(1);
        Assert.Equal(2.5f, _value, 3);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _run.Host.Advance(0.75);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Restart_replays_a_finished_tween_from_its_first_start_but_not_a_killed_one()
    {
        _value = 2f;
        var completed = 0;
        var tween = TweenValue(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _run.Host.Advance(0.5);
        Assert.Equal(10f, _value);

        // The start value 2 is written back at once, before a frame runs; half of the way from 2
        // to 10 is then 6.
        tween.Restart();
        Assert.Equal(2f, _value);
        Assert.True(tween.IsActive);
        _run.Host.Advance(0.25);
        Assert.Equal(6f, _value, 3);
        _run.Host.Advance(0.25);
        Assert.Equal(2, completed);

        tween.Kill();
        tween.Restart();
        Assert.False(tween.IsActive);
        _run.Host.Advance(0.25);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void Replay_plays_a_finished_tween_again_from_wherever_the_value_is_then_but_not_a_killed_one()
    {
        _value = 2f;
        var completed = 0;
        var tween = TweenValue(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _run.Host.Advance(0.5);

        // Replay reads the start anew, so half time is 6 + (10 - 6) × 0.5 = 8; Restart would have
        // gone back to 2 and given 6.
        _value = 6f;
        tween.Replay();
        Assert.Equal(6f, _value);
        _run.Host.Advance(0.25);
        Assert.Equal(8f, _value, 3);
        _run.Host.Advance(0.25);
        Assert.Equal((10f, 2), (_value, completed));

        tween.Kill();
        _value = 0f;
        tween.Replay();
        _run.Host.Advance(0.25);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void Restart_from_the_completion_notice_repeats_with_the_delay_until_killed()
    {
        var starts = new List<long>();
        // Declared first because the completion lambda captures it; it is assigned before any
        // frame can run the callback.
        Tween tween = null!;
        tween = TweenValue(1f, 0.5f).SetDelay(0.25f).OnStart(() => starts.Add(Time.FrameCount)).OnComplete(() => tween.Restart());

        _run.Host.Advance(2.25); // three rounds of 0.25 s delay + 0.5 s
        // A round is 15 frames of delay and 30 of running, 45 in all, so starts fall at 15, 60 and
        // 105.
        Assert.Equal([15L, 60L, 105L], starts);
        Assert.True(tween.IsActive);

        // The third round ends at frame 135; 30 more frames bring the fourth start at 150 and
        // leave the tween halfway, hence four starts in the end.
        _run.Host.Advance(0.5);
        tween.Kill(complete: true); // the notice's restart does not revive a killed tween
        Assert.True(tween.IsKilled);
        Assert.Equal(1f, _value);
        _run.Host.Advance(1);
        Assert.Equal(4, starts.Count);
        Assert.Equal(0, _run.Host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Tween_started_from_a_completion_notice_runs_from_the_next_frame()
    {
        var second = 0f;
        TweenValue(1f, 0.5f).OnComplete(() =>
            Tween.To(() => second, v => second = v, 1f, 0.5f).SetEase(Ease.Linear));

        // The second tween is created during the frame in which the first one completes, and takes
        // no step in it.
        _run.Host.Advance(0.5);
        Assert.Equal(0f, second);
        _run.Host.Advance(0.25);
        Assert.Equal(0.5f, second, 3);
    }

    [Fact]
    public void Failing_setter_is_logged_and_stops_only_its_own_tween()
    {
        // Created before the good tween, so the good one reaching 10 shows that the exception does
        // not break off the rest of the update.
        var failing = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        TweenValue(10f, 1f);
        _run.Host.Advance(1);
        Assert.True(failing.IsKilled);
        Assert.Contains(_run.Host.Log.Errors, l => l.Text.Contains("broken"));
        Assert.Equal(10f, _value);
    }
}
