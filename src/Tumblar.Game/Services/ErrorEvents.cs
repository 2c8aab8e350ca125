using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>
/// The run's error lines also go to the event log as "error" events with their text, so they reach
/// whoever reads players' logs. A run that keeps failing writes its first <see cref="MaxPerRun"/>
/// and then one line saying the rest are left out, rather than a line per frame.
/// </summary>
public static class ErrorEvents
{
    public const string Source = "game";
    public const string EventName = "error";
    public const int MaxPerRun = 100;
    public const string LeftOutText = "later errors of this run are not logged";

    /// <summary>Passes every line on to the sink the host had, and writes the error lines.</summary>
    public static void Forward(GameHost host)
    {
        var before = host.Log.Sink;
        var written = 0;
        host.Log.Sink = line =>
        {
            before?.Invoke(line);
            if (line.Level != LogLevel.Error || written > MaxPerRun) return;
            written++;
            AnalyticsEventLog.For(host).Write(Source, EventName, 0, [new("text", written > MaxPerRun ? LeftOutText : line.Text)]);
        };
    }
}
