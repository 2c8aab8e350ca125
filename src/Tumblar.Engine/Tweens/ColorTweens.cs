namespace Tumblar.Engine.Tweens;

/// <summary>
/// Tweens of anything tinted (images, labels, sprites). When the tinted thing is an engine object
/// the tween is bound to it and ends silently once it is destroyed.
/// </summary>
public static class ColorTweens
{
    public static Tween<Color> TweenColor(this IHasColor target, Color end, float duration) =>
        TweenSystem.Of(target).Bind(target as EngineObject, target, static o => ((IHasColor)o).Color, static (o, c) => ((IHasColor)o).Color = c, end, duration);

    /// <summary>Tweens the alpha only; the colour channels stay as they are, even if something else changes them meanwhile.</summary>
    public static Tween<float> TweenFade(this IHasColor target, float endAlpha, float duration) =>
        TweenSystem.Of(target).Bind(target as EngineObject, target, static o => ((IHasColor)o).Color.A, static (o, a) => { var x = (IHasColor)o; x.Color = x.Color.WithAlpha(a); }, endAlpha, duration);
}
