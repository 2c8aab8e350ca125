namespace Tumblar.Engine.Physics;

/// <summary>
/// The layers the game uses, as set up by <see cref="PhysicsLayers.ConfigureGameLayers"/>. A dropped
/// ball starts on <see cref="SpawnedBall"/> and moves to <see cref="Ball"/> after a moment; balls
/// of either layer hit pegs, walls and the catch zone and enter gate and collector triggers, but never
/// touch another ball.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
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
}
