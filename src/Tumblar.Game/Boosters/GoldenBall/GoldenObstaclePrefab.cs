using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Tweens;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Boosters.GoldenBall;

/// <summary>The golden peg template: a glowing gold disc a little larger than a peg, that balls bounce off, with its own flash.</summary>
public static class GoldenObstaclePrefab
{
    /// <summary>Larger than the peg under it, so a ball touches the golden peg rather than only the peg.</summary>
    public const float Radius = BoardGeometry.PegRadius * 1.35f;

    public static GameObject Create(PhysicsMaterial2D material, EventChannel<object> destroyed)
    {
        var peg = GameObject.Template("GoldenObstacle");
        // Drawn over the peg and its flash.
        PegPrefab.Build(peg, Radius, material, Look.GoldenPeg, glowSize: 0.3f, glowIntensity: 0.9f, sortingOrder: 3, Look.Gold, flashGlowSize: 0.2f);
        var golden = peg.AddComponent<GoldenObstacle>();
        golden.OnGoldenObstacleDestroyed = destroyed;
        golden.AnimationEase = Ease.OutBack;
        return peg;
    }
}
