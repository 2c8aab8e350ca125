namespace Tumblar.Engine.Tweens;

/// <summary>Tweens of anything drawn partly (filled images). Bound to the target when it is an engine object.</summary>
public static class FillTweens
{
    /// <summary>Tweens the part drawn, from 0 (nothing) to 1 (whole).</summary>
    public static Tween<float> TweenFill(this IHasFillAmount target, float end, float duration) =>
        TweenSystem.Of(target).Bind(target as EngineObject, target, static o => ((IHasFillAmount)o).FillAmount, static (o, f) => ((IHasFillAmount)o).FillAmount = f, end, duration);
}
