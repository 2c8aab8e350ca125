using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Board;

/// <summary>A static bar on the wall layer that balls bounce off, drawn as a rounded strip of its own size.</summary>
public static class WallPrefab
{
    /// <param name="rotation">Degrees, counter-clockwise from the x axis along the bar's length.</param>
    public static GameObject Build(string name, Transform parent, Vector2 centre, float rotation, Vector2 size, Color color,
        PhysicsMaterial2D? material = null)
    {
        var wall = new GameObject(name, parent) { Layer = GameLayers.Wall };
        wall.Transform.LocalPosition = centre;
        wall.Transform.LocalRotation = rotation;
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.SharedMaterial = material;
        var sprite = wall.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.RoundedRect;
        sprite.Size = size;
        sprite.Color = color;
        return wall;
    }
}
