/*
 * Feeds the timed-booster base class the no-risk button, channel, reward event and numbers through
 * its overrides, which read the settable properties on each access, so values from
 * ReadRemoteValues or scene setup show at once.
 */
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Boosters.NoRisk;

/// <summary>The no-risk button and offer: a timed booster whose reward lifts every collector below 1 to 1 for its lifetime.</summary>
public sealed class NoRisk : TimedBooster
{
    public static int DefaultActiveSelf => RemoteKeys.NoRiskActiveSelf.Default;
    public static float DefaultPopupCooldown => (float)RemoteKeys.NoRiskPopupCooldown.Default;
    public static float DefaultLifetime => (float)RemoteKeys.NoRiskBoosterLifetime.Default;

    public Button? NoRiskPopupButton { get; set; }
    public EventChannel<float>? NoRiskUsed { get; set; }
    /// <summary>
    /// Starts at the key's default, so the property already holds a usable number before
    /// ReadRemoteValues runs.
    /// </summary>
    public int NoRiskActiveSelf { get; set; } = DefaultActiveSelf;
    public float NoRiskPopupCooldown { get; set; } = DefaultPopupCooldown;
    public float NoRiskBoosterLifetime { get; set; } = DefaultLifetime;

    public override Button? BoosterButton => NoRiskPopupButton;
    /// <summary>
    /// Null until the channel is assigned, which happens after the component is added to its
    /// object.
    /// </summary>
    public override EventChannel<float>? UsedChannel => NoRiskUsed;
    public override RewardedVideoEvent RewardEvent => RewardedVideoEvent.OnNoRiskRewardWin;
    protected override int ActiveSelf => NoRiskActiveSelf;
    protected override float PopupCooldown => NoRiskPopupCooldown;
    protected override float Lifetime => NoRiskBoosterLifetime;
    protected override bool RaiseBeforeCountdown => true;

    /// <summary>All three values, whatever the switch says, with the fixed defaults 0, 10 and 10.</summary>
    protected override void ReadRemoteValues()
    {
        // The fallback is the key's default, not the property's present value, so a number set on
        // the component earlier is overwritten here.
        NoRiskActiveSelf = RemoteKeys.NoRiskActiveSelf.Read(DefaultActiveSelf);
        NoRiskPopupCooldown = RemoteKeys.NoRiskPopupCooldown.ReadFloat(DefaultPopupCooldown);
        NoRiskBoosterLifetime = RemoteKeys.NoRiskBoosterLifetime.ReadFloat(DefaultLifetime);
    }
}
