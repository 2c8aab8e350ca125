/*
 * Supplies TimedBooster with the no-risk button, reward event, channel and timings.
 * ReadRemoteValues overwrites the three value fields, and the protected properties pass on
 * whatever the fields hold when asked. Lifting the collectors is left to NoRiskBooster.
 */
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;

namespace Tumblar.Game.Boosters.NoRisk;

/// <summary>The no-risk button and offer: a timed booster whose reward lifts every collector below 1 to 1 for its lifetime.</summary>
public sealed class NoRisk : TimedBooster
{
    /// <summary>
    /// These constants serve both as the fields' starting values and as the fallbacks in
    /// ReadRemoteValues, so changing one changes both.
    /// </summary>
    public const int DefaultActiveSelf = 0;
    public const float DefaultPopupCooldown = 10f;
    public const float DefaultLifetime = 10f;

#pragma warning disable IDE1006 // the booster's own field names
    public Button? _noRiskPopupBtn;
    public EventChannel<float>? _noRiskUsed;
    public int _noRiskActiveSelf = DefaultActiveSelf;
    public float _noRiskPopupCooldown = DefaultPopupCooldown;
    public float _noRiskBoosterLifetime = DefaultLifetime;
#pragma warning restore IDE1006

    public override Button? BoosterButton => _noRiskPopupBtn;
    public override EventChannel<float>? UsedChannel => _noRiskUsed;
    public override RewardedVideoEvent RewardEvent => RewardedVideoEvent.OnNoRiskRewardWin;
    protected override int ActiveSelf => _noRiskActiveSelf;
    protected override float PopupCooldown => _noRiskPopupCooldown;
    protected override float Lifetime => _noRiskBoosterLifetime;
    protected override bool RaiseBeforeCountdown => true;

    /// <summary>All three values, whatever the switch says, with the fixed defaults 0, 10 and 10.</summary>
    protected override void ReadRemoteValues()
    {
        // The fallbacks are the constants, not the fields, so a scene value does not survive this
        // call: a cooldown set to 30 becomes 10 without a remote one. A switch of -1 does not stop
        // the two reads below.
        _noRiskActiveSelf = BoosterRemote.ReadInt(BoosterRemote.NoRiskActiveSelf, DefaultActiveSelf);
        _noRiskPopupCooldown = BoosterRemote.ReadFloat(BoosterRemote.NoRiskPopupCooldown, DefaultPopupCooldown);
        _noRiskBoosterLifetime = BoosterRemote.ReadFloat(BoosterRemote.NoRiskBoosterLifetime, DefaultLifetime);
    }
}
