using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Tweens;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters.GoldenBall;

namespace Tumblar.Game.Scenes.Prefabs;

/// <summary>The golden peg template: a glowing gold circle a little larger than a peg, that balls bounce off, with its own flash.</summary>
public static class GoldenObstaclePrefab
{
    /// <summary>Larger than the peg under it, so a ball touches the golden peg rather than only the peg.</summary>
    public const float Radius = BoardGeometry.PegRadius * 1.35f;

    public static GameObject Create(PhysicsMaterial2D material, EventChannel<object> destroyed)
    {
        var peg = GameObject.Template("GoldenObstacle");
        peg.Layer = GameLayers.Peg;
        var diameter = Radius * 2f;
        var sprite = peg.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Circle;
        sprite.Size = new Vector2(diameter, diameter);
        sprite.Color = Look.GoldenPeg;
        sprite.Material = SpriteMaterial.Glow;
        sprite.GlowSize = 0.3f;
        sprite.GlowIntensity = 0.9f;
        sprite.SortingOrder = 3;
        var collider = peg.AddComponent<CircleCollider2D>();
        collider.Radius = Radius;
        collider.SharedMaterial = material;

        var glowObject = new GameObject("Glow", peg.Transform);
        var glowSprite = glowObject.AddComponent<SpriteRenderer>();
        glowSprite.Shape = SpriteShape.Circle;
        glowSprite.Size = new Vector2(diameter, diameter);
        glowSprite.Color = Look.Gold.WithAlpha(0f);
        glowSprite.Material = SpriteMaterial.Glow;
        glowSprite.GlowSize = 0.2f;
        glowSprite.SortingOrder = 4;
        glowObject.AddComponent<ObstacleGlow>();

        var golden = peg.AddComponent<GoldenObstacle>();
        golden._onGoldenObstacleDestroyed = destroyed;
        golden._animationEase = Ease.OutBack;
        return peg;
    }
}
