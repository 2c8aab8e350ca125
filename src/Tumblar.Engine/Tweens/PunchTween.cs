namespace Tumblar.Engine.Tweens;

/// <summary>
/// An elastic kick of a transform's local rotation: it swings out by the punch, back past the rest
/// angle, out again, each swing smaller, and settles exactly at the rest angle when it ends.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly float _degrees;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private float _rest;

    internal PunchTween(TweenSystem system, Transform transform, float degrees, float duration, int vibrato, float elasticity)
        : base(system, transform, duration)
    {
        _transform = transform;
        _degrees = degrees;
        _vibrato = Math.Max(vibrato, 1);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    /// <summary>The rotation the punch swings around and returns to.</summary>
    public float RestRotation => _rest;

    private protected override void CaptureStart() => _rest = _transform.LocalRotation;

    private protected override void Apply(float fraction) =>
        _transform.LocalRotation = _rest + _degrees * Swing(fraction, _vibrato, _elasticity);

    /// <summary>
    /// Offset as a fraction of the punch at progress <paramref name="t"/>. One punch has
    /// <paramref name="vibrato"/> oscillations, each an outward swing and a return that goes past
    /// rest by <paramref name="elasticity"/> of the outward one; the swings shrink linearly towards
    /// the end. Between turning points the motion follows a half cosine, so it slows at each turn.
    /// </summary>
    internal static float Swing(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var turns = 2 * vibrato;
        var segments = turns + 1;
        var position = t * segments;
        var segment = Math.Min((int)position, segments - 1);
        var from = TurningPoint(segment, turns, elasticity);
        var to = TurningPoint(segment + 1, turns, elasticity);
        var blend = (1f - MathF.Cos(MathF.PI * (position - segment))) / 2f;
        return from + (to - from) * blend;
    }

    /// <summary>Point 0 and point turns + 1 are the rest angle; point k in between is swing k - 1.</summary>
    private static float TurningPoint(int point, int turns, float elasticity)
    {
        if (point <= 0 || point > turns) return 0f;
        var swing = point - 1;
        var size = 1f - (float)swing / turns;
        return swing % 2 == 0 ? size : -size * elasticity;
    }
}
