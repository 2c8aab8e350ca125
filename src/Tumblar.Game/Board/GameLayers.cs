using Tumblar.Engine.Physics;

namespace Tumblar.Game.Board;

/// <summary>
/// The game's physics layers. A dropped ball starts on <see cref="SpawnedBall"/> and moves to
/// <see cref="Ball"/> after a moment; balls of either layer hit pegs, walls and the catch zone and
/// enter gate and collector triggers, but never touch another ball.
/// </summary>
public static class GameLayers
{
    public const int Default = PhysicsLayers.DefaultLayer;
    public const int Ball = 1;
    public const int SpawnedBall = 2;
    public const int Peg = 3;
    public const int Wall = 4;
    public const int Gate = 5;
    public const int Collector = 6;
    public const int CatchZone = 7;

    public const string DefaultName = "Default";
    public const string BallName = "Ball";
    public const string SpawnedBallName = "SpawnedBall";
    public const string PegName = "Peg";
    public const string WallName = "Wall";
    public const string GateName = "Gate";
    public const string CollectorName = "Collector";
    public const string CatchZoneName = "CatchZone";

    /// <summary>Names the layers in the run's table and keeps balls, fresh or settled, from touching each other.</summary>
    public static void Configure(PhysicsLayers layers)
    {
        layers.SetName(Default, DefaultName);
        layers.SetName(Ball, BallName);
        layers.SetName(SpawnedBall, SpawnedBallName);
        layers.SetName(Peg, PegName);
        layers.SetName(Wall, WallName);
        layers.SetName(Gate, GateName);
        layers.SetName(Collector, CollectorName);
        layers.SetName(CatchZone, CatchZoneName);
        layers.IgnoreLayerCollision(Ball, Ball);
        layers.IgnoreLayerCollision(Ball, SpawnedBall);
        layers.IgnoreLayerCollision(SpawnedBall, SpawnedBall);
    }
}
