using System.Numerics;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tweens;

/// <summary>
/// A tween set up at authoring time (what to animate, from and to, duration, ease, delay, loops)
/// and played on demand: <see cref="Restart"/> stops the run in progress and replays from the
/// beginning, <see cref="PlayOnEnable"/> plays it each time the component is enabled, and
/// disabling stops it where it is. Without an explicit start the animation starts from the value
/// the property had the first time it played, so replays never drift.
/// </summary>
public sealed class TweenAnimation : Component
{
    [SerializeField] private TweenProperty _property = TweenProperty.Scale;
    [SerializeField] private bool _fromCurrent = true;
    [SerializeField] private Vector4 _from;
    [SerializeField] private Vector4 _to = Vector4.One;

    /// <summary>The component animated, or one on the object to look in; null is this object.</summary>
    public Component? Target { get; set; }
    public float Duration { get; set; } = 0.3f;
    public Ease Ease { get; set; } = Ease.OutQuad;
    public float Delay { get; set; }
    /// <summary>Loop count; -1 is endless.</summary>
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; } = LoopType.Restart;
    public bool PlayOnEnable { get; set; }
    public string? TweenTag { get; set; }

    private Tween<Vector4>? _run;
    private EngineObject? _runAnimated;
    private Vector4 _runStart;
    private Vector4? _firstStart;

    public TweenProperty Property => _property;
    /// <summary>The current run, if it has played.</summary>
    public Tween? Current => _run;
    public bool IsPlaying => _run?.IsActive == true;

    /// <summary>Animates a single-number property (rotation, alpha, fill, or a uniform scale) from its value at first play.</summary>
    public TweenAnimation Animate(TweenProperty property, float to) => Set(property, ScalarOf(property, to), null);

    public TweenAnimation Animate(TweenProperty property, float from, float to) => Set(property, ScalarOf(property, to), ScalarOf(property, from));

    /// <summary>Animates a position or scale from its value at first play.</summary>
    public TweenAnimation Animate(TweenProperty property, Vector2 to) => Set(property, PairOf(property, to), null);

    public TweenAnimation Animate(TweenProperty property, Vector2 from, Vector2 to) => Set(property, PairOf(property, to), PairOf(property, from));

    /// <summary>Animates the tint from its value at first play.</summary>
    public TweenAnimation AnimateColor(Color to) => Set(TweenProperty.Color, ColorOf(to), null);

    public TweenAnimation AnimateColor(Color from, Color to) => Set(TweenProperty.Color, ColorOf(to), ColorOf(from));

    /// <summary>Stops the run in progress (without completing it) and plays again from the start value.</summary>
    public void Restart()
    {
        var animated = Animated();
        if (animated == null)
        {
            _run?.Kill();
            _run = null;
            Host.Log.Error($"{nameof(TweenAnimation)} on '{GameObject.Name}' has nothing to animate for {_property}");
            return;
        }
        var start = _fromCurrent ? _firstStart ??= Read(animated) : _from;
        // A pulse replayed on every landing reuses its run while nothing about it has changed.
        if (_run is { IsKilled: false } run && animated == _runAnimated && start == _runStart && Matches(run))
        {
            Write(animated, start);
            run.Restart();
            return;
        }
        _run?.Kill();
        Write(animated, start);
        _runAnimated = animated;
        _runStart = start;
        _run = NewRun(animated, start);
    }

    // Apart from Restart, so that its replays do not make the closures' object (a captured local
    // lives in it for the whole method that captures it).
    private Tween<Vector4> NewRun(EngineObject animated, Vector4 start) =>
        TweenSystem.Of(this).Create(animated, () => Read(animated), v => Write(animated, v), _to, Duration)
            .From(start)
            .SetEase(Ease)
            .SetDelay(Delay)
            .SetLoops(Loops, LoopType)
            .SetTag(TweenTag);

    private bool Matches(Tween<Vector4> run) =>
        run.EndValue == _to && run.Duration == Math.Max(Duration, 0f) && run.Ease == Ease && run.Delay == Math.Max(Delay, 0f)
        && run.Loops == (Loops < 0 ? -1 : Math.Max(Loops, 1)) && run.LoopType == LoopType && run.Tag == TweenTag;

    public void Stop(bool complete = false)
    {
        _run?.Kill(complete);
        _run = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Restart();
    }

    protected internal override void OnDisable() => Stop();

    private TweenAnimation Set(TweenProperty property, Vector4 to, Vector4? from)
    {
        _property = property;
        _to = to;
        _fromCurrent = from == null;
        _from = from ?? default;
        _firstStart = null;
        return this;
    }

    private EngineObject? Animated()
    {
        var holder = Target ?? this;
        return _property switch
        {
            TweenProperty.Color or TweenProperty.Alpha => (holder as IHasColor ?? holder.GetComponent<IHasColor>()) as EngineObject,
            TweenProperty.FillAmount => (holder as IHasFillAmount ?? holder.GetComponent<IHasFillAmount>()) as EngineObject,
            TweenProperty.AnchoredPosition => holder.Transform as RectTransform,
            _ => holder.Transform,
        };
    }

    // Values travel as four numbers: x (and y) for positions, scales and single numbers, r g b a for a tint.

    private Vector4 Read(EngineObject animated) => _property switch
    {
        TweenProperty.LocalPosition => Pair(((Transform)animated).LocalPosition),
        TweenProperty.Position => Pair(((Transform)animated).Position),
        TweenProperty.AnchoredPosition => Pair(((RectTransform)animated).AnchoredPosition),
        TweenProperty.Scale => Pair(((Transform)animated).LocalScale),
        TweenProperty.LocalRotation => new Vector4(((Transform)animated).LocalRotation, 0, 0, 0),
        TweenProperty.Color => ColorOf(((IHasColor)animated).Color),
        TweenProperty.Alpha => new Vector4(((IHasColor)animated).Color.A, 0, 0, 0),
        TweenProperty.FillAmount => new Vector4(((IHasFillAmount)animated).FillAmount, 0, 0, 0),
        _ => throw new InvalidOperationException($"Unknown property {_property}"),
    };

    private void Write(EngineObject animated, Vector4 v)
    {
        switch (_property)
        {
            case TweenProperty.LocalPosition: ((Transform)animated).LocalPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.Position: ((Transform)animated).Position = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchoredPosition: ((RectTransform)animated).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.Scale: ((Transform)animated).LocalScale = new Vector2(v.X, v.Y); break;
            case TweenProperty.LocalRotation: ((Transform)animated).LocalRotation = v.X; break;
            case TweenProperty.Color: ((IHasColor)animated).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.Alpha: ((IHasColor)animated).Color = ((IHasColor)animated).Color.WithAlpha(v.X); break;
            case TweenProperty.FillAmount: ((IHasFillAmount)animated).FillAmount = v.X; break;
        }
    }

    private static Vector4 Pair(Vector2 v) => new(v.X, v.Y, 0, 0);
    private static Vector4 ColorOf(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 ScalarOf(TweenProperty property, float value) => property switch
    {
        TweenProperty.Scale => Pair(new Vector2(value)),
        TweenProperty.LocalRotation or TweenProperty.Alpha or TweenProperty.FillAmount => new Vector4(value, 0, 0, 0),
        _ => throw new ArgumentException($"{property} is not a single number", nameof(property)),
    };

    private static Vector4 PairOf(TweenProperty property, Vector2 value) => property switch
    {
        TweenProperty.LocalPosition or TweenProperty.Position or TweenProperty.AnchoredPosition or TweenProperty.Scale => Pair(value),
        _ => throw new ArgumentException($"{property} is not a position or scale", nameof(property)),
    };
}
