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
/// to the file, held open for the run and unbuffered; a write that fails part-way (a full disk) is
/// cut back off the file, so the file holds whole lines only. A failure is reported in one error
/// line and the events go on in memory; once a write works again a <see cref="GapEvent"/> line says
/// what the file lacks: from when to when, how many events, and the money before and after (from the
/// ledger's <see cref="BalanceParameter"/>), so the session's ledger can still be reconciled.
/// Writes may come from SDK callback threads. The latest events are kept in a ring of reused slots
/// with their values unboxed, so an event written from <see cref="EventFields"/> allocates nothing;
/// <see cref="Recent"/> makes the records when it is read.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const string FileName = "analytics.jsonl";
    public const int RecentCapacity = 256;
    /// <summary>The source and name of the line that stands for events the file could not take.</summary>
    public const string GapSource = "log";
    public const string GapEvent = "gap";
    /// <summary>The parameter of the money ledger's events that holds the balance after the change.</summary>
    public const string BalanceParameter = "balance";

    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly GameHost _host;
    private readonly Slot[] _ring = new Slot[RecentCapacity];
    private readonly Slot _gapLine = new();
    private int _next, _count;
    private readonly Lock _gate = new();
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private Utf8JsonWriter? _json;
    private Stream? _file;
    private Gap? _gap;
    private double? _lastBalance;

    /// <summary>Events that did not reach the file: the first and last of them, how many, and the money around them.</summary>
    private sealed class Gap(Slot first, double? moneyBefore)
    {
        public DateTime FirstTime { get; } = first.Time;
        public double FirstGameTime { get; } = first.GameTime;
        public DateTime LastTime { get; set; } = first.Time;
        public double LastGameTime { get; set; } = first.GameTime;
        public int Lost { get; set; } = 1;
        public double? MoneyBefore { get; } = moneyBefore;
        public double? MoneyAfter { get; set; } = moneyBefore;
    }

    private AnalyticsEventLog(GameHost host)
    {
        _host = host;
        FilePath = Path.Combine(host.Folders.PersistentData, FileName);
        host.ShuttingDown += Finish;
    }

    public static AnalyticsEventLog For(GameHost host) => host.GetService(h => new AnalyticsEventLog(h));

    public string FilePath { get; }

    /// <summary>Opens the file for appending; replaceable so a test can give a disk that fills up.</summary>
    public Func<string, Stream> OpenFile { get; set; } = path =>
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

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
            if (WritesFile) WriteToFile(slot);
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
            if (WritesFile) WriteToFile(slot);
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

    private void WriteToFile(Slot entry)
    {
        // A gap is closed first, so its line comes before the events that follow it.
        if (_gap is { } gap)
        {
            if (Append(Line(GapEntry(gap))) != null) { Lose(gap, entry); return; }
            _gap = null;
            _host.Log.Info($"Analytics: writing {FilePath} works again; a \"{GapEvent}\" line stands for the {gap.Lost} event(s) it could not take");
        }
        if (Append(Line(entry)) is { } failure)
        {
            // The gap opens before the line goes out: error lines are events too, and come back here.
            _gap = new Gap(entry, _lastBalance);
            Lose(_gap, entry, first: true);
            if (failure.Length > 0) _host.Log.Error($"Analytics: cannot write {FilePath}: {failure}; events are kept in memory until it works again");
            return;
        }
        if (BalanceOf(entry) is { } balance) _lastBalance = balance;
    }

    private static void Lose(Gap gap, Slot entry, bool first = false)
    {
        if (!first)
        {
            gap.LastTime = entry.Time;
            gap.LastGameTime = entry.GameTime;
            gap.Lost++;
        }
        if (BalanceOf(entry) is { } balance) gap.MoneyAfter = balance;
    }

    private static double? BalanceOf(Slot entry)
    {
        for (var i = 0; i < entry.Count; i++)
            if (entry.Fields[i] is { Kind: EventField.Type.Number } field && field.Key == BalanceParameter) return field.Number;
        return null;
    }

    /// <summary>The line that stands for the gap, in a slot of its own (it is not one of the recent events).</summary>
    private Slot GapEntry(Gap gap)
    {
        var line = _gapLine;
        line.Reset(WallClock().ToUniversalTime(), _host.Time.Time, GapSource, GapEvent, 0);
        line.Add(EventField.Of("from", Stamp(gap.FirstTime)));
        line.Add(EventField.Of("to", Stamp(gap.LastTime)));
        line.Add(EventField.Of("fromGameTime", Math.Round(gap.FirstGameTime, 6)));
        line.Add(EventField.Of("toGameTime", Math.Round(gap.LastGameTime, 6)));
        line.Add(EventField.Of("lost", gap.Lost));
        if (gap.MoneyBefore is { } before) line.Add(EventField.Of("moneyBefore", before));
        if (gap.MoneyAfter is { } after) line.Add(EventField.Of("moneyAfter", after));
        return line;
    }

    private static string Stamp(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>The event as its line, newline included, in the shared buffer.</summary>
    private ReadOnlySpan<byte> Line(Slot entry)
    {
        // One buffer and writer for every line: logging an event costs no arrays once warm.
        _line.ResetWrittenCount();
        _json ??= new Utf8JsonWriter(_line, JsonOptions);
        _json.Reset(_line);
        WriteEntry(_json, entry);
        _json.Flush();
        _line.Write("\n"u8);
        return _line.WrittenSpan;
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

    /// <summary>Writes the line whole or not at all; null when written, otherwise why not (empty when that was told already).</summary>
    private string? Append(ReadOnlySpan<byte> line)
    {
        try
        {
            // A folder lost to another game was told once by its lock; nothing more is said here.
            if (!DataFolderLock.MayWrite(_host)) return "";
            // The folder is made when it is missing rather than checked on every line.
            try { AppendTo(line); }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(_host.Folders.PersistentData);
                AppendTo(line);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    private void AppendTo(ReadOnlySpan<byte> line)
    {
        // Opened once: two lines per landing would otherwise open and close the file hundreds of times a second.
        if (_file == null)
        {
            var file = OpenFile(FilePath);
            try { EndWithWholeLine(file); }
            catch
            {
                file.Dispose();
                throw;
            }
            _file = file;
            _end = file.Seek(0, SeekOrigin.End);
        }
        try
        {
            _file.Write(line);
            _end += line.Length;
        }
        catch (IOException)
        {
            // A part-written line is cut off again, so the file keeps whole lines only.
            try { _file.SetLength(_end); }
            catch (IOException) { }
            Close();
            throw;
        }
    }

    private long _end;

    /// <summary>A line left torn by a failure that could not be cut off is ended, so the next line starts whole.</summary>
    private static void EndWithWholeLine(Stream file)
    {
        if (!file.CanSeek || file.Length == 0) return;
        file.Seek(-1, SeekOrigin.End);
        if (file.ReadByte() != '\n') file.Write("\n"u8);
    }

    /// <summary>The run ends: a gap still open gets its line if the file takes it now, and the file is let go.</summary>
    private void Finish()
    {
        lock (_gate)
        {
            if (_gap is { } gap && WritesFile && Append(Line(GapEntry(gap))) == null) _gap = null;
            Close();
        }
    }

    /// <summary>Lets go of the file (the run ends); a later event opens it again.</summary>
    public void Close()
    {
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (IOException) { }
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
