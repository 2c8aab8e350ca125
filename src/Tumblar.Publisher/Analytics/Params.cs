using System.Collections.ObjectModel;

namespace Tumblar.Publisher;

/// <summary>Named number parameters of an analytics event, kept in the order they were first set.</summary>
public sealed class Params
{
    private readonly OrderedDictionary<string, double> _values = new(StringComparer.Ordinal);

    private Params() => Values = new ReadOnlyDictionary<string, double>(_values);

    public static Params New() => new();

    /// <summary>Sets <paramref name="key"/> (a later set replaces the value in place) and returns these parameters.</summary>
    public Params Set(string key, double value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        return this;
    }

    public IReadOnlyDictionary<string, double> Values { get; }
    public int Count => _values.Count;
}
