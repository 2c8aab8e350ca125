using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Tweens;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The one-off swell of a collector a booster changes: up by about a quarter, then back to the
/// collector's resting size. A new pulse replaces one under way, so it always ends at rest.
/// </summary>
public sealed class CollectorPulse : Component
{
    public const float Swell = 1.28f;
    public const float GrowSeconds = 0.3f;
    public const float ShrinkSeconds = 0.2f;

    private Vector2 _rest;
    private Tween? _grow;
    private Tween? _shrink;

    protected override void Awake() => _rest = Transform.LocalScale;

    /// <summary>Pulses <paramref name="target"/>, giving it a pulse the first time (its scale then is its resting size).</summary>
    public static void Play(Component target)
    {
        if (!target.IsAlive()) return;
        var pulse = target.GetComponent<CollectorPulse>() ?? target.GameObject.AddComponent<CollectorPulse>();
        pulse.Run();
    }

    private void Run()
    {
        _grow?.Kill();
        _shrink?.Kill();
        _shrink = null;
        _grow = Transform.TweenScale(_rest * Swell, GrowSeconds).SetEase(Ease.OutBack)
            .OnComplete(() => _shrink = Transform.TweenScale(_rest, ShrinkSeconds).SetEase(Ease.InBack));
    }

    /// <summary>The size the collector pulses from and returns to.</summary>
    public Vector2 RestScale => _rest;
}
