using System.Text.Json.Nodes;

namespace Tumblar.Game.Board;

/// <summary>The shipped multiplier tables (Data/Boards/collectors.json), in the shape of the remote "CollectorData".</summary>
public sealed class CollectorTables
{
    private readonly JsonObject _difficulty;

    private CollectorTables(JsonObject difficulty) => _difficulty = difficulty;

    public static CollectorTables Parse(string json) =>
        new(JsonNode.Parse(json)?["Difficulty"] as JsonObject ?? throw new System.Text.Json.JsonException("no Difficulty object"));

    /// <summary>Multipliers from the leftmost collector to the rightmost.</summary>
    public float[] For(BallCollectorGenerator.DifficultyType difficulty, int rows) =>
        (_difficulty[difficulty.ToString()]?["Row" + rows] as JsonArray ?? throw new KeyNotFoundException($"no table for {difficulty} {rows}"))
            .Select(v => v!.GetValue<float>()).ToArray();

    public static BallCollectorGenerator.DifficultyType DifficultyOf(Mode risk) => risk switch
    {
        Mode.Mid => BallCollectorGenerator.DifficultyType.Mid,
        Mode.High => BallCollectorGenerator.DifficultyType.Hard,
        _ => BallCollectorGenerator.DifficultyType.Low,
    };
}
