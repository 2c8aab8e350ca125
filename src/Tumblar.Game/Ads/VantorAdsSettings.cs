using System.Text.Json.Serialization;

namespace Tumblar.Game.Ads;

/// <summary>
/// The ad mediation SDK key and the ad unit identifiers (Data/Settings/VantorAdsSettings.json). The
/// shipped file holds placeholders of the right form; a release build puts the issued values there.
/// </summary>
public sealed class VantorAdsSettings
{
    public const string ResourcePath = "Settings/VantorAdsSettings";

    [JsonInclude] public string SdkKey { get; set; } = "";
    [JsonInclude] public string[] BannerAdUnits { get; set; } = [];
    [JsonInclude] public string[] InterstitialAdUnits { get; set; } = [];
    [JsonInclude] public string[] RewardedVideoAdUnits { get; set; } = [];
}
