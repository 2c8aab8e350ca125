namespace Tumblar.Publisher;

/// <summary>
/// The publisher's analytics SDK. Events go to the run's event log tagged <see cref="Source"/>;
/// the game relies on no result.
/// </summary>
public static class Murova
{
    public const string Source = "murova";
    public const string LevelStartedEvent = "level_started";
    public const string LevelCompletedEvent = "level_completed";
    public const string LevelFailedEvent = "level_failed";

    public static void Event(string type, int level, Params? parameters) =>
        AnalyticsLog.Write(Source, type, level,
            parameters?.Values.Select(p => KeyValuePair.Create(p.Key, (object)p.Value)));

    public static void LevelStarted(int level, Params? parameters = null) => Event(LevelStartedEvent, level, parameters);
    public static void LevelCompleted(int level, Params? parameters = null) => Event(LevelCompletedEvent, level, parameters);
    public static void LevelFailed(int level, Params? parameters = null) => Event(LevelFailedEvent, level, parameters);
}
