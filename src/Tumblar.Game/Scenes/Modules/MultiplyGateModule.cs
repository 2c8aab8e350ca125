/*
 * Loads the multiply-gate settings and creates the booster with its gate template, then connects
 * it to the board's magnet and the mid channel. Wiring also joins this effect to the golden-ball
 * one through a shared key component, so the scene needs both modules as well as the board. Remote
 * numbers later change the settings object that the booster already holds.
 */
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.MultiplyGate;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes.Prefabs;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>
/// The multiply-gate effect: its settings (with the cap on balls in play), the gate template and
/// the component that places and removes gates, following the board's changes. Its dump part is
/// "board.gates".
/// </summary>
public sealed class MultiplyGateModule : PlaySceneModule
{
    public MultiplyGateBoosterData Data { get; private set; } = null!;
    public MultiplyGateBooster Booster { get; private set; } = null!;

    public override void Build(PlaySetup setup)
    {
        // Missing settings stop the scene's set-up here, before a booster exists that would have
        // no data.
        Data = Resources.LoadSettings<MultiplyGateBoosterData>("Settings/MultiplyGateBoosterData")
            ?? throw new InvalidOperationException("Settings/MultiplyGateBoosterData is missing from the game data");
        Booster = new GameObject("MultiplyGateBooster").AddComponent<MultiplyGateBooster>();
        Booster._data = Data;
        Booster.multiplyGateTemplate = MultiplyGatePrefab.Create();
    }

    public override void Wire(PlaySetup setup)
    {
        Booster.magnet = setup.Module<BoardModule>().Magnet;
        setup.Channels.Mid.Connect(Booster.OnMidPoint);
        RemoteConfigChecker.WhenReady(ReadRemoteValues);
        // The key component sits on the gate booster's own object and needs both boosters. The
        // golden one is made in its module's Build, so this has to wait for Wire.
        var keys = Booster.gameObject.AddComponent<BoosterEffectKeys>();
        keys.golden = setup.Module<GoldenBallModule>().Booster;
        keys.gates = Booster;
    }

    private void ReadRemoteValues()
    {
        Data.MaxBallsInPlay = RemoteNumbers.GetInt(RemoteNumbers.MaxBallsInPlay, Data.MaxBallsInPlay);
        Data.GateCount = RemoteNumbers.GetInt(RemoteNumbers.MultiplyGateCount, Data.GateCount);
        Data.MinGateMultiplier = RemoteNumbers.GetInt(RemoteNumbers.MultiplyGateMinValue, Data.MinGateMultiplier);
        Data.MaxGateMultiplier = RemoteNumbers.GetInt(RemoteNumbers.MultiplyGateMaxValue, Data.MaxGateMultiplier);
    }

    public override void DumpState(JsonObject state)
    {
        var gates = new JsonArray();
        foreach (var gate in Booster.Gates)
        {
            var position = gate.transform.Position;
            gates.Add(new JsonObject { ["x"] = ModuleDump.Finite(position.X), ["y"] = ModuleDump.Finite(position.Y), ["multiplier"] = gate.Multiplier });
        }
        // Board returns the existing "board" object or adds one, so fields written by other
        // modules stay beside "gates".
        ModuleDump.Board(state)["gates"] = gates;
    }
}
