using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Economy;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Board;

/// <summary>
/// A ball in play: worth the bet that paid for it, tinted by skin or risk mode, steered by the
/// magnet, and on the "Ball" layer (pegs flash for it) from its second second on.
/// </summary>
public sealed class Ball : Component
{
    public const string GoldenTag = "GoldenBall";
    public const float SettleDelay = 1f;
    /// <summary>A ball still in play this long after it dropped is taken off the board and its stake returned.</summary>
    public const float LandingTimeLimit = 30f;

    public BallData? ballData;
    public SpriteRenderer? ballSp;
    public GameObject? _trial;
    public SpriteMaterial _glowMat = SpriteMaterial.Glow;
    public double price;
    /// <summary>Set on the template by scene set-up: the bet that prices a ball, the risk that tints it, the skin it wears, the magnet that steers it.</summary>
    public BetAmountControl? bet;
    public ModeController? modeController;
    public BallSkinShopComponent? skins;
    public Magnet? magnet;
    /// <summary>The bet that bought the ball (its price before any golden multiplier).</summary>
    [NonSerialized] public double stake;

    /// <summary>The sprite's material before the ball turned golden; a copy of a golden ball goes back to it.</summary>
    [SerializeField] private SpriteMaterial? _plainMat;

    /// <summary>Set by the first collector that pays the ball; a ball overlapping two triggers is paid once.</summary>
    [NonSerialized] public bool collected;

    /// <summary>The spawner that takes the ball back when it leaves play (none: it is destroyed).</summary>
    [NonSerialized] private BallSpawner? _home;
    [NonSerialized] private bool _retired;
    private Action? _settle, _notLanded;

    protected override void Awake() => Begin();

    /// <summary>Starts a drop: on the fresh-ball layer, priced at the bet, tinted, steered, timed.</summary>
    private void Begin()
    {
        if (_trial != null) _trial.SetActive(false);
        gameObject.Layer = GameLayers.SpawnedBall;
        price = bet?.betAmountValue ?? 0d;
        stake = price;
        collected = false;
        _retired = false;
        Tint();
        magnet?.AddMember(gameObject);
        Invoke(_settle ??= Settle, SettleDelay);
        Invoke(_notLanded ??= NotLanded, LandingTimeLimit);
    }

    /// <summary>Dropped and not yet out of play (landed, lost or refunded); a ball out of play may be dropped again later.</summary>
    public bool InPlay => this.IsAlive() && !_retired && gameObject.ActiveSelf;

    /// <summary>Makes <paramref name="home"/> the spawner this ball goes back to when it leaves play.</summary>
    internal void BelongTo(BallSpawner home) => _home = home;

    /// <summary>
    /// Drops a ball that left play again, as new: at <paramref name="position"/>, still, plain (not
    /// golden), with the tag of <paramref name="template"/>.
    /// </summary>
    internal void Reenter(GameObject template, Vector2 position)
    {
        var go = gameObject;
        go.Tag = template.Tag;
        if (ballSp != null && _plainMat is { } plain) ballSp.Material = plain;
        go.SetActive(true);
        transform.Position = position;
        transform.Rotation = 0f;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        Begin();
    }

    /// <summary>
    /// Takes the ball out of play (landed, lost, or its stake returned): it leaves the magnet, and goes
    /// back to its spawner to be dropped again, or is destroyed when it has none. Once per drop.
    /// </summary>
    public void Retire()
    {
        if (_retired || !this.IsAlive()) return;
        _retired = true;
        CancelInvoke();
        var steering = magnet.IsAlive() ? magnet : Magnet.Instance;
        if (steering != null && GetComponent<Rigidbody2D>() is { } body && steering.caughtRigidbodies.Contains(body)) steering.Unsubscribe(gameObject);
        if (_home.IsAlive()) _home.TakeBack(this);
        else Destroy(gameObject);
    }

    private void NotLanded() =>
        ReturnStake($"A ball did not land within {LandingTimeLimit:0} s; its stake of {stake:0.##} was returned");

    /// <summary>Ends the ball without a landing: the stake goes back to the player, the ball leaves play.</summary>
    public void ReturnStake(string? line)
    {
        if (collected || !this.IsAlive()) return;
        collected = true;
        if (line != null) Log.Error(line);
        MoneyManagement.Instance?.ReturnStake(stake);
        BetAmountControl.Instance?.SetControlBetAmountValue();
        Magnet.Instance?.Unsubscribe(gameObject);
        Retire();
    }

    private void Tint()
    {
        if (ballSp == null || ballData == null) return;
        var skin = skins?.CurrentBallIndex ?? 0;
        if (skin != 0)
        {
            ballSp.Color = Color.White;
            return;
        }
        switch (modeController?.GetCurrentMode())
        {
            case Mode.Low: ballSp.Color = ballData.LowRiskBallColor; break;
            case Mode.Mid: ballSp.Color = ballData.MidRiskBallColor; break;
            case Mode.High: ballSp.Color = ballData.HighRiskBallColor; break;
        }
    }

    private void Settle() => gameObject.Layer = GameLayers.Ball;

    /// <summary>A golden peg's touch: trail, glow, tag, price × multiplier, gold tint.</summary>
    public void SetGoldBall(float multiplier)
    {
        if (_trial != null) _trial.SetActive(true);
        gameObject.Tag = GoldenTag;
        if (ballSp != null)
        {
            _plainMat ??= ballSp.Material;
            ballSp.Material = _glowMat;
            if (ballData != null) ballSp.Color = ballData.GoldBallColor;
        }
        price *= multiplier;
    }

    /// <summary>
    /// Makes a freshly cloned ball a copy made by a gate: nobody bought it, so it has no stake to give
    /// back, and it is a plain ball at the current bet's price even when the ball it copies is golden.
    /// </summary>
    public void BecomeCopy()
    {
        stake = 0d;
        if (!CompareTag(GoldenTag)) return;
        gameObject.Tag = GameObject.Untagged;
        if (_trial != null) _trial.SetActive(false);
        if (ballSp != null && _plainMat is { } plain) ballSp.Material = plain;
        Tint();
    }

    public void SetSkin(Picture? skin)
    {
        if (ballSp != null) ballSp.Picture = skin;
    }
}
