using System.Numerics;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tweens;

/// <summary>Tweens of a UI rectangle's anchored position.</summary>
public static class RectTransformTweens
{
    public static Tween<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) =>
        TweenSystem.Of(t).Create(t, () => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration);

    /// <summary>Moves only the anchored Y, as a scrolling list does.</summary>
    public static Tween<float> TweenAnchoredY(this RectTransform t, float end, float duration) =>
        TweenSystem.Of(t).Create(t, () => t.AnchoredPosition.Y, y => t.AnchoredPosition = t.AnchoredPosition with { Y = y }, end, duration);

    public static Tween<float> TweenAnchoredX(this RectTransform t, float end, float duration) =>
        TweenSystem.Of(t).Create(t, () => t.AnchoredPosition.X, x => t.AnchoredPosition = t.AnchoredPosition with { X = x }, end, duration);
}
