using Tumblar.Engine;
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

    protected override void Awake()
    {
        if (_trial != null) _trial.SetActive(false);
        gameObject.Layer = GameLayers.SpawnedBall;
        price = bet?.betAmountValue ?? 0d;
        stake = price;
        Tint();
        magnet?.AddMember(gameObject);
        Invoke(Settle, SettleDelay);
        Invoke(NotLanded, LandingTimeLimit);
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
        Destroy(gameObject);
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
