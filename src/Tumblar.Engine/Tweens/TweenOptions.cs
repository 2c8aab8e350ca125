namespace Tumblar.Engine.Tweens;

/// <summary>
/// Chained settings of a tween, e.g. <c>image.TweenFade(0f, 0.3f).SetDelay(1f).SetTag("Fade")</c>.
/// Set them when the tween is made; they are read as it runs.
/// </summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; a restart waits again.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(seconds, 0f);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: endlessly); see <see cref="LoopType"/> for what a loop is.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(count, 1);
        tween.LoopType = type;
        return tween;
    }

    public static T SetTag<T>(this T tween, string? tag) where T : Tween
    {
        tween.Tag = tag;
        return tween;
    }

    /// <summary>Binds the tween to <paramref name="target"/>: it dies with it and is found by kill-by-target.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs on real frame time, so it keeps moving while the game's time scale is slowed or zero.</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true) where T : Tween
    {
        tween.IgnoresTimeScale = ignore;
        return tween;
    }

    /// <summary>Adds a notice for when the tween starts moving (after its delay; again after each restart).</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.StartCallback += action;
        return tween;
    }

    /// <summary>Adds a notice for when the last loop ends, or when the tween is killed with completion.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.CompleteCallback += action;
        return tween;
    }
}
