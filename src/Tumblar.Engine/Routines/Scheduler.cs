using System.Collections;

namespace Tumblar.Engine;

/// <summary>A delayed or repeating call; cancel it through the handle.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component? owner, Action action, double due, float interval, long frame) =>
        Set(owner, action, due, interval, frame);

    internal void Set(Component? owner, Action action, double due, float interval, long frame)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Interval = interval;
        CreatedFrame = frame;
        IsCancelled = false;
        IsDone = false;
    }

    /// <summary>Lets go of the owner and the action, so a spare record keeps nothing alive.</summary>
    internal void Release()
    {
        Owner = null;
        Action = Nothing;
    }

    private static readonly Action Nothing = static () => { };

    internal Component? Owner { get; private set; }
    internal Action Action { get; private set; } = null!;
    internal double Due { get; set; }
    /// <summary>Negative for a one-shot call.</summary>
    internal float Interval { get; private set; }
    internal long CreatedFrame { get; private set; }
    public bool IsCancelled { get; private set; }
    public bool IsDone { get; internal set; }
    public void Cancel() => IsCancelled = true;
}

/// <summary>
/// Runs timed routines and delayed/repeating calls between the update and the tweens of each frame.
/// Everything owned by a component ends when the component is destroyed; routines also end when
/// its object is deactivated.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Steps one routine may take in one frame without reaching a wait before it is stopped.</summary>
    public const int StepBudget = 10_000;

    private readonly GameHost _host;
    private readonly List<Coroutine> _routines = new();
    private readonly List<ScheduledCall> _calls = new();
    // A component's delayed calls have no handle outside the scheduler, so their records are reused.
    private readonly Stack<ScheduledCall> _spareCalls = new();

    internal Scheduler(GameHost host) => _host = host;

    public int RunningRoutines => _routines.Count(r => !r.IsDone);

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var handle = new Coroutine(owner, routine, owner.GetType().Name);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _host.Log.Error($"Coroutine of {owner.GetType().Name} couldn't be started because '{owner.GameObject.Name}' is inactive");
            handle.Fail();
            return handle;
        }
        owner.HasScheduled = true;
        _routines.Add(handle);
        Step(handle);
        return handle;
    }

    internal Coroutine Start(Component owner, IEnumerator<object?> routine) => Start(owner, (IEnumerator)routine);

    /// <summary>A routine that belongs to the run rather than to a component.</summary>
    public Coroutine StartGlobal(IEnumerator routine, string name = "routine")
    {
        var handle = new Coroutine(null, routine, name);
        _routines.Add(handle);
        Step(handle);
        return handle;
    }

    internal void Invoke(Component owner, Action action, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        owner.HasScheduled = true;
        var due = _host.Time.Time + Math.Max(delay, 0f);
        if (_spareCalls.TryPop(out var call)) call.Set(owner, action, due, interval, _host.Time.FrameCount);
        else call = new ScheduledCall(owner, action, due, interval, _host.Time.FrameCount);
        _calls.Add(call);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> game seconds (at the earliest next frame).</summary>
    public ScheduledCall Schedule(float delay, Action action)
    {
        var call = new ScheduledCall(null, action, _host.Time.Time + Math.Max(delay, 0f), -1f, _host.Time.FrameCount);
        _calls.Add(call);
        return call;
    }

    public ScheduledCall ScheduleRepeating(float firstDelay, float interval, Action action)
    {
        var call = new ScheduledCall(null, action, _host.Time.Time + Math.Max(firstDelay, 0f), Math.Max(interval, 0f), _host.Time.FrameCount);
        _calls.Add(call);
        return call;
    }

    internal bool IsInvoking(Component owner, Action? action) =>
        _calls.Any(c => c.Owner == owner && !c.IsCancelled && !c.IsDone && (action == null || c.Action.Equals(action)));

    internal void CancelInvoke(Component owner, Action? action)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && (action == null || c.Action.Equals(action))) c.Cancel();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void ForgetOwner(Component owner)
    {
        // Most destroyed components (every landed ball's) never had any: skip the walk of every call.
        if (!owner.HasScheduled) return;
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    internal void RunFrame()
    {
        var clock = _host.Time;
        var frame = clock.FrameCount;

        var callCount = _calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var call = _calls[i];
            if (call.IsCancelled || call.IsDone || (call.Owner != null && call.Owner.IsDestroyed)) { call.IsDone = true; continue; }
            if (frame <= call.CreatedFrame || clock.Time < call.Due - 1e-9) continue;
            if (call.Interval < 0f) call.IsDone = true;
            else call.Due = call.Interval > 0f ? call.Due + call.Interval : clock.Time;
            try { call.Action(); }
            catch (Exception e) { _host.Log.Error($"Delayed call of {call.Owner?.GetType().Name ?? "the run"} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.IsDone && !call.IsCancelled) _calls[kept++] = call;
            else if (call.Owner != null)
            {
                call.Release();
                _spareCalls.Push(call);
            }
        }
        _calls.RemoveRange(kept, _calls.Count - kept);

        var routineCount = _routines.Count;
        for (var i = 0; i < routineCount; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy)) { r.Stop(); continue; }
            if (r.IsReady(clock, frame)) Step(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    private void Step(Coroutine r)
    {
        try
        {
            if (!r.Step(_host.Time, _host.Time.FrameCount, StepBudget))
            {
                _host.Log.Error($"Routine of {r.Name} stopped: it ran {StepBudget} steps in one frame without waiting");
                r.Fail();
            }
        }
        catch (Exception e)
        {
            _host.Log.Error($"Routine of {r.Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            r.Fail();
        }
    }
}
