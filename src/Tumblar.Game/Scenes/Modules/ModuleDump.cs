using System.Text.Json.Nodes;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>Helpers for the modules' parts of the play scene's dump.</summary>
internal static class ModuleDump
{
    /// <summary>JSON has no NaN or infinity: such a value is written as null rather than failing the dump.</summary>
    public static JsonNode? Finite(double value) => double.IsFinite(value) ? JsonValue.Create(value) : null;

    /// <summary>
    /// A single-precision value (a multiplier, a position) as it reads and as the payout widens it:
    /// 0.2f is written 0.2, not 0.20000000298023224.
    /// </summary>
    public static JsonNode? Finite(float value) =>
        !float.IsFinite(value) ? null : JsonValue.Create(Math.Abs(value) < 1e27f ? (double)(decimal)value : value);

    /// <summary>The dump's "board" object, made when no module has written it yet, so modules can add board fields.</summary>
    public static JsonObject Board(JsonObject state)
    {
        if (state["board"] is JsonObject board) return board;
        board = new JsonObject();
        state["board"] = board;
        return board;
    }

    /// <summary>Folds a dump part's top-level fields into the play scene's dump.</summary>
    public static void Merge(JsonObject state, JsonNode? part)
    {
        if (part is not JsonObject fields) return;
        foreach (var name in fields.Select(f => f.Key).ToList())
        {
            var value = fields[name];
            fields.Remove(name);
            state[name] = value;
        }
    }
}
