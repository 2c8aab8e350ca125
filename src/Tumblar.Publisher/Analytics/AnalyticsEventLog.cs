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
/// Writes may come from SDK callback threads. The latest events are kept in a ring of reused slots
/// with their values unboxed, so an event written from <see cref="EventFields"/> allocates nothing;
/// <see cref="Recent"/> makes the records when it is read.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const string FileName = "analytics.jsonl";
    public const int RecentCapacity = 256;

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly GameHost _host;
    private readonly Slot[] _ring = new Slot[RecentCapacity];
    private int _next, _count;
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
        get
        {
            lock (_gate)
            {
                var events = new AnalyticsEvent[_count];
                for (var i = 0; i < _count; i++) events[i] = _ring[(_next - _count + i + RecentCapacity) % RecentCapacity].Event();
                return events;
            }
        }
    }

    public AnalyticsEvent Write(string source, string name, int level, IEnumerable<KeyValuePair<string, object>>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var entry = new AnalyticsEvent(WallClock().ToUniversalTime(), _host.Time.Time, source, name, level,
            parameters?.ToArray() ?? []);
        lock (_gate)
        {
            var slot = Take(entry.Time, entry.GameTime, source, name, level);
            foreach (var (key, value) in entry.Parameters) slot.Add(EventField.Of(key, value));
            // Its records are the ones given, values as they were.
            slot.Built = entry;
            WriteLine(slot);
        }
        return entry;
    }

    /// <summary>Writes an event from values gathered on the stack, allocating nothing.</summary>
    public void Write(string source, string name, int level, in EventFields fields)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(name);
        var time = WallClock().ToUniversalTime();
        lock (_gate)
        {
            var slot = Take(time, _host.Time.Time, source, name, level);
            for (var i = 0; i < fields.Count; i++) slot.Add(fields[i]);
            WriteLine(slot);
        }
    }

    /// <summary>The ring's next slot, emptied for a new event (the oldest one goes when the ring is full).</summary>
    private Slot Take(DateTime time, double gameTime, string source, string name, int level)
    {
        var slot = _ring[_next] ??= new Slot();
        slot.Reset(time, gameTime, source, name, level);
        _next = (_next + 1) % RecentCapacity;
        _count = Math.Min(_count + 1, RecentCapacity);
        return slot;
    }

    private void WriteLine(Slot slot)
    {
        if (!WritesFile) return;
        // One buffer and writer for every line: logging an event costs no arrays once warm.
        _line.ResetWrittenCount();
        _json ??= new Utf8JsonWriter(_line, JsonOptions);
        _json.Reset(_line);
        WriteEntry(_json, slot);
        _json.Flush();
        _line.Write("\n"u8);
        Append(_line.WrittenSpan);
    }

    /// <summary>The event as its line in the file, without the trailing newline.</summary>
    private static void WriteEntry(Utf8JsonWriter json, Slot entry)
    {
        json.WriteStartObject();
        Span<char> time = stackalloc char[32];
        entry.Time.TryFormat(time, out var length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        json.WriteString("time", time[..length]);
        WriteNumber(json, "gameTime", Math.Round(entry.GameTime, 6));
        json.WriteString("source", entry.Source);
        json.WriteString("name", entry.Name);
        json.WriteNumber("level", entry.Level);
        if (entry.Count > 0)
        {
            json.WriteStartObject("params");
            for (var i = 0; i < entry.Count; i++) WriteValue(json, entry.Fields[i]);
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

    private static void WriteValue(Utf8JsonWriter json, in EventField field)
    {
        switch (field.Kind)
        {
            case EventField.Type.Number: WriteNumber(json, field.Key, field.Number); break;
            case EventField.Type.Int32 or EventField.Type.Int64: json.WriteNumber(field.Key, field.Whole); break;
            case EventField.Type.Switch: json.WriteBoolean(field.Key, field.Whole != 0); break;
            default: json.WriteString(field.Key, field.Text); break;
        }
    }

    // JSON has no NaN or infinities; those go out as their names rather than breaking the line.
    private static void WriteNumber(Utf8JsonWriter json, string key, double value)
    {
        if (double.IsFinite(value)) json.WriteNumber(key, value);
        else json.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>One kept event: its values unboxed in an array reused from event to event, its record made when first asked for.</summary>
    private sealed class Slot
    {
        public DateTime Time { get; private set; }
        public double GameTime { get; private set; }
        public string Source { get; private set; } = "";
        public string Name { get; private set; } = "";
        public int Level { get; private set; }
        public EventField[] Fields { get; private set; } = new EventField[EventFields.Capacity];
        public int Count { get; private set; }
        public AnalyticsEvent? Built { get; set; }

        public void Reset(DateTime time, double gameTime, string source, string name, int level)
        {
            (Time, GameTime, Source, Name, Level) = (time, gameTime, source, name, level);
            Count = 0;
            Built = null;
        }

        public void Add(in EventField field)
        {
            if (Count == Fields.Length)
            {
                var more = new EventField[Fields.Length * 2];
                Fields.CopyTo(more, 0);
                Fields = more;
            }
            Fields[Count++] = field;
        }

        public AnalyticsEvent Event()
        {
            if (Built != null) return Built;
            var parameters = new KeyValuePair<string, object>[Count];
            for (var i = 0; i < Count; i++) parameters[i] = new(Fields[i].Key, Fields[i].Value);
            return Built = new AnalyticsEvent(Time, GameTime, Source, Name, Level, parameters);
        }
    }
}
