using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Remote;

/// <summary>
/// The game's one door to the remote-configuration service: the registry's keys read their values
/// here, and nothing else in the game asks the service.
/// </summary>
public static class RemoteConfigData
{
    private static readonly RunStatic<HashSet<string>?> Reported = new(null);

    /// <summary>The key's value with its JSON kind, or null while it has none.</summary>
    public static RemoteValue? Value(string key) => RemoteConfig.GetInstance().GetValue(key);

    /// <summary>Where the values in force came from, for the log and the dump; null before they arrived.</summary>
    public static string? Origin => RemoteConfig.GetInstance().Origin;

    /// <summary>Asks for the service, so that it starts fetching before the first scene needs it.</summary>
    public static void Start() => RemoteConfig.GetInstance();

    /// <summary>Runs <paramref name="step"/> once, on the main thread, when the fetched values are in place.</summary>
    internal static void OnLoaded(Action step) => MurovaCore.OnRemoteConfigLoaded += step;

    /// <summary>Writes <paramref name="line"/> as an error, once per run for that key and line.</summary>
    internal static void ReportOnce(string key, string line)
    {
        var reported = Reported.Value;
        if (reported == null) Reported.Value = reported = new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(key + "\n" + line)) Log.Error(line);
    }
}
