using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>
/// A peg. Flashes when a ball that has been in play for a second hits it, and sends every ball that
/// touches it on to the peg below one side (<see cref="PegBounce"/>).
/// </summary>
public sealed class Obstacle : Component, ICollisionEnter2D
{
    public ObstacleGlow? ObstacleGlow { get; set; }
    /// <summary>How the peg sends balls on; shared by the pegs of a template. Without it a ball bounces off as the physics has it.</summary>
    public PegBounce? Bounce { get; set; }

    private CircleCollider2D? _circle;

    protected override void Awake() => _circle = GetComponent<CircleCollider2D>();

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer == GameLayers.Ball) ObstacleGlow?.PlayObstacleAnimation();
        if (Bounce != null && _circle != null) Bounce.Send(collision, Transform.Position, _circle.WorldRadius);
    }
}
