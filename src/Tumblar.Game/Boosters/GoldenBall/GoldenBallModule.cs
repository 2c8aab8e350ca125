using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Boosters.GoldenBall;

/// <summary>
/// The golden ball: its settings, its button (in the left booster column) and offer popup, the
/// golden peg template and the effect that places and removes golden pegs as the board changes.
/// Its dump part is "board.goldenPegs".
/// </summary>
public sealed class GoldenBallModule : PlaySceneModule
{
    public GoldenBallBoosterData Data { get; private set; } = null!;
    public GoldenBall Offer { get; private set; } = null!;
    public GoldenBallBooster Booster { get; private set; } = null!;
    /// <summary>Raised by every golden peg as it goes.</summary>
    public EventChannel<object> ObstacleDestroyed { get; } = new("goldenObstacleDestroyed");

    public override void Build(PlaySetup setup)
    {
        Data = Resources.LoadSettings<GoldenBallBoosterData>("Settings/GoldenBallBoosterData")
            ?? throw new InvalidOperationException("Settings/GoldenBallBoosterData is missing from the game data");
        var holder = new GameObject("GoldenBall");
        Offer = holder.AddComponent<GoldenBall>();
        Booster = holder.AddComponent<GoldenBallBooster>();
        Booster.Data = Data;
        var material = new PhysicsMaterial2D { Bounciness = Look.PegBounciness, Friction = Look.PegFriction };
        Booster.GoldenObstacleTemplate = GoldenObstaclePrefab.Create(material, ObstacleDestroyed);

        // The values in force until the remote ones are read: the shipped settings.
        Offer.Data = Data;
        Offer.BallCount = Data.ObstacleCount;
        Offer.LifeTime = Data.LifeTime;
        Offer.Multiplier = Data.Multiplier;
        var boosters = setup.Module<BoostersModule>();
        boosters.BuildOffer(Offer, b => Offer.GoldenBallPopupButton = b, setup.Screen.BoosterColumnLeft, "GoldenBall", "Pictures/golden-ball.png", Look.Gold);
    }

    public override void Wire(PlaySetup setup)
    {
        Booster.Boards = setup.Module<BoardModule>().Boards;
        Offer.GoldenBallUsed.Connect(Booster.StartGoldenBall);
        Booster.GoldenObstacleMaxCapacity.Connect(Offer.OnGoldenBallMaxCapacity);
        // A golden peg that goes early (a board change) frees a place: no need to wait out the countdown.
        Booster.GoldenObstacleFreed.Connect(Offer.FinishLifeTimeInstant);
        Offer.AtCapacity = () => Booster.AtCapacity;
        setup.Channels.Mid.Connect(Booster.OnMidPointChange);
        ObstacleDestroyed.Connect(Booster.OnGoldenObstacleDestroyed);
        // A bonus board takes every golden peg away with the player's board.
        setup.Module<BonusMapModule>().BonusMap.BonusMapUsed?.Connect(_ => Booster.OnBonusMapUsed());
    }

    public override void DumpState(JsonObject state)
    {
        var pegs = new JsonArray();
        foreach (var golden in Booster.GoldenObstacles)
        {
            if (!golden.IsAlive()) continue;
            var position = golden.Transform.Position;
            pegs.Add(new JsonObject { ["x"] = ModuleDump.Finite(position.X), ["y"] = ModuleDump.Finite(position.Y), ["secondsLeft"] = ModuleDump.Finite(golden.RemainingTime) });
        }
        ModuleDump.Board(state)["goldenPegs"] = pegs;
    }
}
