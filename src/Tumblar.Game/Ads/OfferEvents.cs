using Tumblar.Publisher;

namespace Tumblar.Game.Ads;

/// <summary>
/// The rewarded offers in the event log, so whoever reads players' logs can follow an offer from its
/// popup to its reward: "offer_shown" when an offer's popup opens (by its button or the automatic
/// offers), "offer_accepted" when its video, or its free use, starts. Both name the offer by its
/// reward event ("reward"). A watched video's reward is "rw_…_ad_completed"; a free use is rewarded
/// at once, without a video.
/// </summary>
public static class OfferEvents
{
    public const string Source = "game";
    public const string ShownEvent = "offer_shown";
    public const string AcceptedEvent = "offer_accepted";

    /// <summary>The event a video watched to its end for <paramref name="reward"/> sends.</summary>
    public static string CompletedEvent(RewardedVideoEvent reward) => "rw_" + reward.ToString().ToLowerInvariant() + "_ad_completed";

    public static void Shown(RewardedVideoEvent reward) =>
        AnalyticsLog.Write(Source, ShownEvent, 0, [new("reward", reward.ToString())]);

    public static void Accepted(RewardedVideoEvent reward, bool free) =>
        AnalyticsLog.Write(Source, AcceptedEvent, 0, [new("reward", reward.ToString()), new("free", free)]);
}
