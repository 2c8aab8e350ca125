namespace Tumblar.Publisher;

/// <summary>
/// One event as it went to the event log: wall-clock time (UTC), the run's game time, the SDK that
/// sent it, its name and level, and its parameters in the order given (numbers, texts or switches).
/// </summary>
public sealed record AnalyticsEvent(
    DateTime Time, double GameTime, string Source, string Name, int Level,
    IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>The value of parameter <paramref name="key"/>, or null when the event has none by that name.</summary>
    public object? Parameter(string key)
    {
        foreach (var (k, v) in Parameters)
            if (k == key) return v;
        return null;
    }
}
