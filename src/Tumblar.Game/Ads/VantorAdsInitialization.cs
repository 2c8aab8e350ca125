using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Ads;

/// <summary>
/// Starts the ad manager with the game's SDK key and ad units when it wakes, before anything else
/// uses the manager. The values are scene data, filled from the ads settings asset.
/// </summary>
public sealed class VantorAdsInitialization : Component
{
    public string SdkKey { get; set; } = "";
    public string[] BannerAdUnits { get; set; } = [];
    public string[] InterstitialAdUnits { get; set; } = [];
    public string[] RewardedVideoAdUnits { get; set; } = [];
    /// <summary>The publisher's ad manager to start; set by scene set-up.</summary>
    public VTAdvertisementManager? AdManager { get; set; }

    protected override void Awake()
    {
        if (AdManager is not { } ads) return;
        ads.Init(appKey: SdkKey, rewardedVideoAdUnits: RewardedVideoAdUnits, bannerAdUnits: BannerAdUnits,
            interstitialAdUnits: InterstitialAdUnits, isDebugEnabled: false);
        ads.RewardedAdResultCallback = RewardedAdResultCallback;
    }

    private void RewardedAdResultCallback(VTRewardedAdResult result) { }
}
