using System.Numerics;

namespace Tumblar.Engine.Tweens;

/// <summary>Tweens of a transform's pose. Each is bound to the transform and ends silently with its object.</summary>
public static class TransformTweens
{
    public static Tween<Vector2> TweenPosition(this Transform t, Vector2 end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    /// <summary>Moves only the world Y; X stays wherever it is.</summary>
    public static Tween<float> TweenPositionY(this Transform t, float end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((Transform)o).Position.Y, static (o, y) => { var x = (Transform)o; x.Position = x.Position with { Y = y }; }, end, duration);

    public static Tween<Vector2> TweenLocalPosition(this Transform t, Vector2 end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    /// <summary>Moves only the local Y; X stays wherever it is.</summary>
    public static Tween<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((Transform)o).LocalPosition.Y, static (o, y) => { var x = (Transform)o; x.LocalPosition = x.LocalPosition with { Y = y }; }, end, duration);

    public static Tween<Vector2> TweenScale(this Transform t, Vector2 end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    /// <summary>Scales both axes to <paramref name="end"/>.</summary>
    public static Tween<Vector2> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector2(end), duration);

    /// <summary>Turns the local rotation (degrees) to <paramref name="end"/>, the plain numeric way (no shortest-turn wrapping).</summary>
    public static Tween<float> TweenLocalRotation(this Transform t, float end, float duration) =>
        TweenSystem.Of(t).Bind(t, t, static o => ((Transform)o).LocalRotation, static (o, r) => ((Transform)o).LocalRotation = r, end, duration);

    /// <summary>
    /// An elastic kick of the local rotation by <paramref name="degrees"/> that returns to the rest
    /// rotation: <paramref name="vibrato"/> oscillations, each swinging back past rest by
    /// <paramref name="elasticity"/> (0..1) of its outward swing.
    /// </summary>
    public static PunchTween PunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenSystem.Of(t).Punch(t, degrees, duration, vibrato, elasticity);
}
