using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumblar.Game.Board;

public sealed record Point2(float X, float Y);

/// <summary>An axis-aligned world box; (X, Y) is its lower-left corner (world y points up).</summary>
public sealed record Box2(float X, float Y, float Width, float Height);

public sealed record PegData(string Name, float X, float Y);

/// <summary>
/// The layout of one board size, shared by the three risk modes: pegs in board order, where the
/// collectors go, the magnet's pull point, the spawn box, the catch zone, the gate pivot points
/// and the camera framing (a 9:16 world rectangle that leaves room for the money bar and controls).
/// Produced by <see cref="BoardAuthoring"/> and shipped as <c>Data/Boards/board-N.json</c>.
/// </summary>
public sealed record BoardData
{
    public int Rows { get; init; }
    public float PegRadius { get; init; }
    public List<PegData> Pegs { get; init; } = new();
    public List<Point2> CollectorSlots { get; init; } = new();
    public Point2 Middle { get; init; } = new(0, 0);
    public Box2 Spawn { get; init; } = new(0, 0, 0, 0);
    public Box2 CatchZone { get; init; } = new(0, 0, 0, 0);
    public List<Point2> Pivots { get; init; } = new();
    public Box2 Camera { get; init; } = new(0, 0, 0, 0);

    // Source-generated: reading the boards at start-up needs no reflection over these types.
    public string ToJson() => JsonSerializer.Serialize(this, BoardDataJson.Default.BoardData);
    public static BoardData FromJson(string json) => JsonSerializer.Deserialize(json, BoardDataJson.Default.BoardData)
        ?? throw new JsonException("empty board data");

    public static string FileName(int rows) => $"board-{rows}.json";
}

/// <summary>The board format's serializer, generated at build time: indented, camel-case names, read case-insensitively.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(BoardData))]
internal sealed partial class BoardDataJson : JsonSerializerContext;
