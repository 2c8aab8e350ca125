/*
 * Animates a UI rectangle's anchored position by giving the tween system a getter and setter, with
 * the rectangle passed in as their argument so the static lambdas capture nothing.
 */
using System.Numerics;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tweens;

/// <summary>Tweens of a UI rectangle's anchored position.</summary>
public static class RectTransformTweens
{
    /// <summary>
    /// Each write sets both axes, so it competes with a single-axis tween on the same rectangle.
    /// </summary>
    public static Tween<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration);

    /// <summary>Moves only the anchored Y, as a scrolling list does.</summary>
    public static Tween<float> TweenAnchoredY(this RectTransform t, float end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((RectTransform)o).AnchoredPosition.Y, static (o, y) => { var r = (RectTransform)o; r.AnchoredPosition = r.AnchoredPosition with { Y = y }; }, end, duration);

    /// <summary>
    /// Each write re-reads the position and replaces X alone, so a Y tween can run alongside.
    /// </summary>
    public static Tween<float> TweenAnchoredX(this RectTransform t, float end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((RectTransform)o).AnchoredPosition.X, static (o, x) => { var r = (RectTransform)o; r.AnchoredPosition = r.AnchoredPosition with { X = x }; }, end, duration);
}
