using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tumblar.Lab.Report;

/// <summary>One line of a game's event log, its shape checked: when, the source, the name and its parameters.</summary>
public readonly record struct EventLine(DateTime Time, double GameTime, string Source, string Name, JsonElement Params, int LineNumber)
{
    public bool Has(string key) => Params.ValueKind == JsonValueKind.Object && Params.TryGetProperty(key, out _);

    public JsonElement? Param(string key) =>
        Params.ValueKind == JsonValueKind.Object && Params.TryGetProperty(key, out var v) ? v : null;
}

/// <summary>
/// Reads event logs line by line. A line that is not a JSON object with a time, a game time (a finite
/// number, at least 0), a source, a name, a whole-number level and, if any, an object of parameters
/// is damaged: it is handed to the caller's count and skipped, never fatal.
/// </summary>
public static class EventLogReader
{
    public const string FileName = Tumblar.Publisher.AnalyticsEventLog.FileName;

    /// <summary>
    /// The log files named by <paramref name="paths"/>: a file as it is, a folder as every
    /// <see cref="FileName"/> under it, in path order. A path that is neither is refused.
    /// </summary>
    public static IReadOnlyList<string> Files(IEnumerable<string> paths)
    {
        var files = new List<string>();
        foreach (var path in paths)
        {
            if (File.Exists(path)) files.Add(Path.GetFullPath(path));
            else if (Directory.Exists(path))
            {
                var found = Directory.EnumerateFiles(path, FileName, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                    .Select(Path.GetFullPath).Order(StringComparer.Ordinal).ToList();
                if (found.Count == 0) throw new ArgumentException($"no {FileName} under '{path}'");
                files.AddRange(found);
            }
            else throw new ArgumentException($"no file or folder '{path}'");
        }
        return files.Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Reads <paramref name="path"/>: each sound line goes to <paramref name="line"/>, each damaged one
    /// to <paramref name="damaged"/> with its line number and why; <paramref name="bytes"/> hears how
    /// far the file has been read.
    /// </summary>
    public static void Read(string path, Action<EventLine> line, Action<int, string> damaged, Action<long>? bytes = null)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16);
        using var reader = new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: false));
        var number = 0;
        long reported = 0;
        while (reader.ReadLine() is { } text)
        {
            number++;
            if (stream.Position - reported >= 1 << 20)
            {
                bytes?.Invoke(stream.Position - reported);
                reported = stream.Position;
            }
            if (text.Length == 0) continue;
            JsonDocument doc;
            try { doc = JsonDocument.Parse(text); }
            catch (JsonException)
            {
                damaged(number, "not JSON");
                continue;
            }
            using (doc)
            {
                if (Check(doc.RootElement, number, out var reason) is { } parsed) line(parsed);
                else damaged(number, reason!);
            }
        }
        bytes?.Invoke(stream.Length - reported);
    }

    private static EventLine? Check(JsonElement e, int number, out string? reason)
    {
        reason = null;
        if (e.ValueKind != JsonValueKind.Object) reason = "not an object";
        else if (!e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String || name.GetString() is not { Length: > 0 } n) reason = "no name";
        else if (!e.TryGetProperty("source", out var source) || source.ValueKind != JsonValueKind.String) reason = $"{n}: no source";
        else if (!e.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
            || !DateTime.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            reason = $"{n}: time is not a date";
        else if (!e.TryGetProperty("gameTime", out var gameTime) || gameTime.ValueKind != JsonValueKind.Number
            || !gameTime.TryGetDouble(out var t) || !double.IsFinite(t) || t < 0)
            reason = $"{n}: gameTime is not a number of seconds";
        else if (!e.TryGetProperty("level", out var level) || level.ValueKind != JsonValueKind.Number || !level.TryGetInt32(out _))
            reason = $"{n}: level is not a whole number";
        else if (e.TryGetProperty("params", out var p) && p.ValueKind != JsonValueKind.Object) reason = $"{n}: params is not an object";
        else return new EventLine(when, t, source.GetString()!, n, e.TryGetProperty("params", out var ps) ? ps : default, number);
        return null;
    }
}
