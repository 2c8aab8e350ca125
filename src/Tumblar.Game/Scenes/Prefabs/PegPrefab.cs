/*
 * Builds one template GameObject in two layers: the root carries the visible circle and its
 * collider, and a child carries the flash sprite with its ObstacleGlow, which the root's Obstacle
 * is then handed.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Board;

namespace Tumblar.Game.Scenes.Prefabs;

/// <summary>The peg template: a static circle that bounces balls, with a flash sprite above it.</summary>
public static class PegPrefab
{
    public static GameObject Create(PhysicsMaterial2D material)
    {
        var peg = GameObject.Template("Obstacle");
        peg.Layer = GameLayers.Peg;
        // The sprite is sized by diameter and the collider by radius; both come from PegRadius, so
        // the drawn circle and the bouncing edge match.
        var diameter = BoardGeometry.PegRadius * 2f;
        var sprite = peg.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Circle;
        sprite.Size = new Vector2(diameter, diameter);
        sprite.Color = Look.Peg;
        sprite.Material = SpriteMaterial.Glow;
        sprite.GlowSize = 0.08f;
        sprite.GlowIntensity = 0.35f;
        sprite.SortingOrder = 1;
        var collider = peg.AddComponent<CircleCollider2D>();
        collider.Radius = BoardGeometry.PegRadius;
        collider.SharedMaterial = material;

        var glowObject = new GameObject("Glow", peg.Transform);
        var glowSprite = glowObject.AddComponent<SpriteRenderer>();
        glowSprite.Shape = SpriteShape.Circle;
        glowSprite.Size = new Vector2(diameter, diameter);
        // Alpha 0 keeps the flash invisible until something raises it.
        glowSprite.Color = Look.PegFlash.WithAlpha(0f);
        glowSprite.Material = SpriteMaterial.Glow;
        glowSprite.GlowSize = 0.12f;
        // One above the peg's own 1, so the flash draws over it.
        glowSprite.SortingOrder = 2;
        var glow = glowObject.AddComponent<ObstacleGlow>();
        peg.AddComponent<Obstacle>().obstacleGlow = glow;
        return peg;
    }
}
