namespace Tumblar.Engine;

/// <summary>
/// An observable double asset. Every assignment to <see cref="Value"/> notifies <see cref="Changed"/>
/// with the new value, even when it equals the old one, so a listener can rely on one notice per write.
/// </summary>
public sealed class SharedDouble
{
    private double _value;

    public SharedDouble(double initial = 0, string name = "")
    {
        _value = initial;
        Name = name;
        Changed = new EventChannel<double>(name.Length > 0 ? name + ".Changed" : "");
    }

    public string Name { get; }

    /// <summary>Raised after each write of <see cref="Value"/>, with the new value.</summary>
    public EventChannel<double> Changed { get; }

    public double Value
    {
        get => _value;
        set
        {
            _value = value;
            Changed.Raise(value);
        }
    }

    /// <summary>Sets the value without a notice (authoring and loading).</summary>
    public void SetSilently(double value) => _value = value;

    public override string ToString() => $"{Name}={_value}";
}
