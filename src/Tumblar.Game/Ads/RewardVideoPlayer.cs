using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Ads;

/// <summary>A button action that plays a rewarded video with no reward attached; without a video it does nothing.</summary>
public sealed class RewardVideoPlayer : Component
{
    public VTAdvertisementManager? AdManager { get; set; }

    public void OnPlayReward()
    {
        if (AdManager is { } ads && ads.IsRewardedVideoAvailable()) ads.ShowRewardedVideo();
    }
}
