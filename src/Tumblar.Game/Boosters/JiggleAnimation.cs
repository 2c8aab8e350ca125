using Tumblar.Engine;
using Tumblar.Engine.Tweens;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The wobble of a ready booster button: after a pause, a few elastic kicks of its rotation, again
/// and again until stopped.
/// </summary>
public sealed class JiggleAnimation : Component
{
    public Transform? _target;
    public float _delay;
    public float _duration;
    public float _zRotation;
    /// <summary>How far each swing goes back past rest (0..1).</summary>
    public float _vibrato;
    /// <summary>Oscillations of one kick.</summary>
    public int _elasticity;
    /// <summary>Kicks per cycle; -1 kicks without end.</summary>
    public int _loopTime;
    public Tween? _tween;
    public bool _started;

    public void StartAnim()
    {
        if (_started || _target == null) return;
        _tween?.Kill(complete: true);
        var tween = _target.PunchRotation(_zRotation, _duration, _elasticity, _vibrato)
            .SetLoops(_loopTime, LoopType.Restart)
            .SetDelay(_delay);
        tween.OnComplete(tween.Restart);
        _tween = tween;
        _target.LocalRotation = 0f;
        _started = true;
    }

    public void StopAnim()
    {
        if (!_started) return;
        _tween?.Kill(complete: true);
        _tween = null;
        if (_target != null) _target.LocalRotation = 0f;
        _started = false;
    }

    protected override void OnDisable()
    {
        // A hidden button's wobble would be left half-turned; it starts afresh when shown again.
        StopAnim();
    }
}
