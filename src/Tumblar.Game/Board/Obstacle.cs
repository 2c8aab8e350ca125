using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>A peg. Flashes when a ball that has been in play for a second hits it.</summary>
public sealed class Obstacle : Component, ICollisionEnter2D
{
    public ObstacleGlow? obstacleGlow;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.gameObject.Layer == GameLayers.Ball) obstacleGlow?.PlayObstacleAnimation();
    }
}
