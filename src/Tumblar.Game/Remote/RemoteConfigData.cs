using Tumblar.Publisher;

namespace Tumblar.Game.Remote;

/// <summary>Typed reads of remote keys; every read names its default.</summary>
public static class RemoteConfigData
{
    public static int GetIntKey(RemoteConfigkeys key, int def) => RemoteConfig.GetInstance().GetInt(key.ToString(), def);
    /// <summary>A declared number (<see cref="RemoteNumbers"/>) is checked against its range; any other must at least be finite.</summary>
    public static float GetFloatKey(RemoteConfigkeys key, float val)
    {
        var name = key.ToString();
        var number = RemoteNumbers.All.FirstOrDefault(n => n.Key == name) ?? new RemoteNumber(name, val, float.MinValue, float.MaxValue);
        return RemoteNumbers.GetFloat(number, val);
    }
    public static bool GetBoolKey(RemoteConfigkeys key, bool val) => RemoteConfig.GetInstance().GetBool(key.ToString(), val);
    /// <summary>The key's text (JSON documents come this way), or null when it has no value.</summary>
    public static string? GetStringKey(RemoteConfigkeys key) => RemoteConfig.GetInstance().Get(key.ToString(), null);
    public static bool GetBoolKey(string key) => RemoteConfig.GetInstance().GetBool(key, false);
}
