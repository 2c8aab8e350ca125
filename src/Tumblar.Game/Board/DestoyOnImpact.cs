using Tumblar.Engine;
using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>The catch zone under the board: whatever body touches it is destroyed.</summary>
public sealed class DestoyOnImpact : Component, ICollisionEnter2D
{
    public void OnCollisionEnter2D(Collision2D collision) => Destroy(collision.gameObject);
}
