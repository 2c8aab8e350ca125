/*
 * Loads the golden-ball settings, then makes the booster that runs on them and the peg template it
 * places. Building only creates these objects; wiring gives the booster the boards and subscribes
 * it to the mid channel and to the pegs' own channel. Booster and module hold the same settings
 * object, so remote numbers stored after wiring reach the booster without handing it anything new.
 */
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Boosters.GoldenBall;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Prefabs;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// The golden-ball effect: its settings, the golden peg template and the component that places
/// and removes golden pegs, following the board's changes. Its dump part is "board.goldenPegs".
/// </summary>
public sealed class GoldenBallModule : PlaySceneModule
{
    public GoldenBallBoosterData Data { get; private set; } = null!;
    public GoldenBallBooster Booster { get; private set; } = null!;
    /// <summary>Raised by every golden peg as it goes.</summary>
    public EventChannel<object> ObstacleDestroyed { get; } = new("goldenObstacleDestroyed");

    public override void Build(PlaySetup setup)
    {
        Data = Resources.LoadSettings<GoldenBallBoosterData>("Settings/GoldenBallBoosterData")
            ?? throw new InvalidOperationException("Settings/GoldenBallBoosterData is missing from the game data");
        Booster = new GameObject("GoldenBallBooster").AddComponent<GoldenBallBooster>();
        Booster._data = Data;
        var material = new PhysicsMaterial2D { Bounciness = Look.PegBounciness, Friction = Look.PegFriction };
        // The template receives the ObstacleDestroyed channel before anything listens to it; Wire
        // connects the booster's handler.
        Booster._goldenObstacleTemplate = GoldenObstaclePrefab.Create(material, ObstacleDestroyed);
    }

    public override void Wire(PlaySetup setup)
    {
        Booster.boards = setup.Module<BoardModule>().Boards;
        setup.Channels.Mid.Connect(Booster.OnMidPointChange);
        ObstacleDestroyed.Connect(Booster.OnGoldenObstacleDestroyed);
        RemoteConfigChecker.WhenReady(ReadRemoteValues);
    }

    private void ReadRemoteValues()
    {
        // Each setting's present value goes in beside its remote key, and the result is written
        // over it.
        Data.ObstacleCount = RemoteNumbers.GetInt(RemoteNumbers.GoldenBallMaxCount, Data.ObstacleCount);
        Data.LifeTime = RemoteNumbers.GetFloat(RemoteNumbers.GoldenBallLifeTime, Data.LifeTime);
        Data.Multiplier = RemoteNumbers.GetFloat(RemoteNumbers.GoldenBallMultiplier, Data.Multiplier);
    }

    public override void DumpState(JsonObject state)
    {
        var pegs = new JsonArray();
        foreach (var golden in Booster.GoldenObstacles)
        {
            // A destroyed peg can still be in the booster's list, so it is passed over before its
            // transform is read. With none alive, "goldenPegs" is an empty array.
            if (!golden.IsAlive()) continue;
            var position = golden.transform.Position;
            pegs.Add(new JsonObject { ["x"] = ModuleDump.Finite(position.X), ["y"] = ModuleDump.Finite(position.Y), ["secondsLeft"] = ModuleDump.Finite(golden.RemainingTime) });
        }
        ModuleDump.Board(state)["goldenPegs"] = pegs;
    }
}
