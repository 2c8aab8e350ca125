using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Tweens;
using Tumblar.Game.Board;

namespace Tumblar.Game.Boosters.GoldenBall;

/// <summary>
/// One golden peg over a normal one: grows in, counts its lifetime down in whole seconds and then
/// goes. A ball that touches it turns golden (once: a golden ball is left as it is).
/// </summary>
public sealed class GoldenObstacle : Component, ICollisionEnter2D
{
    /// <summary>Raised with the peg's object when it goes, whatever the reason.</summary>
    public EventChannel<object>? OnGoldenObstacleDestroyed { get; set; }
    public float AnimationDuration { get; set; } = 0.5f;
    public Ease AnimationEase { get; set; } = Ease.OutBack;
    private ObstacleGlow? _glow;
    private GoldenBallBoosterData? _data;
    private float _remainingTime;
    private Vector2 _initialScale = Vector2.One;

    public GoldenBallBoosterData? Data { get => _data; set => _data = value; }
    public float RemainingTime => _remainingTime;

    public void StartLifeTime()
    {
        _remainingTime = _data?.LifeTime ?? 0f;
        StartCoroutine(Life());
    }

    private IEnumerator<object?> Life()
    {
        // The lifetime is read at every step, so a changed setting applies to pegs already placed.
        for (var i = 0; i < (_data?.LifeTime ?? 0f); i++)
        {
            yield return Wait.Seconds(1f);
            _remainingTime -= 1f;
        }
        Destroy(GameObject);
    }

    protected override void Start()
    {
        _glow = GetComponentInChildren<ObstacleGlow>();
        _initialScale = Transform.LocalScale;
        Transform.LocalScale = Vector2.Zero;
        Transform.TweenScale(_initialScale, AnimationDuration).SetEase(AnimationEase);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(Ball.GoldenTag)) return;
        if (other.GetComponent<Ball>() is not { } ball) return;
        _glow?.PlayObstacleAnimation();
        ball.SetGoldBall(_data?.Multiplier ?? 1f);
    }

    protected override void OnDestroy() => OnGoldenObstacleDestroyed?.Raise(GameObject);
}
