using System.Collections;

namespace Tumblar.Engine;

public enum RoutineState { Running, Completed, Stopped }

/// <summary>
/// Handle of one timed routine. Handles are never reused: stopping a finished routine does nothing,
/// and cannot reach someone else's.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineWaitState _waitState = new();
    private object? _waitingOn;
    private long _yieldFrame;
    private bool _stepping;

    internal Coroutine(Component? owner, IEnumerator routine, string name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(routine);
    }

    public RoutineState State { get; private set; } = RoutineState.Running;
    public bool IsDone => State != RoutineState.Running;
    internal Component? Owner { get; }
    internal string Name { get; }

    /// <summary>Ends the routine; its iterators are disposed so their <c>finally</c> blocks run.</summary>
    public void Stop()
    {
        if (IsDone) return;
        State = RoutineState.Stopped;
        if (!_stepping) DisposeAll();
    }

    internal bool IsReady(Clock clock, long frame) => _waitingOn switch
    {
        _ when frame <= _yieldFrame => false,
        null => true,
        Wait w => w.IsOver(clock, _waitState),
        Coroutine c => c.IsDone,
        _ => true,
    };

    /// <summary>Runs until the next wait. Returns false when the routine would not stop yielding nested work.</summary>
    internal bool Step(Clock clock, long frame, int budget)
    {
        _stepping = true;
        try
        {
            while (State == RoutineState.Running)
            {
                if (--budget < 0) return false;
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    (top as IDisposable)?.Dispose();
                    _stack.Pop();
                    if (_stack.Count == 0) { State = RoutineState.Completed; return true; }
                    continue;
                }
                switch (top.Current)
                {
                    case IEnumerator nested:
                        _stack.Push(nested);
                        continue;
                    case Wait w:
                        w.Begin(clock, _waitState);
                        _waitingOn = w;
                        break;
                    default:
                        _waitingOn = top.Current;
                        break;
                }
                _yieldFrame = frame;
                return true;
            }
            return true;
        }
        finally
        {
            _stepping = false;
            if (State == RoutineState.Stopped) DisposeAll();
        }
    }

    internal void Fail()
    {
        State = RoutineState.Stopped;
        DisposeAll();
    }

    private void DisposeAll()
    {
        while (_stack.Count > 0)
        {
            try { (_stack.Pop() as IDisposable)?.Dispose(); }
            catch (Exception) { /* a finally block that throws must not break the stop */ }
        }
    }
}
