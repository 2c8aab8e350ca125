namespace Tumblar.Engine.Tweens;

/// <summary>
/// Tweens of anything tinted (images, labels, sprites). When the tinted thing is an engine object
/// the tween is bound to it and ends silently once it is destroyed.
/// </summary>
public static class ColorTweens
{
    public static Tween<Color> TweenColor(this IHasColor target, Color end, float duration) =>
        TweenSystem.Of(target).Create(target as EngineObject, () => target.Color, c => target.Color = c, end, duration);

    /// <summary>Tweens the alpha only; the colour channels stay as they are, even if something else changes them meanwhile.</summary>
    public static Tween<float> TweenFade(this IHasColor target, float endAlpha, float duration) =>
        TweenSystem.Of(target).Create(target as EngineObject, () => target.Color.A, a => target.Color = target.Color.WithAlpha(a), endAlpha, duration);
}
