using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Publisher;

namespace Tumblar.Game.Remote;

/// <summary>
/// One key of the remote document, declared once in <see cref="RemoteKeys"/>: its JSON name, what it
/// means, and how its value is read and checked. A read gives the caller's current value while the key
/// has no value; a value the key does not accept gets one error line naming the key (once per run)
/// and the current value is kept.
/// </summary>
public abstract class RemoteKey
{
    private protected RemoteKey(string name, string description)
    {
        Name = name;
        Description = description;
    }

    /// <summary>The key as it is written in documents.</summary>
    public string Name { get; }

    /// <summary>What the key sets, for the key table and the schema.</summary>
    public string Description { get; }

    /// <summary>The kind of value, as the key table shows it.</summary>
    public abstract string Kind { get; }

    /// <summary>The value the game uses while the document has none, as the key table shows it.</summary>
    public abstract string DefaultText { get; }

    /// <summary>What the key accepts, as the key table shows it.</summary>
    public abstract string RangeText { get; }

    /// <summary>The value a refused one leaves in force when a document arrives: the default unless the key says otherwise.</summary>
    public virtual string KeptText => DefaultText;

    /// <summary>
    /// The key's value as a JSON Schema (draft 2020-12) fragment: its kind, range, default and meaning;
    /// null for an embedded document, whose shape its reader gives. A null value reads as absent.
    /// </summary>
    public abstract JsonObject? Schema();

    /// <summary>True when the document in force has a value for this key.</summary>
    public bool HasValue => RemoteConfigData.Value(Name) != null;

    /// <summary>The problem with this key's value in <paramref name="document"/> and what the game does instead, or null when it is absent or acceptable.</summary>
    public virtual string? Check(RemoteDocument document) =>
        document.GetValue(Name) is { } value && !Accepts(value) ? $"{Name} = {Shorten(value.Json)} is not a {RangeText}; kept {KeptText}" : null;

    /// <summary>True when <paramref name="value"/> is a value this key takes, of the right JSON kind.</summary>
    private protected abstract bool Accepts(RemoteValue value);

    /// <summary>The value in force, or null (with its one line) when the key has none or one it does not take.</summary>
    private protected RemoteValue? AcceptedValue(string keptText)
    {
        var value = RemoteConfigData.Value(Name);
        if (value is not { } given || Accepts(given)) return value;
        RemoteConfigData.ReportOnce(Name, $"Remote configuration: {Name} = {Shorten(given.Json)} is not a {RangeText}; kept {keptText}");
        return null;
    }

    public override string ToString() => Name;

    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private protected static string Invariant(double value) => value.ToString("G", CultureInfo.InvariantCulture);
}

/// <summary>A number with a range and a default: money amounts, factors, seconds.</summary>
public class RemoteNumberKey : RemoteKey
{
    public RemoteNumberKey(string name, double defaultValue, double min, double max, string description) : base(name, description)
    {
        if (!(min <= defaultValue && defaultValue <= max)) throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{name}: the default is outside the range");
        Default = defaultValue;
        Min = min;
        Max = max;
    }

    public double Default { get; }
    public double Min { get; }
    public double Max { get; }

    /// <summary>
    /// The value in force until a document arrives, where it differs from <see cref="Default"/> (the
    /// value when a document leaves the key out); null when they are the same.
    /// </summary>
    public double? BeforeDocument { get; init; }

    public override string KeptText => Invariant(BeforeDocument ?? Default);

    public override string Kind => "number";
    public override string DefaultText => Invariant(Default);

    public override JsonObject? Schema() => new()
    {
        ["type"] = new JsonArray(SchemaType, "null"),
        ["minimum"] = Min,
        ["maximum"] = Max,
        ["default"] = Default,
        ["description"] = Description,
    };

    private protected virtual string SchemaType => "number";
    public override string RangeText => string.Create(CultureInfo.InvariantCulture, $"number from {Min:G} to {Max:G}");

