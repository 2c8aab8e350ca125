using Tumblar.Engine;

namespace Tumblar.Game.Services;

/// <summary>Announces on its channel, 1.5 s after the scene starts, that the game's data is in place.</summary>
public sealed class GameDataLoadingNotifier : Component
{
    public const float Delay = 1.5f;

    public EventChannel RemoteDataLoaded { get; set; } = new("remoteDataLoaded");

    protected override void Start() => Invoke(() => RemoteDataLoaded.Raise(), Delay);
}
