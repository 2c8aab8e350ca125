/*
 * Checks coroutines: when each kind of wait resumes, how routines nest and wait for one another,
 * and how they stop, fail or end with their owner. The iterators add entries to the shared _calls
 * list, often with the frame number; Frames ticks the host at 60 steps a second, and tests compare
 * the list and the handle's State. StartCoroutine itself runs the routine up to its first wait, so
 * entries can appear in frame 0, before the first tick.
 */
using System.Collections;

namespace Tumblar.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly List<string> _calls = new();
    private readonly Runner _runner;

    public RoutineTests() => _runner = new GameObject("Runner").AddComponent<Runner>();

    public void Dispose() => _run.Dispose();

    private sealed class Runner : Component;

    private long Frame => _run.Host.Time.FrameCount;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _run.Host.Tick(GameHost.TestFrameTime);
    }

    /// <summary>
    /// Yields the given waits in turn and notes the frame in which each one resumes. As an iterator
    /// it runs nothing until the scheduler takes the first step.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        _calls.Add($"start {Frame}");
        foreach (var w in waits)
        {
            yield return w;
            _calls.Add($"resumed {Frame}");
        }
    }

    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "next frame", 1 },
        { "zero seconds", 1 },
        { "one second", 60 },
        { "half a second", 30 },
        { "condition already true", 1 },
    };

    /// <summary>
    /// The theory's data holds only names; the wait objects are made here, inside the test, when
    /// the run already exists. A name without a case throws.
    /// </summary>
    private static object? WaitNamed(string name) => name switch
    {
        "null" => null,
        "next frame" => Wait.NextFrame,
        "zero seconds" => Wait.Seconds(0),
        "one second" => Wait.Seconds(1),
        "half a second" => Wait.Seconds(0.5f),
        "condition already true" => Wait.Until(() => true),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_their_frames_at_60_hz_never_in_the_yielding_frame(string wait, int frames)
    {
        _runner.StartCoroutine(Steps(WaitNamed(wait)));
        Assert.Equal(["start 0"], _calls);

        // One frame short of the wait nothing may have resumed, and one more tick must do it,
        // which rules out both early and late. For one-frame waits this runs no ticks.
        Frames(frames - 1);
        Assert.Equal(["start 0"], _calls);
        Frames(1);
        Assert.Equal(["start 0", $"resumed {frames}"], _calls);
    }

    /// <summary>
    /// Starts its routine from within a frame, where the other tests start theirs between ticks.
    /// Clearing the field keeps later updates from starting it again.
    /// </summary>
    private sealed class StartsInUpdate : Component
    {
        public Func<IEnumerator>? Routine;
        protected internal override void Update()
        {
            if (Routine == null) return;
            StartCoroutine(Routine());
            Routine = null;
        }
    }

    [Fact]
    public void Zero_wait_yielded_during_a_frame_resumes_on_the_next_frame()
    {
        var starter = new GameObject("S").AddComponent<StartsInUpdate>();
        starter.Routine = () => Steps(Wait.Seconds(0), null, Wait.NextFrame);
        Frames(4);
        // The routine starts during frame 1, and even a wait of zero seconds does not let it
        // resume in that frame. Each of the three waits costs exactly one frame.
        Assert.Equal(["start 1", "resumed 2", "resumed 3", "resumed 4"], _calls);
    }

    [Fact]
    public void Wait_until_checks_each_frame_and_resumes_the_frame_it_holds()
    {
        var open = false;
        _runner.StartCoroutine(Steps(Wait.Until(() => open)));
        Frames(10);
        Assert.Single(_calls);
        // Set between ticks after frame 10, so the check in frame 11 is the first to see it.
        open = true;
        Frames(1);
        Assert.Equal(["start 0", "resumed 11"], _calls);
    }

    [Fact]
    public void Seconds_follow_the_time_scale()
    {
        // At half speed, half a scaled second takes a full second of ticks: 60 frames, with 59
        // still too few.
        _run.Host.Time.TimeScale = 0.5f;
        _runner.StartCoroutine(Steps(Wait.Seconds(0.5f)));
        Frames(59);
        Assert.Single(_calls);
        Frames(1);
        Assert.Equal("resumed 60", _calls[1]);
    }

    private IEnumerator Inner(string name)
    {
        _calls.Add($"{name} in {Frame}");
        yield return null;
        _calls.Add($"{name} out {Frame}");
    }

    /// <summary>
    /// Ends without yielding a wait, so a routine that nests it loses no frame.
    /// </summary>
    private IEnumerator Empty() { yield break; }

    private IEnumerator Outer()
    {
        _calls.Add($"outer {Frame}");
        yield return Inner("a");
        yield return Empty();
        yield return Inner("b");
        _calls.Add($"outer end {Frame}");
    }

    [Fact]
    public void Nested_iterators_run_in_place_without_extra_frames()
    {
        var handle = _runner.StartCoroutine(Outer());
        Frames(3);
        // The first null resumes in frame 1, where "a" ends, the empty iterator passes and "b"
        // begins, all in one step. Two real waits therefore take two frames in total.
        Assert.Equal(["outer 0", "a in 0", "a out 1", "b in 1", "b out 2", "outer end 2"], _calls);
        Assert.Equal(RoutineState.Completed, handle.State);
    }

    private IEnumerator Worker(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
        _calls.Add($"worker done {Frame}");
    }

    /// <summary>
    /// Takes a function so that the other routine is fetched, or started, only when this one runs
    /// its first step.
    /// </summary>
    private IEnumerator Awaiter(Func<Coroutine> other)
    {
        yield return other();
        _calls.Add($"awaiter resumed {Frame}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_on_another_routine_resumes_once_it_has_ended(bool workerFirst)
    {
        Coroutine? worker = null;
        if (workerFirst) worker = _runner.StartCoroutine(Worker(5));
        // If no worker runs yet, it is started inside the awaiter's first step. The awaiter then
        // notices the worker's end one frame later, in frame 6 and not 5.
        _runner.StartCoroutine(Awaiter(() => worker ??= _runner.StartCoroutine(Worker(5))));

        Frames(4);
        Assert.Empty(_calls);
        Frames(2);
        Assert.Equal("worker done 5", _calls[0]);
        // Same frame when the worker runs first in the frame, at the latest the frame after.
        Assert.Equal($"awaiter resumed {(workerFirst ? 5 : 6)}", Assert.Single(_calls, c => c.StartsWith("awaiter")));
    }

    [Fact]
    public void Waiting_on_a_finished_or_failed_routine_resumes_next_frame()
    {
        var finished = _runner.StartCoroutine(Empty());
        // An iterator without waits finishes inside StartCoroutine, before the first tick. Waiting
        // for it still takes one frame.
        Assert.True(finished.IsDone);
        _runner.StartCoroutine(Awaiter(() => finished));
        Frames(1);
        Assert.Equal(["awaiter resumed 1"], _calls);
    }

    /// <summary>
    /// Loops for ever, so its finally block runs only when the routine is stopped from outside and
    /// the iterator is disposed. A "finally" entry is thus the sign of a proper stop.
    /// </summary>
    private IEnumerator Guarded(string name, IEnumerator? inner = null)
    {
        try
        {
            _calls.Add($"{name} runs");
            if (inner != null) yield return inner;
            while (true) yield return null;
        }
        finally { _calls.Add($"{name} finally"); }
    }

    [Fact]
    public void Stop_runs_finally_blocks_from_the_innermost_out()
    {
        var handle = _runner.StartCoroutine(Guarded("outer", Guarded("inner")));
        Frames(3);
        _runner.StopCoroutine(handle);
        Frames(1);

        // The inner iterator is suspended inside the outer one's try block, so it must be cleaned
        // up first.
        Assert.Equal(["outer runs", "inner runs", "inner finally", "outer finally"], _calls);
        Assert.Equal(RoutineState.Stopped, handle.State);
        Assert.Equal(0, _run.Host.Scheduler.RunningRoutines);
    }

    [Fact]
    public void Stopping_a_finished_routine_does_nothing_to_the_others()
    {
        // The cast makes null a single wait. A bare null would be taken as the params array
        // itself, and the loop over it would throw.
        var finished = _runner.StartCoroutine(Steps((object?)null));
        Frames(1);
        Assert.Equal(RoutineState.Completed, finished.State);

        var other = _runner.StartCoroutine(Guarded("other"));
        // Stopping a finished routine leaves its state at Completed, and stopping null is
        // accepted; neither touches the routine still running.
        _runner.StopCoroutine(finished);
        _runner.StopCoroutine(null);
        Frames(2);

        Assert.Equal(RoutineState.Completed, finished.State);
        Assert.Equal(RoutineState.Running, other.State);
        Assert.DoesNotContain("other finally", _calls);
    }

    private IEnumerator StopsItself(Func<Coroutine> self)
    {
        try
        {
            // This wait has to come first: the opening step runs inside StartCoroutine, when the
            // caller's handle variable is still null.
            yield return null;
            _runner.StopCoroutine(self());
            _calls.Add("after stop, same step");
            yield return null;
            _calls.Add("never");
        }
        finally { _calls.Add("finally"); }
    }

    [Fact]
    public void Routine_stopping_itself_ends_at_its_next_yield()
    {
        Coroutine? handle = null;
        handle = _runner.StartCoroutine(StopsItself(() => handle!));
        Frames(3);
        // A step in progress cannot be cut short, so the line after the stop still runs. At the
        // next yield the iterator is disposed, which runs finally and skips "never".
        Assert.Equal(["after stop, same step", "finally"], _calls);
        Assert.Equal(RoutineState.Stopped, handle.State);
    }

    [Theory]
    [InlineData("destroy component")]
    [InlineData("destroy object")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    public void Routines_end_with_their_component_or_its_objects_activity(string how)
    {
        var parent = new GameObject("Parent");
        // A child of Parent, so that deactivating the parent reaches the routine's owner through
        // the hierarchy.
        var owner = new GameObject("Owner", parent.Transform).AddComponent<Runner>();
        var handle = owner.StartCoroutine(Guarded("owned"));
        var bystander = _runner.StartCoroutine(Guarded("bystander"));
        Frames(2);

        switch (how)
        {
            case "destroy component": EngineObject.Destroy(owner); break;
            case "destroy object": EngineObject.Destroy(owner.GameObject); break;
            case "deactivate object": owner.GameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }
        Frames(1);
        // Activating the objects again must not revive the routine. A revived one would leave the
        // state at Running.
        owner.GameObject.SetActive(true);
        parent.SetActive(true);
        Frames(2);

        Assert.Equal(RoutineState.Stopped, handle.State);
        Assert.Equal(RoutineState.Running, bystander.State);
        // The owned routine ran once and was cleaned up once, while the one on the other object
        // has no "finally" entry.
        Assert.Equal(["owned runs", "bystander runs", "owned finally"], _calls);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines()
    {
        var handle = _runner.StartCoroutine(Steps(null, null));
        // Switching off only the component differs from deactivating its object: the routine goes
        // on and finishes its two waits in frame 2.
        _runner.Enabled = false;
        Frames(2);
        Assert.Equal(RoutineState.Completed, handle.State);
    }

    [Fact]
    public void Starting_on_an_inactive_object_fails_with_an_error()
    {
        _runner.GameObject.SetActive(false);
        // The caller still gets a handle, one that is already done, and the body does not run a
        // single step.
        var handle = _runner.StartCoroutine(Guarded("never started"));
        Assert.True(handle.IsDone);
        Assert.Contains("inactive", Assert.Single(_run.Host.Log.Errors).Text);
        Assert.DoesNotContain("never started runs", _calls);
    }

    /// <summary>
    /// Each nested iterator ends at once, so no step ever reaches a wait. Without a limit in the
    /// scheduler, StartCoroutine would not return.
    /// </summary>
    private IEnumerator EndlessEmptyNesting()
    {
        while (true) yield return Empty();
    }

    private IEnumerator Throws()
    {
        // Puts the exception into a tick instead of the StartCoroutine call.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void Routine_that_never_waits_or_throws_is_stopped_with_an_error_and_the_game_goes_on()
    {
        var spinner = _runner.StartCoroutine(EndlessEmptyNesting());
        var thrower = _runner.StartCoroutine(Throws());
        var healthy = _runner.StartCoroutine(Steps(null, null));
        Frames(3);

        Assert.Equal(RoutineState.Stopped, spinner.State);
        Assert.Equal(RoutineState.Stopped, thrower.State);
        Assert.Equal(RoutineState.Completed, healthy.State);
        Assert.Equal(["start 0", "resumed 1", "resumed 2"], _calls);
        var errors = _run.Host.Log.Errors.Select(e => e.Text).ToList();
        Assert.Equal(2, errors.Count);
        // The spinner fails in its first step, at start, so its error precedes the one thrown in
        // frame 1.
        Assert.Contains("without waiting", errors[0]);
        Assert.Contains("routine broke", errors[1]);
    }
}
