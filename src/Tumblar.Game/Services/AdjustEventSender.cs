using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>Sends a named event to the publisher's analytics; scene set-up attaches it to a button.</summary>
public sealed class AdjustEventSender : Engine.Component
{
    public string EventName { get; set; } = "";

    public void Send() => Send(EventName);

    public void Send(string inputEventName) => Murova.Event(inputEventName, 0, null);
}
