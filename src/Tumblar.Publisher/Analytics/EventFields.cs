using System.Runtime.CompilerServices;

namespace Tumblar.Publisher;

/// <summary>
/// Up to <see cref="Capacity"/> named values of one event, gathered on the stack: an event written
/// from them (<see cref="AnalyticsEventLog.Write(string, string, int, in EventFields)"/>) costs no
/// allocation, as an event sent on every landing must not. Values keep their type: numbers, whole
/// numbers, texts and switches.
/// </summary>
public struct EventFields
{
    public const int Capacity = 8;

    private Buffer _fields;

    public int Count { get; private set; }

    public void Add(string key, double value) => Add(new EventField(key, EventField.Type.Number, value, 0, null));
    public void Add(string key, int value) => Add(new EventField(key, EventField.Type.Int32, 0, value, null));
    public void Add(string key, long value) => Add(new EventField(key, EventField.Type.Int64, 0, value, null));
    public void Add(string key, bool value) => Add(new EventField(key, EventField.Type.Switch, 0, value ? 1 : 0, null));
    public void Add(string key, string value) => Add(new EventField(key, EventField.Type.Text, 0, 0, value));

    internal readonly EventField this[int index] => _fields[index];

    private void Add(in EventField field)
    {
        ArgumentNullException.ThrowIfNull(field.Key);
        if (Count == Capacity) throw new InvalidOperationException($"An event takes at most {Capacity} values");
        _fields[Count++] = field;
    }

    [InlineArray(Capacity)]
    private struct Buffer
    {
        private EventField _first;
    }
}

/// <summary>One named value of an event, unboxed.</summary>
internal readonly record struct EventField(string Key, EventField.Type Kind, double Number, long Whole, string? Text)
{
    public enum Type : byte { Number, Int32, Int64, Switch, Text }

    /// <summary>A value of any type as the log keeps it: numbers and switches as they are, anything else as its invariant text.</summary>
    public static EventField Of(string key, object value) => value switch
    {
        double d => new EventField(key, Type.Number, d, 0, null),
        float f => new EventField(key, Type.Number, f, 0, null),
        int i => new EventField(key, Type.Int32, 0, i, null),
        long l => new EventField(key, Type.Int64, 0, l, null),
        bool b => new EventField(key, Type.Switch, 0, b ? 1 : 0, null),
        string s => new EventField(key, Type.Text, 0, 0, s),
        _ => new EventField(key, Type.Text, 0, 0, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)),
    };

    /// <summary>The value boxed, as <see cref="AnalyticsEvent.Parameters"/> holds it.</summary>
    public object Value => Kind switch
    {
        Type.Number => Number,
        Type.Int32 => (int)Whole,
        Type.Int64 => Whole,
        Type.Switch => Whole != 0,
        _ => Text ?? "",
    };
}
