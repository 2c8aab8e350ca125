namespace Tumblar.Engine;

/// <summary>
/// The run's string-keyed message dispatcher behind <see cref="MessageBus"/>. A message sent with no
/// delay reaches its listeners inside the send; a delayed one goes out from the run's scheduler.
/// Listeners may remove themselves (or others) while a message is delivered.
/// </summary>
public sealed class MessageDispatcher
{
    private readonly GameHost _host;
    private readonly Dictionary<string, HandlerList<Action<Message>>> _listeners = new(StringComparer.Ordinal);

    public MessageDispatcher(GameHost host) => _host = host;

    public void AddListener(string type, Action<Message> handler)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_listeners.TryGetValue(type, out var list)) _listeners[type] = list = new HandlerList<Action<Message>>(() => $"message '{type}'");
        list.Add(handler);
    }

    public bool RemoveListener(string type, Action<Message> handler) =>
        _listeners.TryGetValue(type, out var list) && list.Remove(handler);

    public int ListenerCount(string type) => _listeners.TryGetValue(type, out var list) ? list.Count : 0;

    /// <summary>Delivers now when <paramref name="delay"/> is 0 (or less), otherwise after that many game seconds.</summary>
    public void Send(Message message, float delay = 0f)
    {
        if (delay > 0f) _host.Scheduler.Schedule(delay, () => Deliver(message));
        else Deliver(message);
    }

    private void Deliver(Message message)
    {
        if (_listeners.TryGetValue(message.Type, out var list))
            list.Invoke(message, static (h, m) => h(m));
    }
}

/// <summary>Static facade over the running host's <see cref="MessageDispatcher"/>.</summary>
public static class MessageBus
{
    public static MessageDispatcher Dispatcher => GameHost.Current.GetService(static h => new MessageDispatcher(h));

    public static void AddListener(string type, Action<Message> handler) => Dispatcher.AddListener(type, handler);
    public static void RemoveListener(string type, Action<Message> handler) => Dispatcher.RemoveListener(type, handler);
    public static void SendMessage(string type, float delay = 0f) => Dispatcher.Send(new Message(type), delay);
    public static void SendMessageData(string type, object? data, float delay = 0f) => Dispatcher.Send(new Message(type, data), delay);
}
