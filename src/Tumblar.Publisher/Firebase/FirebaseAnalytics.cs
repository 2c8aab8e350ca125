/*
 * Forwards named events to the current host's analytics log and keeps the collection switch as a
 * service on that host, not in a static field.
 */
using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>One named value of an analytics event.</summary>
public sealed record Parameter(string Name, object Value)
{
    /// <summary>
    /// The cast selects the primary constructor; without it this overload would call itself.
    /// </summary>
    public Parameter(string name, string value) : this(name, (object)value) { }
    public Parameter(string name, double value) : this(name, (object)value) { }
}

/// <summary>The analytics SDK's events, written to the run's event log tagged <see cref="Source"/>.</summary>
public static class FirebaseAnalytics
{
    public const string Source = "firebase";
    public const string AppCreatedEvent = "firebase_app_created";

    public static bool IsCollectionEnabled => GameHost.Current.GetService(_ => new Collection()).Enabled;

    public static void SetAnalyticsCollectionEnabled(bool enabled) => GameHost.Current.GetService(_ => new Collection()).Enabled = enabled;

    /// <summary>
    /// Level is always 0 here; the pairs are built lazily, as the sequence is enumerated.
    /// </summary>
    public static void LogEvent(string name, params Parameter[] parameters) =>
        AnalyticsLog.Write(Source, name, 0, parameters.Select(p => KeyValuePair.Create(p.Name, p.Value)));

    private sealed class Collection
    {
        /// <summary>
        /// Starts false until SetAnalyticsCollectionEnabled sets it.
        /// </summary>
        public bool Enabled { get; set; }
    }
}
