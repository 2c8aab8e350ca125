using Tumblar.Engine;
using Tumblar.Engine.Audio;
using Tumblar.Engine.Physics;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Board;


/// <summary>
/// A collector: hands a ball that falls in to the scene's <see cref="LandingHandler"/> (paid price ×
/// multiplier, shown, bounced), once per ball.
/// The jackpot and no-risk boosters change its multiplier, label and colours through the operations here.
/// </summary>
public sealed class BallCollectorCollisionDetector : Component, ITriggerEnter2D
{
    public const string GoldenBallTag = "GoldenBall";

    private BallCollector? _collector;
    private Image? _image;
    private Shadow? _shadow;
    public float Multiplier { get; set; }
    public Label? MultiplierLabel { get; set; }
    private Color _currentColor;
    private Color _currentShadowColor;
    private Canvas? _canvas;
    private AudioSource? _collectionSound;
    public bool IsJackpot { get; set; }
    /// <summary>The multiplier the board gave this collector; boosts apply on top of it and never change it.</summary>
    public float BaseMultiplier { get; set; }
    /// <summary>The jackpot's multiplier while a jackpot holds this collector; 0 when none does.</summary>
    public float JackpotMultiplier { get; set; }
    /// <summary>True while a no-risk period lifts this collector to at least 1.</summary>
    public bool NoRiskFloor { get; set; }
    /// <summary>Pays, shows and announces the balls this collector takes; shared by every collector of the scene.</summary>
    public LandingHandler? Landing { get; set; }
    /// <summary>
    /// The collectors of this one's row, this one among them; set by the row's generator. A ball over
    /// the gap between two collectors enters both areas in the same step, and the first one reported
    /// would take it: the one nearer the ball's centre takes it instead, so the gaps favour no side.
    /// </summary>
    public IReadOnlyList<BallCollectorCollisionDetector>? Row { get; set; }

    public Color CurrentColor { get => _currentColor; set => _currentColor = value; }
    public Color CurrentShadowColor { get => _currentShadowColor; set => _currentShadowColor = value; }
    public Image? Box => _image;
    public Shadow? BoxShadow => _shadow;
    public BallCollector? Collector => _collector;
    public AudioSource? CollectionSound => _collectionSound;

    protected override void Awake()
    {
        MultiplierLabel = GetComponentInChildren<Label>(includeInactive: true);
        _canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        if (_canvas != null)
        {
            _collector = _canvas.GetComponent<BallCollector>() ?? _canvas.GameObject.AddComponent<BallCollector>();
            _collector.AnimationDuration = 0.2f;
            _collector.EaseType = Engine.Tweens.Ease.InOutBounce;
            _collector.MoveDistance = 0.75f;
            _image = _canvas.GetComponentInChildren<Image>(includeInactive: true);
            _shadow = _canvas.GetComponentInChildren<Shadow>(includeInactive: true);
        }
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.Size = new System.Numerics.Vector2(4f, 4f);
            box.Offset = System.Numerics.Vector2.Zero;
        }
    }

    protected override void Start() => InitializeSound();

    public void OnTriggerEnter2D(Collider2D other)
    {
        var ballObject = other.GameObject;
        if (ballObject.Layer != GameLayers.Ball && ballObject.Layer != GameLayers.SpawnedBall) return;
        var ball = ballObject.GetComponent<Ball>();
        // Two neighbouring triggers can report the same ball in one step; it is paid once.
        if (ball != null)
        {
            if (ball.Collected) return;
            ball.Collected = true;
        }
        Landing?.Land(TakerOf(ballObject.Transform.Position.X), ballObject);
    }

    /// <summary>The collector of the row nearest to <paramref name="x"/> (world), or this one without a row.</summary>
    public BallCollectorCollisionDetector TakerOf(float x)
    {
        var taker = this;
        var nearest = MathF.Abs(x - Transform.Position.X);
        if (Row == null) return taker;
        foreach (var c in Row)
        {
            if (!c.IsAlive()) continue;
            var distance = MathF.Abs(x - c.Transform.Position.X);
            if (distance < nearest)
            {
                nearest = distance;
                taker = c;
            }
        }
        return taker;
    }

    /// <summary>The record of a landing here, with the multiplier and colour as they show now.</summary>
    public LandingRecord RecordOf(double payout, double price) =>
        new(Multiplier, MultiplierLabel?.Text ?? BallCollectorGenerator.LabelOf(Multiplier), _image?.Color ?? _currentColor, payout, price, Transform.Position);

    /// <summary>The collector's bounce; a bounce under way is not restarted.</summary>
    private CollectorFlash? _flash;

    public void Bounce()
    {
        if (_collector != null && !_collector.IsAnimating) _collector.Animate();
        if (!_flash.IsAlive()) _flash = GetComponentInChildren<CollectorFlash>();
        _flash?.Flash();
    }

    /// <summary>
    /// The multiplier as the double it reads as: 5.6f widens to 5.6, not 5.599999904632568, so a
    /// price of 10 pays exactly 56 (the float's binary error would otherwise show as $55).
    /// </summary>
    public static double Widen(float multiplier) => (double)(decimal)multiplier;

    public void ChangeColor(Color imageColor, Color shadowColor)
    {
        if (_image != null) _image.Color = imageColor.WithAlpha(1f);
        if (_shadow != null) _shadow.Color = shadowColor.WithAlpha(1f);
    }

    public void ResetColor()
    {
        if (_image != null) _image.Color = _currentColor;
        if (_shadow != null) _shadow.Color = _currentShadowColor;
    }

    /// <summary>The multiplier the board gave; the shown multiplier follows it and the active boosts.</summary>
    public void SetBaseMultiplier(float value)
    {
        BaseMultiplier = value;
        ApplyBoosts();
    }

    /// <summary>
    /// Shows and pays the base multiplier with the active boosts on top: a jackpot replaces it, a
    /// no-risk period lifts anything below 1 to 1. The label follows the board's label rule, so a
    /// collector with no boost left reads exactly as it was built.
    /// </summary>
    public void ApplyBoosts()
    {
        var value = JackpotMultiplier > 0f ? JackpotMultiplier : BaseMultiplier;
        if (NoRiskFloor && value < 1f) value = 1f;
        Multiplier = value;
        IsJackpot = JackpotMultiplier > 0f;
        if (MultiplierLabel != null) MultiplierLabel.Text = BallCollectorGenerator.LabelOf(value);
    }

    /// <summary>Picks the landing sound for the multiplier the collector starts with.</summary>
    public void InitializeSound()
    {
        var sounds = Landing?.Sound;
        if (sounds == null) return;
        _collectionSound = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _collectionSound.Volume = 0.5f;
        _collectionSound.Clip = sounds.GetClip(Multiplier);
    }
}
