/*
 * Feeds the shared timed-booster base with the jackpot's button, channel, reward event and timings
 * through overrides. The overrides read settable properties on each call, so values stored by
 * ReadRemoteValues replace the initial defaults without further copying.
 */
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.Jackpot;

/// <summary>The jackpot's button and offer: a timed booster whose reward makes one collector the jackpot for its lifetime.</summary>
public sealed class Jackpot : TimedBooster
{
    public Button? JackpotPopupButton { get; set; }
    public EventChannel<float>? JackpotUsed { get; set; }
    public int JackpotActiveSelf { get; set; } = RemoteKeys.JackpotActiveSelf.Default;
    public float JackpotPopupCooldown { get; set; } = (float)RemoteKeys.JackpotCooldownTime.Default;
    public float JackpotBoosterLifetime { get; set; } = (float)RemoteKeys.JackpotLifeTime.Default;

    public override Button? BoosterButton => JackpotPopupButton;
    public override EventChannel<float>? UsedChannel => JackpotUsed;
    public override RewardedVideoEvent RewardEvent => RewardedVideoEvent.OnJackpotRewardWin;
    /// <summary>
    /// Passed on unchanged, whereas the golden ball turns every switch but -1 into 0 to skip the
    /// initial wait.
    /// </summary>
    protected override int ActiveSelf => JackpotActiveSelf;
    protected override float PopupCooldown => JackpotPopupCooldown;
    protected override float Lifetime => JackpotBoosterLifetime;
    protected override bool RaiseBeforeCountdown => false;

    protected override void ReadRemoteValues()
    {
        JackpotActiveSelf = RemoteKeys.JackpotActiveSelf.Read(JackpotActiveSelf);
        // The switch is read first because -1 means off: cooldown and lifetime then keep their
        // earlier values. With 0, for example, both are read.
        if (JackpotActiveSelf == -1) return;
        JackpotPopupCooldown = RemoteKeys.JackpotCooldownTime.ReadFloat(JackpotPopupCooldown);
        JackpotBoosterLifetime = RemoteKeys.JackpotLifeTime.ReadFloat(JackpotBoosterLifetime);
    }

    /// <summary>Cuts a running lifetime short; the cooldown follows.</summary>
    public void StartCooldown() => CutLifetime();
}
