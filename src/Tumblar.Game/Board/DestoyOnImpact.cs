using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>The catch zone under the board: a ball that touches it leaves play, anything else is destroyed.</summary>
public sealed class DestoyOnImpact : Component, ICollisionEnter2D
{
    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.GetComponent<Ball>() is { } ball) ball.Retire();
        else Destroy(collision.GameObject);
    }
}
