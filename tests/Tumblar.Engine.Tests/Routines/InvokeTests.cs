
/*
 * Checks delayed and repeating calls made through a component's Invoke, InvokeRepeating,
 * CancelInvoke and IsInvoking. A Caller notes the frame number of each hit, and Frames ticks the
 * host in steps of a sixtieth of a second, so delays turn into frame numbers: 0.5 s is frame 30.
 * Invoke only queues a call, which runs inside a later tick, so tests run Frames before comparing
 * the lists.
 */
namespace Tumblar.Engine.Tests.Routines;

public sealed class InvokeTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly Caller _caller;

    public InvokeTests() => _caller = new GameObject("Caller").AddComponent<Caller>();

    public void Dispose() => _run.Dispose();

    private sealed class Caller : Component
    {
        public readonly List<long> Frames = new();
        public readonly List<long> OtherFrames = new();
        public void Hit() => Frames.Add(Time.FrameCount);
        public void Other() => OtherFrames.Add(Time.FrameCount);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _run.Host.Tick(GameHost.TestFrameTime);
    }

    [Theory]
    [InlineData(0f, new long[] { 1 })]
    [InlineData(0.5f, new long[] { 30 })]
    [InlineData(1f, new long[] { 60 })]
    public void Invoke_calls_once_after_the_delay(float delay, long[] frames)
    {
        // A delay of zero does not call at once: the call is still pending here and runs in frame
        // 1. The 120 frames go well past the longest delay, so a second call would show up.
        _caller.Invoke(_caller.Hit, delay);
        Assert.True(_caller.IsInvoking(_caller.Hit));
        Frames(120);
        Assert.Equal(frames, _caller.Frames);
        Assert.False(_caller.IsInvoking());
    }

    [Theory]
    [InlineData(0.5f, 0.25f, new long[] { 30, 45, 60, 75, 90 })]
    [InlineData(0f, 0.5f, new long[] { 1, 30, 60, 90 })]
    [InlineData(1f, 0f, new long[] { 60, 61, 62, 63, 64, 65, 66, 67, 68, 69, 70, 71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 82, 83, 84, 85, 86, 87, 88, 89, 90 })]
    public void Invoke_repeating_calls_first_after_the_delay_then_at_each_interval(float first, float every, long[] frames)
    {
        // Intervals count from the time a call was due, not from the frame it ran in: with delay 0
        // and interval 0.5 the second call comes in frame 30, not 31. An interval of zero calls in
        // every frame.
        _caller.InvokeRepeating(_caller.Hit, first, every);
        Frames(90);
        Assert.Equal(frames, _caller.Frames);
    }

    [Fact]
    public void Cancel_invoke_stops_one_action_or_all()
    {
        _caller.InvokeRepeating(_caller.Hit, 0.1f, 0.1f);
        _caller.InvokeRepeating(_caller.Other, 0.1f, 0.1f);
        Frames(6);
        _caller.CancelInvoke(_caller.Hit);
        Assert.False(_caller.IsInvoking(_caller.Hit));
        Assert.True(_caller.IsInvoking(_caller.Other));
        Frames(6);
        _caller.CancelInvoke();
        Frames(12);

        // Hit was cancelled after frame 6 and Other after frame 12; the last 12 frames add
        // nothing.
        Assert.Equal([6L], _caller.Frames);
        Assert.Equal([6L, 12L], _caller.OtherFrames);
        Assert.False(_caller.IsInvoking());
    }

    [Fact]
    public void Calls_end_with_their_component_but_survive_deactivation()
    {
        var other = new GameObject("Other").AddComponent<Caller>();
        other.InvokeRepeating(other.Hit, 0.1f, 0.1f);
        _caller.InvokeRepeating(_caller.Hit, 0.1f, 0.1f);
        _caller.Invoke(_caller.Other, 0.5f);
        Frames(6);
        EngineObject.Destroy(_caller.GameObject);
        other.GameObject.SetActive(false);
        Frames(30);

        Assert.Equal([6L], _caller.Frames);
        Assert.Empty(_caller.OtherFrames);
        Assert.Equal([6L, 12L, 18L, 24L, 30L, 36L], other.Frames);
        // On a destroyed component a new call is dropped without an exception.
        _caller.Invoke(_caller.Hit, 0);
        Frames(1);
        Assert.Equal([6L], _caller.Frames);
    }

    [Fact]
    public void A_finished_or_cancelled_call_leaves_no_trace_on_the_calls_that_reuse_its_record()
    {
        _caller.Invoke(_caller.Hit, 0f);
        _caller.InvokeRepeating(_caller.Other, 0.1f, 0.1f);
        Frames(2);
        _caller.CancelInvoke(_caller.Other);
        Frames(1);
        // both records are spare now; the next calls take them over
        _caller.Invoke(_caller.Other, 0.5f);
        var second = new GameObject("Second").AddComponent<Caller>();
        second.Invoke(second.Hit, 0.25f);
        Assert.False(_caller.IsInvoking(_caller.Hit));
        Assert.True(_caller.IsInvoking(_caller.Other));
        Frames(40);

        Assert.Equal([1L], _caller.Frames);
        // Queued after frame 3: 3 + 30 = 33 here and 3 + 15 = 18 for the second caller. An
        // interval left over from the earlier repeating call would add more entries.
        Assert.Equal([33L], _caller.OtherFrames);
        Assert.Equal([18L], second.Frames);
        Assert.False(_caller.IsInvoking());
        Assert.False(second.IsInvoking());
    }

    [Fact]
    public void Throwing_call_is_logged_and_a_repeating_one_keeps_going()
    {
        var count = 0;
        // Due in frames 6 and 12. The exception must not leave Tick or end the repetition, and
        // each throw is logged on its own.
        _caller.InvokeRepeating(() => { count++; throw new InvalidOperationException("bad call"); }, 0.1f, 0.1f);
        Frames(12);
        Assert.Equal(2, count);
        Assert.Equal(2, _run.Host.Log.Errors.Count());
        Assert.Contains("bad call", _run.Host.Log.Errors.First().Text);
    }
}
