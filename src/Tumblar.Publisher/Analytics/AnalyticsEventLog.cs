using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>
/// The run's analytics event log: every SDK stand-in appends its events, tagged with its source, as
/// JSON lines to <see cref="FileName"/> in the persistent data folder, and the latest ones stay in
/// memory (<see cref="Recent"/>) for tests and state dumps. Each event is written as one whole line
/// to the file, held open in append mode for the run and unbuffered, so runs and crashes add to it
/// without corrupting it. A file
/// that cannot be written is reported once in an error line; the game and the in-memory log go on.
/// Writes may come from SDK callback threads.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const string FileName = "analytics.jsonl";
    public const int RecentCapacity = 256;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly GameHost _host;
    private readonly Queue<AnalyticsEvent> _recent = new();
    private readonly Lock _gate = new();
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private Utf8JsonWriter? _json;
    private FileStream? _file;
    private bool _failureReported;

    private AnalyticsEventLog(GameHost host)
    {
        _host = host;
        FilePath = Path.Combine(host.Folders.PersistentData, FileName);
        host.ShuttingDown += Close;
    }

    public static AnalyticsEventLog For(GameHost host) => host.GetService(h => new AnalyticsEventLog(h));

    public string FilePath { get; }

    /// <summary>
    /// False keeps the events in memory only (<see cref="Recent"/>): for headless worlds whose log
    /// nobody reads, where a file opened per event costs more than the event.
    /// </summary>
    public bool WritesFile { get; set; } = true;

    /// <summary>Source of the events' wall-clock time; replaceable so a scripted run can write repeatable files.</summary>
    public Func<DateTime> WallClock { get; set; } = () => DateTime.UtcNow;

    /// <summary>The latest events, oldest first, at most <see cref="RecentCapacity"/>.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public AnalyticsEvent Write(string source, string name, int level, IEnumerable<KeyValuePair<string, object>>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var entry = new AnalyticsEvent(WallClock().ToUniversalTime(), _host.Time.Time, source, name, level,
            parameters?.ToArray() ?? []);
        lock (_gate)
        {
            if (_recent.Count >= RecentCapacity) _recent.Dequeue();
            _recent.Enqueue(entry);
            if (!WritesFile) return entry;
            // One buffer and writer for every line: logging an event costs no arrays once warm.
            _line.ResetWrittenCount();
            _json ??= new Utf8JsonWriter(_line, JsonOptions);
            _json.Reset(_line);
            WriteEntry(_json, entry);
            _json.Flush();
            _line.Write("\n"u8);
            Append(_line.WrittenSpan);
        }
        return entry;
    }

    /// <summary>The event as its line in the file, without the trailing newline.</summary>
    private static void WriteEntry(Utf8JsonWriter json, AnalyticsEvent entry)
    {
        json.WriteStartObject();
        Span<char> time = stackalloc char[32];
        entry.Time.TryFormat(time, out var length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..length]);
        WriteNumber(json, "gameTime", Math.Round(entry.GameTime, 6));
        json.WriteString("source", entry.Source);
        json.WriteString("name", entry.Name);
        json.WriteNumber("level", entry.Level);
        if (entry.Parameters.Count > 0)
        {
            json.WriteStartObject("params");
            var parameters = entry.Parameters;
            for (var i = 0; i < parameters.Count; i++) WriteValue(json, parameters[i].Key, parameters[i].Value);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            // The folder is made when it is missing rather than checked on every line, and the line
            // goes out unbuffered: each event is written whole without a buffer per write.
            try { AppendTo(line); }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(_host.Folders.PersistentData);
                AppendTo(line);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_failureReported) return;
            _failureReported = true;
            _host.Log.Error($"Analytics: cannot write {FilePath}: {e.Message}; events are kept in memory only");
        }
    }

    private void AppendTo(ReadOnlySpan<byte> line)
    {
        // Opened once: two lines per landing would otherwise open and close the file hundreds of times a second.
        _file ??= new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try { _file.Write(line); }
        catch (IOException)
        {
            Close();
            throw;
        }
    }

    /// <summary>Lets go of the file (the run ends); a later event opens it again.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void WriteValue(Utf8JsonWriter json, string key, object value)
    {
        switch (value)
        {
            case double d: WriteNumber(json, key, d); break;
            case float f: WriteNumber(json, key, f); break;
            case int i: json.WriteNumber(key, i); break;
            case long l: json.WriteNumber(key, l); break;
            case bool b: json.WriteBoolean(key, b); break;
            case string s: json.WriteString(key, s); break;
            default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    // JSON has no NaN or infinities; those go out as their names rather than breaking the line.
    private static void WriteNumber(Utf8JsonWriter json, string key, double value)
    {
        if (double.IsFinite(value)) json.WriteNumber(key, value);
        else json.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
    }
}
