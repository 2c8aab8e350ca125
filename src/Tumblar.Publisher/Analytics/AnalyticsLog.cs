using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>Static entry to the running host's analytics event log, for the SDK stand-ins.</summary>
public static class AnalyticsLog
{
    public static AnalyticsEventLog Current => AnalyticsEventLog.For(GameHost.Current);

    public static AnalyticsEvent Write(string source, string name, int level, IEnumerable<KeyValuePair<string, object>>? parameters = null) =>
        Current.Write(source, name, level, parameters);

    public static IReadOnlyList<AnalyticsEvent> Recent => Current.Recent;
}
