using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.MultiplyGate;

/// <summary>
/// The multiply-gate button and offer: a timed booster whose reward puts gates on the board for its
/// lifetime, then hides for the cooldown. Without a remote switch it is ready a second after start.
/// </summary>
public sealed class MultiplyGateSpawner : TimedBooster
{
    public Button? MultiplyGatePopupButton { get; set; }
    /// <summary>Raised with the lifetime when the reward arrives; the effect places the gates.</summary>
    public EventChannel<float> MultiplyGateUsed { get; set; } = new("multiply gate used");
    public MultiplyGateBoosterData? Data { get; set; }
    public int MultiplyGateActiveSelf { get; set; }
    public int MultiplyGateMinValue { get; set; } = 2;
    public int MultiplyGateMaxValue { get; set; } = 4;
    public int MultiplyGateCount { get; set; } = 3;
    public float MultiplyGatePopupCooldown { get; set; } = 45f;
    public float MultiplyGateBoosterLifetime { get; set; } = 20f;

    public override Button? BoosterButton => MultiplyGatePopupButton;
    public override EventChannel<float>? UsedChannel => MultiplyGateUsed;
    public override RewardedVideoEvent RewardEvent => RewardedVideoEvent.OnMultiplyRewardWin;
    protected override int ActiveSelf => MultiplyGateActiveSelf;
    protected override float PopupCooldown => MultiplyGatePopupCooldown;
    protected override float Lifetime => MultiplyGateBoosterLifetime;
    protected override bool RaiseBeforeCountdown => true;

    protected override void ReadRemoteValues()
    {
        // Unlike the other boosters, no remote switch means ready at once, not the scene value.
        MultiplyGateActiveSelf = RemoteKeys.MultiplyGateActiveSelf.Read(0);
        MultiplyGateMinValue = RemoteKeys.MultiplyGateMinValue.Read(MultiplyGateMinValue);
        MultiplyGateMaxValue = RemoteKeys.MultiplyGateMaxValue.Read(MultiplyGateMaxValue);
        MultiplyGateCount = RemoteKeys.MultiplyGateCount.Read(MultiplyGateCount);
        MultiplyGateBoosterLifetime = RemoteKeys.MultiplyGateLifeTime.ReadFloat(MultiplyGateBoosterLifetime);
        MultiplyGatePopupCooldown = RemoteKeys.MultiplyGateCooldownTime.ReadFloat(MultiplyGatePopupCooldown);
        if (MultiplyGateActiveSelf == -1 || Data == null) return;
        Data.GateCount = MultiplyGateCount;
        Data.MinGateMultiplier = MultiplyGateMinValue;
        Data.MaxGateMultiplier = MultiplyGateMaxValue;
    }

    /// <summary>Cuts a running lifetime short and goes into the cooldown; the gates keep their own lifetime.</summary>
    public void StartCooldown() => CutLifetime();
}
