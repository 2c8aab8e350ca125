using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Board;

/// <summary>The ball template: a light bouncing circle with the skin picture and a trail for golden balls.</summary>
public static class BallPrefab
{
    /// <summary>With the pegs' equal bounce, a ball rebounds just enough to pick a side of each peg and not so much that it skips a row.</summary>
    public const float Bounciness = 0.36f;
    // No friction: with any, a ball landing almost on the top of a peg is held there by it.
    public const float Friction = 0f;
    /// <summary>
    /// Light, so the magnet's pull (force per unit of distance × frame time) is felt; contacts with
    /// the static pegs do not depend on it.
    /// </summary>
    public const float Mass = 0.05f;
    /// <summary>
    /// Heavier than the board's gravity: every peg hops a ball on from rest on its top, half of them
    /// back over its crown, so under plain gravity a ball took longer to fall through the rows than
    /// balls bouncing freely did.
    /// </summary>
    public const float GravityScale = 1.5f;

    public static GameObject Create(BallData data, Picture? defaultSkin)
    {
        var ball = GameObject.Template("Ball");
        var body = ball.AddComponent<Rigidbody2D>();
        body.FreezeRotation = true;
        body.CanSleep = false;
        body.Mass = Mass;
        body.GravityScale = GravityScale;
        body.CollisionDetection = CollisionDetectionMode2D.Discrete;
        var collider = ball.AddComponent<CircleCollider2D>();
        collider.Radius = Look.BallRadius;
        collider.SharedMaterial = new PhysicsMaterial2D { Bounciness = Bounciness, Friction = Friction };

        var sprite = ball.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Circle;
        sprite.Picture = defaultSkin;
        sprite.Size = new Vector2(Look.BallRadius * 2f, Look.BallRadius * 2f);
        sprite.SortingOrder = 5;
        sprite.GlowSize = 0.18f;
        sprite.GlowIntensity = 0.7f;

        var trailObject = new GameObject("Trail", ball.Transform);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = Look.BallRadius * 1.6f;
        trail.EndWidth = 0f;
        trail.StartColor = Look.Gold.WithAlpha(0.75f);
        trail.EndColor = Look.Gold.WithAlpha(0f);
        trail.SortingOrder = 4;

        var component = ball.AddComponent<Ball>();
        component.BallData = data;
        component.Sprite = sprite;
        component.Trail = trailObject;
        component.GlowMaterial = SpriteMaterial.Glow;
        return ball;
    }
}
