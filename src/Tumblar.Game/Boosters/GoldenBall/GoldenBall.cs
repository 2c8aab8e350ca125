using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.GoldenBall;

/// <summary>
/// The golden-ball button and offer. Every reward adds one golden peg and leaves the button ready
/// for the next; only when the board holds the most golden pegs it may does the button count down,
/// to the moment the oldest one runs out, and it is ready again with no cooldown. While no peg can
/// be added the button cannot be pressed, so no video is watched for nothing.
/// </summary>
public sealed class GoldenBall : TimedBooster
{
    /// <summary>Raised with no payload when the reward arrives; the effect places a golden peg.</summary>
    public EventChannel GoldenBallUsed { get; set; } = new("golden ball used");
    public Button? GoldenBallPopupButton { get; set; }
    public GoldenBallBoosterData? Data { get; set; }
    public int GoldenBallActiveSelf { get; set; }
    public int BallCount { get; set; } = 3;
    public float LifeTime { get; set; } = 30f;
    public float Multiplier { get; set; } = 3f;
    /// <summary>True while no golden peg can be added; set by scene set-up from the effect.</summary>
    public Func<bool>? AtCapacity { get; set; }

    public override Button? BoosterButton => GoldenBallPopupButton;
    public override EventChannel<float>? UsedChannel => null;
    public override RewardedVideoEvent RewardEvent => RewardedVideoEvent.OnGoldenBallRewardWin;
    // No initial wait: any switch but -1 is ready as soon as the values are read.
    protected override int ActiveSelf => GoldenBallActiveSelf == -1 ? -1 : 0;
    protected override float PopupCooldown => 0f;
    protected override float Lifetime => LifeTime;
    protected override bool RaiseBeforeCountdown => true;

    protected override void ReadRemoteValues()
    {
        GoldenBallActiveSelf = RemoteKeys.GoldenBallActiveSelf.Read(GoldenBallActiveSelf);
        BallCount = RemoteKeys.GoldenBallMaxCount.Read(BallCount);
        LifeTime = RemoteKeys.GoldenBallLifeTime.ReadFloat(LifeTime);
        Multiplier = RemoteKeys.GoldenBallMultiplier.ReadFloat(Multiplier);
        if (GoldenBallActiveSelf == -1 || Data == null) return;
        Data.ObstacleCount = BallCount;
        Data.LifeTime = LifeTime;
        Data.Multiplier = Multiplier;
    }

    /// <summary>One more golden peg; the booster stays ready for the next video.</summary>
    protected override void Reward()
    {
        // During a countdown the button stays shut: a late reward must not open it early.
        if (BoosterButton != null && State != BoosterState.Active) BoosterButton.Interactable = true;
        GoldenBallUsed.Raise();
    }

    /// <summary>The board is full of golden pegs: count down to the first one running out. A countdown already running goes on.</summary>
    public void OnGoldenBallMaxCapacity(float time)
    {
        if (!IsActive || State is BoosterState.Active or BoosterState.Paused or BoosterState.Off) return;
        StartCountdown(time);
    }

    /// <summary>Cuts a running countdown short (a golden peg went early and another can be placed).</summary>
    public void FinishLifeTimeInstant() => EndCountdownNow();

    protected override void Update()
    {
        // Ready but full (no free peg, or the countdown ended a moment before the oldest peg went): not pressable.
        if (State == BoosterState.Ready && BoosterButton != null && AtCapacity != null) BoosterButton.Interactable = !AtCapacity();
    }
}
