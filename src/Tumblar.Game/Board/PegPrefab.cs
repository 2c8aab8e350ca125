using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Board;

/// <summary>The peg template: a static circle that bounces balls, with a flash sprite above it.</summary>
public static class PegPrefab
{
    public static GameObject Create(PhysicsMaterial2D material, PegBounce bounce)
    {
        var peg = GameObject.Template("Obstacle");
        var glow = Build(peg, BoardGeometry.PegRadius, material, Look.Peg, glowSize: 0.08f, glowIntensity: 0.35f, sortingOrder: 1,
            Look.PegFlash, flashGlowSize: 0.12f);
        var obstacle = peg.AddComponent<Obstacle>();
        obstacle.ObstacleGlow = glow;
        obstacle.Bounce = bounce;
        return peg;
    }

    /// <summary>
    /// A glowing disc of <paramref name="radius"/> on the peg layer that balls bounce off, and its
    /// flash child (transparent until it flashes, drawn just above the disc); returns the flash.
    /// </summary>
    internal static ObstacleGlow Build(GameObject peg, float radius, PhysicsMaterial2D material, Color color, float glowSize, float glowIntensity,
        int sortingOrder, Color flash, float flashGlowSize)
    {
        peg.Layer = GameLayers.Peg;
        var size = new Vector2(radius * 2f, radius * 2f);
        var sprite = peg.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Circle;
        sprite.Size = size;
        sprite.Color = color;
        sprite.Material = SpriteMaterial.Glow;
        sprite.GlowSize = glowSize;
        sprite.GlowIntensity = glowIntensity;
        sprite.SortingOrder = sortingOrder;
        var collider = peg.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.SharedMaterial = material;

        var glowObject = new GameObject("Glow", peg.Transform);
        var glowSprite = glowObject.AddComponent<SpriteRenderer>();
        glowSprite.Shape = SpriteShape.Circle;
        glowSprite.Size = size;
        glowSprite.Color = flash.WithAlpha(0f);
        glowSprite.Material = SpriteMaterial.Glow;
        glowSprite.GlowSize = flashGlowSize;
        glowSprite.SortingOrder = sortingOrder + 1;
        return glowObject.AddComponent<ObstacleGlow>();
    }
}
