using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Board;

/// <summary>Drops one ball at a random point of its spawn box each time the ball-count channel is raised.</summary>
public sealed class BallSpawner : Component
{
    public GameObject? ball;
    private Bounds2D _spawnArea;
    private Picture? _currentSkin;
    /// <summary>The shop that owns the skin choice; set by scene set-up.</summary>
    public BallSkinShopComponent? ballSkinShopComponent;

    public Bounds2D SpawnArea => _spawnArea;

    protected override void Start()
    {
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            _spawnArea = box.Bounds;
            box.Enabled = false;
        }
        _currentSkin = ballSkinShopComponent?.CurrentBallSkin;
    }

    /// <summary>Handler for the ball-count channel: one ball per call, whatever the count.</summary>
    public void SpawnBalls(int spawnCount)
    {
        if (ball == null) return;
        // A freshly seeded generator per drop, as the drop position is meant to be unpredictable.
        var random = new Random(GameRandom.Next());
        var r1 = (float)random.NextDouble();
        var r2 = (float)random.NextDouble();
        var min = _spawnArea.Min;
        var max = _spawnArea.Max;
        var position = new Vector2(min.X + r1 * (max.X - min.X), min.Y + r2 * (max.Y - min.Y));
        var clone = Instantiate(ball, position, 0f);
        clone.GetComponent<Ball>()?.SetSkin(_currentSkin);
    }

    public void OnBallSkinChanged() => _currentSkin = ballSkinShopComponent?.CurrentBallSkin;
}
