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

    [JsonInclude] public string gameAnalyticsIosGameKey = "";
    [JsonInclude] public string gameAnalyticsIosSecretKey = "";
    [JsonInclude] public string facebookAppName = "";
    [JsonInclude] public string facebookAppId = "";
    [JsonInclude] public string murovaGameID = "";
    [JsonInclude] public string murovaGameSecret = "";

    /// <summary>The environment variable that gives each field a value the asset leaves empty.</summary>
    public static readonly IReadOnlyDictionary<string, string> EnvironmentNames = new Dictionary<string, string>
    {
        [nameof(gameAnalyticsIosGameKey)] = "TUMBLAR_GAMEANALYTICS_IOS_GAME_KEY",
        [nameof(gameAnalyticsIosSecretKey)] = "TUMBLAR_GAMEANALYTICS_IOS_SECRET_KEY",
        [nameof(facebookAppId)] = "TUMBLAR_FACEBOOK_APP_ID",
        [nameof(murovaGameID)] = "TUMBLAR_MUROVA_GAME_ID",
        [nameof(murovaGameSecret)] = "TUMBLAR_MUROVA_GAME_SECRET",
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
        gameAnalyticsIosGameKey = Pick(gameAnalyticsIosGameKey, nameof(gameAnalyticsIosGameKey), environment);
        gameAnalyticsIosSecretKey = Pick(gameAnalyticsIosSecretKey, nameof(gameAnalyticsIosSecretKey), environment);
        facebookAppId = Pick(facebookAppId, nameof(facebookAppId), environment);
        murovaGameID = Pick(murovaGameID, nameof(murovaGameID), environment);
        murovaGameSecret = Pick(murovaGameSecret, nameof(murovaGameSecret), environment);
    }

    private static string Pick(string value, string field, Func<string, string?> environment) =>
        value.Length > 0 ? value : environment(EnvironmentNames[field])?.Trim() ?? "";
}
