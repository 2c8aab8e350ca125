using System.Text;
using System.Text.Json;

namespace Tumblar.Publisher;

/// <summary>One value of a remote document: its JSON kind and its text (strings decoded, anything else as written).</summary>
public readonly record struct RemoteValue(JsonValueKind Kind, string Text)
{
    /// <summary>The value as JSON would write it: a string in quotes, anything else as it is.</summary>
    public string Json => Kind == JsonValueKind.String ? JsonSerializer.Serialize(Text) : Text;
}

/// <summary>
/// A parsed remote document: one JSON object of key → value, at most <see cref="MaxBytes"/> long,
/// each key written once. A value is kept with its JSON kind, so a reader can refuse a number
/// written as text or a switch written as 1.
/// </summary>
public sealed class RemoteDocument
{
    /// <summary>The longest document any source may give (the shipped one is about 8 KB).</summary>
    public const int MaxBytes = 1 << 20;

    private readonly Dictionary<string, JsonElement> _values;

    private RemoteDocument(Dictionary<string, JsonElement> values, string origin)
    {
        _values = values;
        Origin = origin;
    }

    /// <summary>Where the values came from (for the log).</summary>
    public string Origin { get; }
    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Parses a JSON object of keys; throws <see cref="JsonException"/> when the text is longer than
    /// <see cref="MaxBytes"/>, is not one object, or writes a key twice (no copy is more right than the other).
    /// </summary>
    public static RemoteDocument Parse(string json, string origin)
    {
        if (json.Length > MaxBytes || Encoding.UTF8.GetByteCount(json) > MaxBytes) throw new JsonException(TooLarge);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the document is not a JSON object of keys");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
            if (!values.TryAdd(p.Name, p.Value.Clone())) throw new JsonException($"the key {p.Name} is written twice");
        return new RemoteDocument(values, origin);
    }

    /// <summary>The line for a document over the size limit.</summary>
    public static string TooLarge => $"the document is larger than {MaxBytes >> 20} MB";

    /// <summary>
    /// A key set to JSON null counts as absent here, though Count and Keys still include it.
    /// </summary>
    public bool Has(string key) => _values.TryGetValue(key, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The value of <paramref name="key"/>, or null when it is absent or null.</summary>
    public RemoteValue? GetValue(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            JsonValueKind.String => new RemoteValue(v.ValueKind, v.GetString() ?? ""),
            _ => new RemoteValue(v.ValueKind, v.GetRawText()),
        };
    }

    /// <summary>The value as text: strings as they are, objects and arrays as their JSON text.</summary>
    public string? GetText(string key) => GetValue(key)?.Text;
}
