using System.Text.Json.Serialization;
using Tumblar.Engine;

namespace Tumblar.Game.Services;

/// <summary>
/// The outside services' identifiers (Data/Kestrion/KSettings.json). The repository holds no ids or
/// secrets: an empty field is filled from the environment variable of <see cref="EnvironmentNames"/>
/// when the run starts. The values are handed to no log and no dump.
/// </summary>
public sealed class KSettings
{
    public const string ResourcePath = "Kestrion/KSettings";

    [JsonInclude] public string GameAnalyticsIosGameKey { get; set; } = "";
    [JsonInclude] public string GameAnalyticsIosSecretKey { get; set; } = "";
    [JsonInclude] public string FacebookAppName { get; set; } = "";
    [JsonInclude] public string FacebookAppId { get; set; } = "";
    [JsonInclude] public string MurovaGameId { get; set; } = "";
    [JsonInclude] public string MurovaGameSecret { get; set; } = "";

    /// <summary>The environment variable that gives each field a value the asset leaves empty.</summary>
    public static IReadOnlyDictionary<string, string> EnvironmentNames { get; } = new Dictionary<string, string>
    {
        [nameof(GameAnalyticsIosGameKey)] = "TUMBLAR_GAMEANALYTICS_IOS_GAME_KEY",
        [nameof(GameAnalyticsIosSecretKey)] = "TUMBLAR_GAMEANALYTICS_IOS_SECRET_KEY",
        [nameof(FacebookAppId)] = "TUMBLAR_FACEBOOK_APP_ID",
        [nameof(MurovaGameId)] = "TUMBLAR_MUROVA_GAME_ID",
        [nameof(MurovaGameSecret)] = "TUMBLAR_MUROVA_GAME_SECRET",
    };

    /// <summary>The run's settings asset with the environment's values in its empty fields; null when the asset is missing.</summary>
    public static KSettings? Load(Func<string, string?>? environment = null)
    {
        var settings = Resources.LoadSettings<KSettings>(ResourcePath);
        settings?.FillFromEnvironment(environment ?? Environment.GetEnvironmentVariable);
        return settings;
    }

    private void FillFromEnvironment(Func<string, string?> environment)
    {
        GameAnalyticsIosGameKey = Pick(GameAnalyticsIosGameKey, nameof(GameAnalyticsIosGameKey), environment);
        GameAnalyticsIosSecretKey = Pick(GameAnalyticsIosSecretKey, nameof(GameAnalyticsIosSecretKey), environment);
        FacebookAppId = Pick(FacebookAppId, nameof(FacebookAppId), environment);
        MurovaGameId = Pick(MurovaGameId, nameof(MurovaGameId), environment);
        MurovaGameSecret = Pick(MurovaGameSecret, nameof(MurovaGameSecret), environment);
    }

    private static string Pick(string value, string field, Func<string, string?> environment) =>
        value.Length > 0 ? value : environment(EnvironmentNames[field])?.Trim() ?? "";
}