    /// <summary>True when <paramref name="value"/> is finite and in range (and whole, for a count).</summary>
    public virtual bool Accepts(double value) => double.IsFinite(value) && value >= Min && value <= Max;

    private protected override bool Accepts(RemoteValue value) => TryParse(value, out var number) && Accepts(number);

    /// <summary>The value in force, or <paramref name="current"/> while there is none (or one this key refuses).</summary>
    public double Read(double current) =>
        AcceptedValue(Invariant(current)) is { } value && TryParse(value, out var number) ? number : current;

    /// <summary>As <see cref="Read(double)"/>, for a value the game holds in single precision (seconds, factors; never money).</summary>
    public float ReadFloat(float current) => (float)Read(current);

    // Only a JSON number is a number: "5" is text, and true is a switch, not a count of seconds.
    private static bool TryParse(RemoteValue value, out double number)
    {
        number = 0;
        return value.Kind == JsonValueKind.Number && double.TryParse(value.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out number);
    }
}

/// <summary>A whole number with a range and a default: counts, and seconds where a switch waits (-1 off, 0 at once, N after N s).</summary>
public sealed class RemoteCountKey : RemoteNumberKey
{
    public RemoteCountKey(string name, int defaultValue, int min, int max, string description)
        : base(name, defaultValue, min, max, description) { }

    public new int Default => (int)base.Default;

    public override string Kind => "whole number";
    private protected override string SchemaType => "integer";
    public override string RangeText => string.Create(CultureInfo.InvariantCulture, $"whole number from {Min:G} to {Max:G}");

    public override bool Accepts(double value) => base.Accepts(value) && Math.Floor(value) == value;

    /// <summary>The value in force, or <paramref name="current"/> while there is none (or one this key refuses).</summary>
    public int Read(int current) => (int)Read((double)current);
}

/// <summary>A switch: true or false.</summary>
public sealed class RemoteSwitchKey : RemoteKey
{
    public RemoteSwitchKey(string name, bool defaultValue, string description) : base(name, description) => Default = defaultValue;

    public bool Default { get; }

    public override string Kind => "switch";
    public override string DefaultText => Default ? "true" : "false";

    public override JsonObject? Schema() => new()
    {
        ["type"] = new JsonArray("boolean", "null"),
        ["default"] = Default,
        ["description"] = Description,
    };
    public override string RangeText => "true or false";

    // Only JSON's true and false: neither "true" nor 1 is a switch.
    private protected override bool Accepts(RemoteValue value) => value.Kind is JsonValueKind.True or JsonValueKind.False;

    /// <summary>The value in force, or <paramref name="current"/> while there is none (or one that is not true or false).</summary>
    public bool Read(bool current) =>
        AcceptedValue(current ? "true" : "false") is { } value ? value.Kind == JsonValueKind.True : current;

    /// <summary>The value in force, or the declared default.</summary>
    public bool Read() => Read(Default);
}

/// <summary>
/// A JSON document embedded under the key (tables, schedules, ladders). The registry knows only that
/// it is a document; the code that reads it also checks it, and the whole-document check is handed
/// that code (<see cref="RemoteKeys.Problems"/>).
/// </summary>
public sealed class RemoteDocumentKey : RemoteKey
{
    public RemoteDocumentKey(string name, string shipped, string description) : base(name, description) => Shipped = shipped;

    /// <summary>What the game uses while the document has no such key.</summary>
    public string Shipped { get; }

    public override string Kind => "document";
    public override string DefaultText => Shipped;

    public override JsonObject? Schema() => null;
    public override string RangeText => "JSON document";

    // Its shape is the reading code's to judge (see RemoteKeys.Problems).
    private protected override bool Accepts(RemoteValue value) => true;

    /// <summary>The document's JSON text, or null while the key has no value.</summary>
    public string? ReadText() => RemoteConfigData.Value(Name)?.Text;
}
