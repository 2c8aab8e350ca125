using System.Numerics;

namespace Tumblar.Engine.Tweens;

/// <summary>
/// Runs the tweens of one host. Each frame, after routines and before <c>LateUpdate</c>, every
/// playing tween advances by the frame's game time (or real frame time when it ignores the time
/// scale). A tween created during that pass, such as from a completion notice, starts advancing
/// on the next frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _joining = new();
    private readonly Stack<List<Tween>> _matchLists = new();
    private bool _animating;

    /// <summary>Tweens that are waiting, running or paused.</summary>
    public int ActiveCount => _tweens.Count(t => t.IsActive) + _joining.Count(t => t.IsActive);

    public Tween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Create(null, getter, setter, end, duration);

    public Tween<double> To(Func<double> getter, Action<double> setter, double end, float duration) =>
        Create(null, getter, setter, end, duration);

    public Tween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Create(null, getter, setter, end, duration);

    public Tween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Create(null, getter, setter, end, duration);

    /// <summary>A tween bound to <paramref name="animated"/>: it ends silently once that object is destroyed.</summary>
    internal Tween<float> Create(EngineObject? animated, Func<float> getter, Action<float> setter, float end, float duration) =>
        new(this, animated, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    internal Tween<double> Create(EngineObject? animated, Func<double> getter, Action<double> setter, double end, float duration) =>
        new(this, animated, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    internal Tween<Vector2> Create(EngineObject? animated, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(this, animated, getter, setter, end, duration, Vector2.Lerp);

    internal Tween<Color> Create(EngineObject? animated, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(this, animated, getter, setter, end, duration, Color.LerpUnclamped);

    internal Tween<Vector4> Create(EngineObject? animated, Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(this, animated, getter, setter, end, duration, Vector4.Lerp);

    /// <summary>A bound tween whose accessors take <paramref name="target"/>: static accessors make no closures per tween.</summary>
    internal Tween<T> Bind<T>(EngineObject? animated, object target, Func<object, T> get, Action<object, T> set, T end, float duration) =>
        new(this, animated, target, get, set, end, duration, Lerps<T>.Of);

    internal PunchTween Punch(Transform transform, float degrees, float duration, int vibrato, float elasticity) =>
        new(this, transform, degrees, duration, vibrato, elasticity);

    /// <summary>Kills every active tween tagged <paramref name="tag"/>; returns how many.</summary>
    public int KillTag(string tag, bool complete = false) => Kill(static (t, tag) => t.Tag == (string)tag!, tag, complete);

    /// <summary>Kills every active tween of <paramref name="target"/>, including those of its components when it is an object.</summary>
    public int KillTarget(EngineObject target, bool complete = false) => Kill(static (t, target) => t.BelongsTo((EngineObject)target!), target, complete);

    public int KillAll(bool complete = false) => Kill(static (_, _) => true, null, complete);

    public bool IsTweening(string tag) => Any(t => t.Tag == tag);
    public bool IsTweening(EngineObject target) => Any(t => t.BelongsTo(target));

    /// <summary>The tween system of the run <paramref name="owner"/> belongs to (the current run for plain objects).</summary>
    internal static TweenSystem Of(object owner) => owner switch
    {
        Component c => c.Host.GetSystem<TweenSystem>(),
        GameObject go => go.Host.GetSystem<TweenSystem>(),
        _ => GameHost.Current.GetSystem<TweenSystem>(),
    };

    internal void Register(Tween tween)
    {
        if (tween.Registered) return;
        tween.Registered = true;
        (_animating ? _joining : _tweens).Add(tween);
    }

    protected internal override void OnAnimate(float dt)
    {
        var unscaled = Host.Time.UnscaledDeltaTime;
        _animating = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (tween.IsFinished) continue;
                try { tween.Step(tween.IgnoresTimeScale ? unscaled : dt); }
                catch (Exception e)
                {
                    Host.Log.Error($"Tween {tween.Describe()} failed and was stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                    tween.Kill();
                }
            }
        }
        finally { _animating = false; }
        Compact();
        _tweens.AddRange(_joining);
        _joining.Clear();
    }

    protected internal override void OnShutdown()
    {
        foreach (var t in _tweens) t.Kill();
        foreach (var t in _joining) t.Kill();
        _tweens.Clear();
        _joining.Clear();
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive) _tweens[kept++] = tween;
            else tween.Registered = false;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private int Kill(Func<Tween, object?, bool> match, object? state, bool complete)
    {
        // Completion notices may start or kill tweens, so the matches are taken first (into a
        // reused list; a notice that kills in turn takes another).
        var matches = _matchLists.Count > 0 ? _matchLists.Pop() : new List<Tween>();
        try
        {
            foreach (var t in _tweens) if (t.IsActive && match(t, state)) matches.Add(t);
            foreach (var t in _joining) if (t.IsActive && match(t, state)) matches.Add(t);
            foreach (var t in matches) t.Kill(complete);
            return matches.Count;
        }
        finally
        {
            matches.Clear();
            _matchLists.Push(matches);
        }
    }

    private bool Any(Func<Tween, bool> match) =>
        _tweens.Any(t => t.IsActive && match(t)) || _joining.Any(t => t.IsActive && match(t));
}

/// <summary>The straight-line blend of each tweened value type.</summary>
internal static class Lerps<T>
{
    public static Func<T, T, float, T> Of { get; } = (Func<T, T, float, T>)(object)(typeof(T) switch
    {
        var t when t == typeof(float) => (Func<float, float, float, float>)(static (a, b, f) => a + (b - a) * f),
        var t when t == typeof(double) => (Func<double, double, float, double>)(static (a, b, f) => a + (b - a) * f),
        var t when t == typeof(Vector2) => (Func<Vector2, Vector2, float, Vector2>)Vector2.Lerp,
        var t when t == typeof(Color) => (Func<Color, Color, float, Color>)Color.LerpUnclamped,
        var t when t == typeof(Vector4) => (Func<Vector4, Vector4, float, Vector4>)Vector4.Lerp,
        _ => throw new NotSupportedException($"no blend for {typeof(T).Name}"),
    });
}
