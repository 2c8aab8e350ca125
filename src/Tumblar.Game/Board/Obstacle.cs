using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>
/// A peg. Flashes when a ball that has been in play for a second hits it, and gives every ball that
/// touches it a small random sideways push.
/// </summary>
public sealed class Obstacle : Component, ICollisionEnter2D
{
    /// <summary>
    /// Largest sideways speed a touch adds, drawn evenly either way. A ball's bounces off successive
    /// pegs are not independent coin flips: without it every row spreads balls a little narrower than
    /// a fair coin and the long boards starve their end collectors. With this much scatter, and the
    /// drop height of the board layouts, the landings follow the coin on every board (the rtp check);
    /// a touch of it moves a ball by far less than its own width per row.
    /// </summary>
    public const float ScatterSpeed = 0.275f;

    public ObstacleGlow? ObstacleGlow { get; set; }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer == GameLayers.Ball) ObstacleGlow?.PlayObstacleAnimation();
        if (collision.Rigidbody is { } body)
            body.Velocity += new Vector2(GameRandom.Range(-ScatterSpeed, ScatterSpeed), 0f);
    }
}
