namespace Tumblar.Engine.Tweens;

/// <summary>Tween look-ups and kills by the object they belong to.</summary>
public static class ObjectTweens
{
    /// <summary>Kills the tweens of <paramref name="obj"/>; for an object, also those of its components.</summary>
    public static int KillTweens(this EngineObject obj, bool complete = false) => TweenSystem.Of(obj).KillTarget(obj, complete);

    public static bool IsTweening(this EngineObject obj) => TweenSystem.Of(obj).IsTweening(obj);
}
