using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Ads;

/// <summary>
/// Starts the ad manager with the game's SDK key and ad units when it wakes, before anything else
/// uses the manager. The values are scene data, filled from the ads settings asset.
/// </summary>
public sealed class VantorAdsInitialization : Component
{
    public string _sdk_key = "";
    public string[] _bannerAdUnits = [];
    public string[] _interstitialAdUnits = [];
    public string[] _rewardedVideoAdUnits = [];

    protected override void Awake()
    {
        var ads = VTAdvertisementManager.Instance;
        ads.init(appKey: _sdk_key, rewardedVideoAdUnits: _rewardedVideoAdUnits, bannerAdUnits: _bannerAdUnits,
            interstitialAdUnits: _interstitialAdUnits, isDebugEnabled: false);
        ads.rewardedAdResultCallback = RewardedAdResultCallback;
    }

    private void RewardedAdResultCallback(VTRewardedAdResult result) { }
}
