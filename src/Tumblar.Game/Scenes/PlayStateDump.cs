using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Scenes;

/// <summary>The play scene's part of the automation dump: money, bet, risk, rows, balls, controls and the live board.</summary>
public sealed class PlayStateDump(PlayScene play) : IStateDump
{
    /// <summary>Empty: these keys sit at the top of the dump.</summary>
    public string StateKey => "";

    public JsonNode? DumpState()
    {
        if (!play.Magnet.IsAlive()) return null;
        var table = EngineObject.FindObjectOfType<Table>();
        var collectors = new JsonArray();
        var pegs = 0;
        if (table != null)
        {
            pegs = table.GetComponentsInChildren<Obstacle>().Count;
            foreach (var c in table.GetComponentsInChildren<BallCollectorCollisionDetector>())
                collectors.Add(new JsonObject { ["multiplier"] = Finite(c.multiplier), ["label"] = c.multiplierLabel?.Text ?? "" });
        }
        var history = new JsonArray();
        foreach (var r in play.History.Records) history.Add(new JsonObject { ["multiplier"] = Finite(r.Multiplier), ["label"] = r.Label });
        var mode = play.ModeController.GetCurrentMode().ToString();
        var rows = play.RowController.GetRowCount() + 8;
        return new JsonObject
        {
            ["money"] = Finite(play.Money.GetOwnedMoney()),
            ["bet"] = Finite(play.Bet.betAmountValue),
            ["minimumBet"] = Finite(play.Bet._minimumBetAmountValue),
            ["lastChosenBet"] = Finite(play.Bet.tempOldValue),
            ["risk"] = mode,
            ["rows"] = rows,
            ["ballsInPlay"] = play.Magnet.CaughtRigidbodiesCount(),
            ["controlsOpen"] = play.Screen.RiskButtons.All(b => b.Interactable),
            ["soundOn"] = play.Sound.soundOn,
            ["remoteConfigReady"] = RemoteConfigChecker.remoteConfigInitialized,
            ["board"] = new JsonObject { ["risk"] = mode, ["rows"] = rows, ["pegs"] = pegs, ["collectors"] = collectors },
            ["history"] = history,
        };
    }

    /// <summary>JSON has no NaN or infinity: such a value is written as null rather than failing the dump.</summary>
    private static JsonNode? Finite(double value) => double.IsFinite(value) ? JsonValue.Create(value) : null;
}
