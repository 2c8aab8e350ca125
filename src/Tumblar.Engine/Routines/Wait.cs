namespace Tumblar.Engine;

/// <summary>
/// What a timed routine yields to pause. A routine may also yield <c>null</c> (next frame), another
/// routine's <see cref="Coroutine"/> handle (until it ends) or a nested iterator (run in place).
/// Every wait, even of zero seconds, resumes on a later frame, never in the frame that yielded.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    public static Wait NextFrame { get; } = new FrameWait();

    /// <summary>Game-time seconds (the time scale applies).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, scaled: true);

    /// <summary>Unscaled seconds.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Called when the routine yields this wait.</summary>
    internal virtual void Begin(Clock clock, RoutineWaitState state) { }

    /// <summary>True when the routine may go on; only asked on frames after the one that yielded.</summary>
    internal abstract bool IsOver(Clock clock, RoutineWaitState state);

    private sealed class FrameWait : Wait
    {
        internal override bool IsOver(Clock clock, RoutineWaitState state) => true;
    }

    private sealed class SecondsWait(float seconds, bool scaled) : Wait
    {
        internal override void Begin(Clock clock, RoutineWaitState state) =>
            state.Until = (scaled ? clock.Time : clock.UnscaledTime) + seconds;

        internal override bool IsOver(Clock clock, RoutineWaitState state) =>
            (scaled ? clock.Time : clock.UnscaledTime) >= state.Until - 1e-9;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override bool IsOver(Clock clock, RoutineWaitState state) => condition() == expected;
    }
}

/// <summary>Per-yield bookkeeping, kept by the routine so waits can be shared objects.</summary>
internal sealed class RoutineWaitState
{
    public double Until { get; set; }
}
