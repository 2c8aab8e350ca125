using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>Sends its named event to the publisher's analytics; scene set-up attaches it to a button.</summary>
public sealed class VantorEventSender : Engine.Component
{
    public string EventName { get; set; } = "";

    public void Send() => Murova.Event(EventName, 0, null);
}
