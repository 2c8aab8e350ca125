namespace Tumblar.Engine;

/// <summary>
/// One message on the <see cref="MessageBus"/>. Listeners see the same instance in turn, so a listener
/// that sets <see cref="IsHandled"/> tells the ones after it.
/// </summary>
public sealed class Message
{
    public Message(string type, object? data = null)
    {
        Type = type;
        Data = data;
    }

    public string Type { get; }
    public object? Data { get; }
    public bool IsHandled { get; set; }

    public override string ToString() => Data == null ? Type : $"{Type}({Data})";
}
