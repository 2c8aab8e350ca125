namespace Tumblar.Engine.Tweens;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/>, read and written through a getter and a
/// setter: either closures, or shared accessors that are handed the target (the engine's own tweens
/// use those, so starting one makes no closures).
/// </summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly object? _target;
    private readonly Func<object, T>? _get;
    private readonly Action<object, T>? _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;
    private bool _hasFrom;

    internal Tween(TweenSystem system, EngineObject? animated, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(system, animated, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    internal Tween(TweenSystem system, EngineObject? animated, object target, Func<object, T> get, Action<object, T> set, T end, float duration, Func<T, T, float, T> lerp)
        : base(system, animated, duration)
    {
        _target = target;
        _get = get;
        _set = set;
        _end = end;
        _lerp = lerp;
    }

    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the value found when the tween starts.</summary>
    public Tween<T> From(T start)
    {
        _start = start;
        _hasFrom = true;
        return this;
    }

    private protected override void CaptureStart()
    {
        if (!_hasFrom) _start = _getter != null ? _getter() : _get!(_target!);
    }

    // The ends are written exactly: a lerp at 1 can miss the end value by a rounding step.
    private protected override void Apply(float fraction)
    {
        var value = fraction == 0f ? _start : fraction == 1f ? _end : _lerp(_start, _end, fraction);
        if (_setter != null) _setter(value);
        else _set!(_target!, value);
    }
}
