namespace Tumblar.Engine;

/// <summary>
/// How a line matters: <see cref="Detail"/> is chatter for the log file (a service stand-in saying
/// what was called), <see cref="Info"/> is worth a player's terminal, <see cref="Error"/> went wrong.
/// </summary>
public enum LogLevel { Info, Error, Detail }

public readonly record struct LogLine(LogLevel Level, string Text, double Time)
{
    public override string ToString() => Level == LogLevel.Error ? $"[error] {Text}" : Text;
}

/// <summary>
/// The run's log: plain and error lines. Every line is kept in <see cref="Lines"/> (so tests can
/// read them) and passed to <see cref="Sink"/> when one is set (the desktop prints them).
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogLine> _lines = new();
    private readonly Func<double> _clock;

    public EngineLog(Func<double> clock) => _clock = clock;

    public IReadOnlyList<LogLine> Lines => _lines;
    public Action<LogLine>? Sink { get; set; }
    /// <summary>Oldest lines are dropped past this many, so a long session does not grow without bound.</summary>
    public int Capacity { get; set; } = 10_000;

    public void Info(string text) => Add(LogLevel.Info, text);
    public void Error(string text) => Add(LogLevel.Error, text);
    public void Detail(string text) => Add(LogLevel.Detail, text);

    public bool Contains(string fragment) => _lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));
    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);

    private void Add(LogLevel level, string text)
    {
        var line = new LogLine(level, text, _clock());
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, _lines.Count - Capacity + 1);
        _lines.Add(line);
        Sink?.Invoke(line);
    }
}

/// <summary>Static facade over the running host's log.</summary>
public static class Log
{
    public static void Info(string text) => Sink().Info(text);
    public static void Error(string text) => Sink().Error(text);
    public static void Detail(string text) => Sink().Detail(text);
    public static void Exception(string context, Exception e) => Sink().Error($"{context}: {e.GetType().Name}: {e.Message}");

    private static EngineLog Sink() => GameHost.Current.Log;
}
