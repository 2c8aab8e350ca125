/*
 * Turns the text of a JSON object into a lookup of values by key, read through getters that
 * tolerate loosely typed values. Parse is the one way to make an instance: it checks the root,
 * copies the entries out and hands them to the private constructor. Nothing changes them
 * afterwards. A getter never throws for a missing key or an unsuitable value; it returns null or
 * false, so the caller can keep its own default.
 */
using System.Globalization;
using System.Text.Json;

namespace Tumblar.Publisher;

/// <summary>A parsed remote document: key → value, where a value is a string, number, bool, object or array.</summary>
public sealed class RemoteDocument
{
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

    /// <summary>Parses a JSON object of keys; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static RemoteDocument Parse(string json, string origin)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the document is not a JSON object of keys");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Clone detaches the value from the JsonDocument, which is disposed on return; without it
        // every later read would throw. Assigning by index lets the last of two equal keys win
        // instead of failing.
        foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        return new RemoteDocument(values, origin);
    }

    /// <summary>
    /// A key set to JSON null counts as absent here, though Count and Keys still include it.
    /// </summary>
    public bool Has(string key) => _values.TryGetValue(key, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>The value as text: strings as they are, objects and arrays as their JSON text.</summary>
    public string? GetText(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => v.GetRawText(),
        };
    }

    public bool TryGetDouble(string key, out double value)
    {
        value = 0;
        if (!_values.TryGetValue(key, out var v)) return false;
        switch (v.ValueKind)
        {
            case JsonValueKind.Number: return v.TryGetDouble(out value);
            // Invariant culture makes "1.5" read the same on every machine; "1,5" is refused, and
            // value is then 0.
            case JsonValueKind.String: return double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
            case JsonValueKind.True: value = 1; return true;
            case JsonValueKind.False: value = 0; return true;
            default: return false;
        }
    }

    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        if (!_values.TryGetValue(key, out var v)) return false;
        switch (v.ValueKind)
        {
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: value = false; return true;
            case JsonValueKind.Number when v.TryGetDouble(out var d): value = d != 0; return true;
            case JsonValueKind.String when bool.TryParse(v.GetString(), out var b): value = b; return true;
            // bool.TryParse above takes only true and false in any letter case, so the texts "1"
            // and "0" need their own case; "yes" falls through to false.
            case JsonValueKind.String when v.GetString() is "1" or "0": value = v.GetString() == "1"; return true;
            default: return false;
        }
    }
}
