using Tumblar.Engine;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>The play scene's game-wide channels; scene set-up hands them to the components that hold them.</summary>
public sealed class GameChannels
{
    public EventChannel<int> Risk { get; } = new("risk");
    public EventChannel<int> Rows { get; } = new("rows");
    public EventChannel<int> BallCount { get; } = new("ball count");
    public EventChannel<bool> Controls { get; } = new("controls");
    public EventChannel<object> Mid { get; } = new("mid");
    public EventChannel<LandingRecord> Landed { get; } = new("landed");
    public SharedDouble Money { get; } = new(0, "money");
}
