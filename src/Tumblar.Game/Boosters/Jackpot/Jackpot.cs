/*
 * Supplies TimedBooster with the jackpot's button, reward event, channel and timings. The
 * properties read the fields at each call, so values stored by ReadRemoteValues show through them
 * from then on. The effect on the board is JackpotBooster's, which runs its own timer.
 */
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;

namespace Tumblar.Game.Boosters.Jackpot;

/// <summary>The jackpot's button and offer: a timed booster whose reward makes one collector the jackpot for its lifetime.</summary>
public sealed class Jackpot : TimedBooster
{
#pragma warning disable IDE1006 // the booster's own field names
    public Button? _jackpotPopupButton;
    public EventChannel<float>? _jackpotUsed;
    public int _jackpotActiveSelf;
    public float _jackpotPopupCooldown;
    public float _jackpotBoosterLifetime;
#pragma warning restore IDE1006

    public override Button? BoosterButton => _jackpotPopupButton;
    public override EventChannel<float>? UsedChannel => _jackpotUsed;
    public override RewardedVideoEvent RewardEvent => RewardedVideoEvent.OnJackpotRewardWin;
    protected override int ActiveSelf => _jackpotActiveSelf;
    protected override float PopupCooldown => _jackpotPopupCooldown;
    protected override float Lifetime => _jackpotBoosterLifetime;
    protected override bool RaiseBeforeCountdown => false;

    protected override void ReadRemoteValues()
    {
        // Each field is passed as its own fallback, so a scene value stands where no remote value
        // replaces it. The switch is read first because -1 ends the method: cooldown and lifetime
        // then keep what they held.
        _jackpotActiveSelf = BoosterRemote.ReadInt(BoosterRemote.JackpotActiveSelf, _jackpotActiveSelf);
        if (_jackpotActiveSelf == -1) return;
        _jackpotPopupCooldown = BoosterRemote.ReadFloat(BoosterRemote.JackpotCooldownTime, _jackpotPopupCooldown);
        _jackpotBoosterLifetime = BoosterRemote.ReadFloat(BoosterRemote.JackpotLifeTime, _jackpotBoosterLifetime);
    }

    /// <summary>Cuts a running lifetime short; the cooldown follows.</summary>
    public void StartCooldown() => CutLifetime();
}
