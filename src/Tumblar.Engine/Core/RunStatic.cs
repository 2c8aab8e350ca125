namespace Tumblar.Engine;

/// <summary>
/// A static value that belongs to one run: each <see cref="GameHost"/> sees its own copy, starting
/// at the initial value. Use it for <c>Instance</c> singletons and static flags so that every run
/// (and every test) starts clean.
/// </summary>
public sealed class RunStatic<T>
{
    private readonly T _initial;
    public RunStatic(T initial = default!) => _initial = initial;

    public T Value
    {
        get => GameHost.Current.Statics.TryGetValue(this, out var v) ? (T)v! : _initial;
        set => GameHost.Current.Statics[this] = value;
    }
}
