using Tumblar.Engine.Physics;

namespace Tumblar.Engine.Tests.Physics;

/// <summary>A layer table shaped like a pegboard game's: two ball layers that never touch each other, and the rest.</summary>
internal static class TestLayers
{
    public const int Default = PhysicsLayers.DefaultLayer;
    public const int Ball = 1;
    public const int SpawnedBall = 2;
    public const int Peg = 3;
    public const int Wall = 4;
    public const int Collector = 6;

    public static void Configure(PhysicsLayers layers)
    {
        layers.SetName(Ball, "Ball");
        layers.SetName(SpawnedBall, "SpawnedBall");
        layers.SetName(Peg, "Peg");
        layers.SetName(Wall, "Wall");
        layers.SetName(Collector, "Collector");
        layers.IgnoreLayerCollision(Ball, Ball);
        layers.IgnoreLayerCollision(Ball, SpawnedBall);
        layers.IgnoreLayerCollision(SpawnedBall, SpawnedBall);
    }
}
