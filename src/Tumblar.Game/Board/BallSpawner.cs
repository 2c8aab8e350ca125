using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Board;

/// <summary>
/// Drops one ball at a random point of its spawn box each time the ball-count channel is raised.
/// Balls that leave play come back here and wait, inactive, to be dropped again: a full board lands
/// hundreds of balls a second, and each new one would cost a whole object with its physics.
/// </summary>
public sealed class BallSpawner : Component
{
    public GameObject? Ball { get; set; }
    private readonly Stack<Ball> _idle = new();
    private readonly List<Ball> _leaving = new();
    private Bounds2D _spawnArea;
    private Picture? _currentSkin;
    /// <summary>The shop that owns the skin choice; set by scene set-up.</summary>
    public BallSkinShopComponent? BallSkinShopComponent { get; set; }

    public Bounds2D SpawnArea => _spawnArea;

    protected override void Start()
    {
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            _spawnArea = box.Bounds;
            box.Enabled = false;
        }
        _currentSkin = BallSkinShopComponent?.CurrentBallSkin;
    }

    /// <summary>Handler for the ball-count channel: one ball per call, whatever the count.</summary>
    public void SpawnBalls(int spawnCount)
    {
        if (Ball == null) return;
        // A freshly seeded generator per drop, as the drop position is meant to be unpredictable.
        var random = new SeededDraw(GameRandom.Next());
        var position = PointIn(_spawnArea, (float)random.NextDouble(), (float)random.NextDouble());
        Ball? dropped = null;
        while (dropped == null && _idle.TryPop(out var idle))
            if (idle.IsAlive())
            {
                idle.Reenter(Ball, position);
                dropped = idle;
            }
        if (dropped == null)
        {
            dropped = Instantiate(Ball, position, 0f).GetComponent<Ball>();
            dropped?.BelongTo(this);
        }
        dropped?.SetSkin(_currentSkin);
    }

    /// <summary>Balls waiting to be dropped again.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>
    /// Takes back a ball that left play. It is put away at the end of the frame's updates, not at once:
    /// a ball usually leaves from inside a physics notice, where bodies must not change.
    /// </summary>
    internal void TakeBack(Ball leaving) => _leaving.Add(leaving);

    protected override void LateUpdate()
    {
        for (var i = 0; i < _leaving.Count; i++)
        {
            var b = _leaving[i];
            if (!b.IsAlive()) continue;
            b.GameObject.SetActive(false);
            _idle.Push(b);
        }
        _leaving.Clear();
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

    public void OnBallSkinChanged() => _currentSkin = BallSkinShopComponent?.CurrentBallSkin;
}
