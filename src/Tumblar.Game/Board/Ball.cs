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

    public BallData? BallData { get; set; }
    public SpriteRenderer? Sprite { get; set; }
    public GameObject? Trail { get; set; }
    public SpriteMaterial GlowMaterial { get; set; } = SpriteMaterial.Glow;
    public double Price { get; set; }
    /// <summary>Set on the template by scene set-up: the bet that prices a ball, the risk that tints it, the skin it wears, the balls in play it joins, the wallet its stake goes back to.</summary>
    public BetAmountControl? Bet { get; set; }
    public ModeController? ModeController { get; set; }
    public BallSkinShopComponent? Skins { get; set; }
    public BallsInPlay? BallsInPlay { get; set; }
    public MoneyManagement? Money { get; set; }
    /// <summary>The bet that bought the ball (its price before any golden multiplier).</summary>
    [field: NonSerialized] public double Stake { get; set; }

    /// <summary>The sprite's material before the ball turned golden; a copy of a golden ball goes back to it.</summary>
    [SerializeField] private SpriteMaterial? _plainMat;

    /// <summary>Set by the first collector that pays the ball; a ball overlapping two triggers is paid once.</summary>
    [field: NonSerialized] public bool Collected { get; set; }

    /// <summary>The side (−1 left, +1 right) the last peg sent the ball to; 0 for a fresh drop (<see cref="PegBounce"/>).</summary>
    [field: NonSerialized] public int Heading { get; set; }

    /// <summary>Height of the last peg that hopped the ball on; +∞ for a fresh drop (<see cref="PegBounce"/>).</summary>
    [field: NonSerialized] public float HoppedFrom { get; set; } = float.PositiveInfinity;

    /// <summary>The spawner that takes the ball back when it leaves play (none: it is destroyed).</summary>
    [NonSerialized] private BallSpawner? _home;
    [NonSerialized] private bool _retired;
    private Action? _settle, _notLanded;

    protected override void Awake() => Begin();

    /// <summary>Starts a drop: on the fresh-ball layer, priced at the bet, tinted, steered, timed.</summary>
    private void Begin()
    {
        if (Trail != null) Trail.SetActive(false);
        GameObject.Layer = GameLayers.SpawnedBall;
        Price = Bet?.BetAmountValue ?? 0d;
        Stake = Price;
        Collected = false;
        Heading = 0;
        HoppedFrom = float.PositiveInfinity;
        _retired = false;
        Tint();
        BallsInPlay?.Add(GameObject);
        Invoke(_settle ??= Settle, SettleDelay);
        Invoke(_notLanded ??= NotLanded, LandingTimeLimit);
    }

    /// <summary>Dropped and not yet out of play (landed, lost or refunded); a ball out of play may be dropped again later.</summary>
    public bool InPlay => this.IsAlive() && !_retired && GameObject.ActiveSelf;

    /// <summary>Makes <paramref name="home"/> the spawner this ball goes back to when it leaves play.</summary>
    internal void BelongTo(BallSpawner home) => _home = home;

    /// <summary>
    /// Drops a ball that left play again, as new: at <paramref name="position"/>, still, plain (not
    /// golden), with the tag of <paramref name="template"/>.
    /// </summary>
    internal void Reenter(GameObject template, Vector2 position)
    {
        var go = GameObject;
        go.Tag = template.Tag;
        if (Sprite != null && _plainMat is { } plain) Sprite.Material = plain;
        go.SetActive(true);
        Transform.Position = position;
        Transform.Rotation = 0f;
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        Begin();
    }

    /// <summary>
    /// Takes the ball out of play (landed, lost, or its stake returned): it leaves the balls in play, and goes
    /// back to its spawner to be dropped again, or is destroyed when it has none. Once per drop.
    /// </summary>
    public void Retire()
    {
        if (_retired || !this.IsAlive()) return;
        _retired = true;
        CancelInvoke();
        if (BallsInPlay.IsAlive() && GetComponent<Rigidbody2D>() is { } body && BallsInPlay.Contains(body)) BallsInPlay.Remove(GameObject);
        if (_home.IsAlive()) _home.TakeBack(this);
        else Destroy(GameObject);
    }

    private void NotLanded() =>
        ReturnStake($"A ball did not land within {LandingTimeLimit:0} s; its stake of {Stake:0.##} was returned");

    /// <summary>Ends the ball without a landing: the stake goes back to the player, the ball leaves play.</summary>
    public void ReturnStake(string? line)
    {
        if (Collected || !this.IsAlive()) return;
        Collected = true;
        if (line != null) Log.Error(line);
        Money?.ReturnStake(Stake);
        Retire();
    }

    private void Tint()
    {
        if (Sprite == null || BallData == null) return;
        var skin = Skins?.CurrentBallIndex ?? 0;
        if (skin != 0)
        {
            Sprite.Color = Color.White;
            return;
        }
        switch (ModeController?.GetCurrentMode())
        {
            case Mode.Low: Sprite.Color = BallData.LowRiskBallColor; break;
            case Mode.Mid: Sprite.Color = BallData.MidRiskBallColor; break;
            case Mode.High: Sprite.Color = BallData.HighRiskBallColor; break;
        }
    }

    private void Settle() => GameObject.Layer = GameLayers.Ball;

    /// <summary>A golden peg's touch: trail, glow, tag, price × multiplier, gold tint.</summary>
    public void SetGoldBall(float multiplier)
    {
        if (Trail != null) Trail.SetActive(true);
        GameObject.Tag = GoldenTag;
        if (Sprite != null)
        {
            _plainMat ??= Sprite.Material;
            Sprite.Material = GlowMaterial;
            if (BallData != null) Sprite.Color = BallData.GoldBallColor;
        }
        Price *= multiplier;
    }

    /// <summary>
    /// Makes a freshly cloned ball a copy made by a gate: nobody bought it, so it has no stake to give
    /// back, and it is a plain ball at the current bet's price even when the ball it copies is golden.
    /// </summary>
    public void BecomeCopy()
    {
        Stake = 0d;
        if (!CompareTag(GoldenTag)) return;
        GameObject.Tag = GameObject.Untagged;
        if (Trail != null) Trail.SetActive(false);
        if (Sprite != null && _plainMat is { } plain) Sprite.Material = plain;
        Tint();
    }

    public void SetSkin(Picture? skin)
    {
        if (Sprite != null) Sprite.Picture = skin;
    }
}
