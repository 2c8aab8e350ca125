namespace Tumblar.Engine;

/// <summary>
/// An event asset without a payload. <see cref="Raise"/> calls every connected handler, in connection
/// order, before it returns; handlers may raise channels themselves. Components hold channels in fields,
/// and two fields refer to the same event when they hold the same channel.
/// </summary>
public sealed class EventChannel
{
    private readonly HandlerList<Action> _handlers;

    public EventChannel(string name = "")
    {
        Name = name;
        _handlers = new HandlerList<Action>(Describe);
    }

    /// <summary>Shown in log lines about failing handlers.</summary>
    public string Name { get; set; }

    public int HandlerCount => _handlers.Count;

    public void Connect(Action handler) => _handlers.Add(handler);
    public bool Disconnect(Action handler) => _handlers.Remove(handler);
    public void DisconnectAll() => _handlers.Clear();

    public void Raise() => _handlers.Invoke(0, static (h, _) => h());

    public override string ToString() => Describe();

    private string Describe() => Name.Length > 0 ? $"channel '{Name}'" : "a channel";
}

/// <summary>An event asset that carries a value of type <typeparamref name="T"/> to its handlers.</summary>
public sealed class EventChannel<T>
{
    private readonly HandlerList<Action<T>> _handlers;

    public EventChannel(string name = "")
    {
        Name = name;
        _handlers = new HandlerList<Action<T>>(Describe);
    }

    /// <summary>Shown in log lines about failing handlers.</summary>
    public string Name { get; set; }

    public int HandlerCount => _handlers.Count;

    public void Connect(Action<T> handler) => _handlers.Add(handler);
    public bool Disconnect(Action<T> handler) => _handlers.Remove(handler);
    public void DisconnectAll() => _handlers.Clear();

    public void Raise(T value) => _handlers.Invoke(value, static (h, v) => h(v));

    public override string ToString() => Describe();

    private string Describe() => Name.Length > 0 ? $"channel '{Name}'" : $"a {typeof(T).Name} channel";
}
