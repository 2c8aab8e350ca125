using System.Text.Json.Serialization;

namespace Tumblar.Game.Ads;

/// <summary>
/// The ad mediation SDK key and the ad unit identifiers (Data/Settings/VantorAdsSettings.json). The
/// shipped file holds placeholders of the right form; a release build puts the issued values there.
/// </summary>
public sealed class VantorAdsSettings
{
    public const string ResourcePath = "Settings/VantorAdsSettings";

    [JsonInclude] public string sdkKey = "";
    [JsonInclude] public string[] bannerAdUnits = [];
    [JsonInclude] public string[] interstitialAdUnits = [];
    [JsonInclude] public string[] rewardedVideoAdUnits = [];
}
