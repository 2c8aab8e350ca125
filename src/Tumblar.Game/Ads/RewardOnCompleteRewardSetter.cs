using Tumblar.Engine;

namespace Tumblar.Game.Ads;

/// <summary>A button action that hands out <see cref="Event"/>'s reward at once, without a video.</summary>
public sealed class RewardOnCompleteRewardSetter : Component
{
    public RewardedVideoEvent Event { get; set; }

    public void Send() => MessageBus.SendMessageData(Event.ToString(), Event);
}
