using System.Numerics;

namespace Tumblar.Engine.Tweens;

/// <summary>
/// One animation of a value over game time: an optional start delay, then <see cref="Duration"/>
/// seconds per loop along an easing curve. The start value is read when the tween starts (after the
/// delay), so a tween set up behind another one starts where that one left off. Handles are never
/// reused: a finished or killed tween stays finished, and a caller holding it can only ever affect
/// its own animation. A tween bound to a destroyed object (the component it animates or its
/// <see cref="Target"/>) ends silently: no exception, no completion notice. Tweens are for
/// animation; per-frame game logic belongs in <c>Update</c>.
/// Settings are chained with the methods of <see cref="TweenOptions"/>.
/// </summary>
public abstract class Tween
{
    private readonly TweenSystem _system;
    private readonly EngineObject? _animated;
    private double _elapsed;
    private bool _started;
    private bool _captured;
    private bool _paused;
    private bool _completed;
    private bool _killed;

    private protected Tween(TweenSystem system, EngineObject? animated, float duration)
    {
        _system = system;
        _animated = animated;
        Target = animated;
        Duration = Math.Max(duration, 0f);
        system.Register(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    /// <summary>Loop count; -1 is endless.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; } = LoopType.Restart;
    public string? Tag { get; internal set; }
    /// <summary>The object the tween belongs to: killed with it and found by <see cref="TweenSystem.KillTarget"/>.</summary>
    public EngineObject? Target { get; internal set; }
    /// <summary>Runs on real frame time, unaffected by the time scale.</summary>
    public bool IgnoresTimeScale { get; internal set; }

    internal Action? StartCallback;
    internal Action? CompleteCallback;
    internal bool Registered;

    /// <summary>Waiting out its delay, running or paused: not complete, not killed, its objects alive.</summary>
    public bool IsActive => !_completed && !_killed && BoundAlive;
    public bool IsPlaying => IsActive && !_paused;
    /// <summary>Reached its end, by running out or by <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete => _completed;
    public bool IsKilled => _killed;
    public bool IsEndless => Loops < 0;

    /// <summary>Completed or killed: nothing more will happen unless it is restarted.</summary>
    internal bool IsFinished => _completed || _killed;

    /// <summary>Seconds from the start (after the delay) to the end of the last loop; infinite when endless.</summary>
    public double TotalDuration => IsEndless ? double.PositiveInfinity : (double)Duration * LegCount;

    public void Pause() => _paused = true;
    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end value and
    /// sends its completion notice (an endless tween ends where one whole loop ends).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        var finish = complete && !_completed && BoundAlive;
        _killed = true;
        if (!finish) return;
        if (!_captured) Capture();
        Finish();
    }

    /// <summary>
    /// Plays again from the beginning, delay included: the value returns to the start value read the
    /// first time. Works on a finished tween (also from its own completion notice); a killed tween stays dead.
    /// </summary>
    public void Restart() => Rewind(readStartAgain: false);

    /// <summary>
    /// Plays again from the beginning, delay included, like <see cref="Restart"/>, but reads its start
    /// value afresh when it starts, exactly as a new tween would: something that flashes often keeps
    /// its tweens and replays them instead of making new ones. A killed tween stays dead.
    /// </summary>
    public void Replay() => Rewind(readStartAgain: true);

    private void Rewind(bool readStartAgain)
    {
        if (_killed || !BoundAlive) return;
        _elapsed = 0;
        _started = false;
        _completed = false;
        _paused = false;
        if (readStartAgain) _captured = false;
        else if (_captured) Apply(0f);
        _system.Register(this);
    }

    /// <summary>Reads the current value as the start value.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at <paramref name="fraction"/> of the way (already eased; may leave 0..1).</summary>
    private protected abstract void Apply(float fraction);

    internal bool BoundAlive => (_animated is null || _animated.IsAlive()) && (Target is null || Target.IsAlive());

    internal bool BelongsTo(EngineObject obj) => Owns(Target, obj) || Owns(_animated, obj);

    private static bool Owns(EngineObject? bound, EngineObject obj) =>
        bound != null && (bound == obj || (bound is Component c && c.IsAlive() && c.GameObject == obj));

    internal void Step(double dt)
    {
        if (!BoundAlive) { _killed = true; return; }
        if (_paused) return;
        _elapsed += dt;
        if (!_started)
        {
            if (_elapsed < Delay) return;
            _started = true;
            if (!_captured) Capture();
            Notify(StartCallback, "start");
            if (!IsActive || !_started) return;
        }
        var time = _elapsed - Delay;
        if (time >= TotalDuration) Finish();
        else Apply(Easing.Evaluate(Ease, FractionAt(time)));
    }

    private int LegCount => (LoopType == LoopType.PingPong ? 2 : 1) * Math.Max(Loops, 1);

    /// <summary>Un-eased progress of the current leg at <paramref name="time"/> after the start; backward legs run from 1 to 0.</summary>
    private float FractionAt(double time)
    {
        if (Duration <= 0f) return 1f;
        var legs = time / Duration;
        var leg = (long)Math.Floor(legs);
        var local = (float)(legs - leg);
        return IsForward(leg) ? local : 1f - local;
    }

    private bool IsForward(long leg) => LoopType == LoopType.Restart || leg % 2 == 0;

    private void Capture()
    {
        CaptureStart();
        _captured = true;
    }

    private void Finish()
    {
        var lastLeg = IsEndless ? (LoopType == LoopType.PingPong ? 1 : 0) : LegCount - 1;
        Apply(IsForward(lastLeg) ? 1f : 0f);
        _completed = true;
        Notify(CompleteCallback, "completion");
    }

    private void Notify(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { _system.Host.Log.Error($"Tween {Describe()} {what} notice failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    internal string Describe() =>
        Tag != null ? $"'{Tag}'" : Target is { } t ? $"of '{(t.IsDestroyed ? t.GetType().Name : t.Name)}'" : GetType().Name;

    // Shortcuts to the running host's tween system.

    private static TweenSystem Tweens => GameHost.Current.GetSystem<TweenSystem>();

    public static Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweens.To(getter, setter, end, duration);

    public static Tween<double> To(Func<double> getter, Action<double> setter, double end, float duration) =>
        Tweens.To(getter, setter, end, duration);

    public static Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Tweens.To(getter, setter, end, duration);

    public static Tween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Tweens.To(getter, setter, end, duration);

    /// <summary>Kills every tween tagged <paramref name="tag"/>; returns how many.</summary>
    public static int KillTag(string tag, bool complete = false) => Tweens.KillTag(tag, complete);

    /// <summary>Kills every tween of <paramref name="target"/> (an object also owns its components' tweens).</summary>
    public static int KillTarget(EngineObject target, bool complete = false) => Tweens.KillTarget(target, complete);
}
