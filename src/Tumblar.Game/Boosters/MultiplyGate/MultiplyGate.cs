using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;

namespace Tumblar.Game.Boosters.MultiplyGate;

/// <summary>
/// One gate, labelled xN: a settled ball that falls through it is joined by N copies of itself,
/// each pushed down and to a random side, with a burst and a haptic pulse. Copies are new balls at
/// the current bet (nobody bought them, so they carry no stake), and spend their first second on
/// the fresh-ball layer, so they cannot set the gate off again at once.
/// </summary>
public sealed class MultiplyGate : Component, ITriggerEnter2D
{
    public Label? GateLabel { get; set; }
    public TweenAnimation? Tween1 { get; set; }
    public TweenAnimation? Tween2 { get; set; }
    /// <summary>Strength of each copy's push (applied for one physics step).</summary>
    public float Force { get; set; } = 300f;
    private int _multiplier;
    private Vector2 _initialScale = Vector2.One;
    /// <summary>The settings that hold the ball cap; set by the booster that places the gate.</summary>
    public MultiplyGateBoosterData? Data { get; set; }
    /// <summary>Counts the balls in play for the cap; the scene's magnet unless set.</summary>
    /// <summary>The balls in play, counted against the cap; set by the booster that places the gate.</summary>
    public BallsInPlay? BallsInPlay { get; set; }
    [NonSerialized] private bool _capReported;

    public int Multiplier { get => _multiplier; set => _multiplier = value; }

    protected override void Start()
    {
        _initialScale = Transform.LocalScale;
        Transform.LocalScale = Vector2.Zero;
        Transform.TweenScale(_initialScale, 0.3f).SetEase(Ease.OutExpo);
    }

    public void SetMultiplier(int multiplier)
    {
        _multiplier = multiplier;
        if (GateLabel != null) GateLabel.Text = "x" + multiplier;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var ballObject = other.GameObject;
        if (ballObject.Layer != GameLayers.Ball) return;
        if (ballObject.GetComponent<Ball>() is not { Collected: false }) return;
        Haptics.SoftImpact();
        Tween1?.Restart();
        Tween2?.Restart();
        var copies = CopiesAllowed();
        for (var i = 0; i < copies; i++)
        {
            var copy = Instantiate(ballObject, ballObject.Transform.Position, ballObject.Transform.Rotation);
            copy.GetComponent<Ball>()?.BecomeCopy();
            copy.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(GameRandom.Range(-1f, 1f), -1f) * Force, ForceMode2D.Force);
        }
    }

    /// <summary>The gate's multiplier, or fewer when the balls in play would go past the cap.</summary>
    private int CopiesAllowed()
    {
        if (_multiplier <= 0) return 0;
        var cap = Data?.MaxBallsInPlay ?? int.MaxValue;
        var inPlay = BallsInPlay.IsAlive() ? BallsInPlay.Count : 0;
        var allowed = Math.Clamp(cap - inPlay, 0, _multiplier);
        if (allowed < _multiplier && !_capReported)
        {
            _capReported = true;
            Log.Info($"Multiply gate: {inPlay} balls in play, the cap is {cap}; this gate makes fewer copies while the board is this full");
        }
        return allowed;
    }
}
