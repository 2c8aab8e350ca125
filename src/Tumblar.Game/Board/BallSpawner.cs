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
        var position = PointIn(_spawnArea, (float)random.NextDouble(), (float)random.NextDouble());
        var clone = Instantiate(ball, position, 0f);
        clone.GetComponent<Ball>()?.SetSkin(_currentSkin);
    }

    /// <summary>Off-centre share used when a drop lands exactly on the box's centre line.</summary>
    public const float CentreNudge = 0.01f;

    /// <summary>
    /// The point of the box at shares (<paramref name="r1"/>, <paramref name="r2"/>) of its width and
    /// height. The box sits centred over the top peg, and a ball dropped exactly on that line (it
    /// happens, rounding floats) lands on the peg's crown with nothing to tip it either way and rests
    /// there for ever; such a drop is moved a hair to the side.
    /// </summary>
    public static Vector2 PointIn(Bounds2D area, float r1, float r2)
    {
        var min = area.Min;
        var max = area.Max;
        var x = min.X + r1 * (max.X - min.X);
        if (x == (min.X + max.X) / 2f) x += CentreNudge * (max.X - min.X);
        return new Vector2(x, min.Y + r2 * (max.Y - min.Y));
    }

    public void OnBallSkinChanged() => _currentSkin = ballSkinShopComponent?.CurrentBallSkin;
}
