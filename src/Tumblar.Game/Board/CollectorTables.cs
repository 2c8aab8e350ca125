namespace Tumblar.Game.Board;

/// <summary>The shipped multiplier tables (Data/Boards/collectors.json), in the shape of the remote "CollectorData", checked like it.</summary>
public sealed class CollectorTables
{
    private readonly MultiplierTables _tables;

    private CollectorTables(MultiplierTables tables) => _tables = tables;

    /// <summary>Throws when any shipped table fails the check: the game data itself is broken.</summary>
    public static CollectorTables Parse(string json)
    {
        var tables = MultiplierTables.Check(json, "shipped multiplier tables");
        if (tables.Problems.Count > 0) throw new System.Text.Json.JsonException(string.Join("; ", tables.Problems));
        return new CollectorTables(tables);
    }

    /// <summary>Multipliers from the leftmost collector to the rightmost.</summary>
    public float[] For(BallCollectorGenerator.DifficultyType difficulty, int rows) =>
        _tables.For(difficulty, rows)?.ToArray() ?? throw new KeyNotFoundException($"no table for {difficulty} {rows}");

    public static BallCollectorGenerator.DifficultyType DifficultyOf(Mode risk) => risk switch
    {
        Mode.Mid => BallCollectorGenerator.DifficultyType.Mid,
        Mode.High => BallCollectorGenerator.DifficultyType.Hard,
        _ => BallCollectorGenerator.DifficultyType.Low,
    };
}
