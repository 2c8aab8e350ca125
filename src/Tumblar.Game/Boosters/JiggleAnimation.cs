using Tumblar.Engine;
using Tumblar.Engine.Tweens;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The wobble of a ready booster button: after a pause, a few elastic kicks of its rotation, again
/// and again until stopped.
/// </summary>
public sealed class JiggleAnimation : Component
{
    public Transform? Target { get; set; }
    public float Delay { get; set; }
    public float Duration { get; set; }
    public float ZRotation { get; set; }
    /// <summary>How far each swing goes back past rest (0..1).</summary>
    public float Vibrato { get; set; }
    /// <summary>Oscillations of one kick.</summary>
    public int Elasticity { get; set; }
    /// <summary>Kicks per cycle; -1 kicks without end.</summary>
    public int LoopTime { get; set; }
    public Tween? Tween { get; set; }
    public bool IsJiggling { get; set; }

    public void StartAnim()
    {
        if (IsJiggling || Target == null) return;
        Tween?.Kill(complete: true);
        var tween = Target.PunchRotation(ZRotation, Duration, Elasticity, Vibrato)
            .SetLoops(LoopTime, LoopType.Restart)
            .SetDelay(Delay);
        tween.OnComplete(tween.Restart);
        Tween = tween;
        Target.LocalRotation = 0f;
        IsJiggling = true;
    }

    public void StopAnim()
    {
        if (!IsJiggling) return;
        Tween?.Kill(complete: true);
        Tween = null;
        if (Target != null) Target.LocalRotation = 0f;
        IsJiggling = false;
    }

    protected override void OnDisable()
    {
        // A hidden button's wobble would be left half-turned; it starts afresh when shown again.
        StopAnim();
    }
}
