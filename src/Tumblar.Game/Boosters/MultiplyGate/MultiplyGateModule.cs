using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Boosters.MultiplyGate;

/// <summary>
/// The multiply gates: their settings (with the cap on balls in play), the button (in the right
/// booster column) and offer popup, the gate template and the effect that places and removes gates
/// as the board changes. Its dump part is "board.gates".
/// </summary>
public sealed class MultiplyGateModule : PlaySceneModule
{
    public MultiplyGateBoosterData Data { get; private set; } = null!;
    public MultiplyGateSpawner Offer { get; private set; } = null!;
    public MultiplyGateBooster Booster { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        Data = Resources.LoadSettings<MultiplyGateBoosterData>("Settings/MultiplyGateBoosterData")
            ?? throw new InvalidOperationException("Settings/MultiplyGateBoosterData is missing from the game data");
        var holder = new GameObject("MultiplyGate");
        Offer = holder.AddComponent<MultiplyGateSpawner>();
        Booster = holder.AddComponent<MultiplyGateBooster>();
        Booster.Data = Data;
        Booster.MultiplyGateTemplate = MultiplyGatePrefab.Create();

        // The values in force until the remote ones are read: the shipped settings.
        Offer.Data = Data;
        Offer.MultiplyGateCount = Data.GateCount;
        Offer.MultiplyGateMinValue = Data.MinGateMultiplier;
        Offer.MultiplyGateMaxValue = Data.MaxGateMultiplier;
        var boosters = setup.Module<BoostersModule>();
        boosters.BuildOffer(Offer, b => Offer.MultiplyGatePopupButton = b, setup.Screen.BoosterColumnRight, "MultiplyGate", "Pictures/multiply-gate.png", Look.Gate);
    }

    public override void Wire(PlaySetup setup)
    {
        Booster.BallsInPlay = setup.Module<BoardModule>().BallsInPlay;
        Offer.MultiplyGateUsed.Connect(Booster.StartMultiplyGate);
        setup.Channels.Mid.Connect(Booster.OnMidPoint);
        // A bonus board takes every gate away with the player's board; the bonus's end offers the gates again.
        setup.Module<BonusMapModule>().BonusMap.BonusMapUsed?.Connect(_ => Booster.OnBonusMapUsed());
        RemoteConfigChecker.WhenReady(() => Data.MaxBallsInPlay = RemoteKeys.MaxBallsInPlay.Read(Data.MaxBallsInPlay));
    }

    public override void DumpState(JsonObject state)
    {
        var gates = new JsonArray();
        foreach (var gate in Booster.Gates)
        {
            var position = gate.Transform.Position;
            gates.Add(new JsonObject { ["x"] = ModuleDump.Finite(position.X), ["y"] = ModuleDump.Finite(position.Y), ["multiplier"] = gate.Multiplier });
        }
        ModuleDump.Board(state)["gates"] = gates;
    }
}
