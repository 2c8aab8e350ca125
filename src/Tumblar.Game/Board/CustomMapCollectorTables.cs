using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Board;

/// <summary>
/// The multiplier tables of the bonus boards, read from the "CustomMapCollectorData" document:
/// <c>{"CustomMapCollectorData": {"Heart": [m0, m1, ...], ...}}</c>, slots left to right. A table
/// is taken only whole: every multiplier finite and from 0 to <see cref="MaxMultiplier"/>, exactly
/// one per slot of its board, its key given once. A bad table is reported in one error line naming
/// it and its first bad row, and its board keeps the table it had.
/// </summary>
public sealed class CustomMapCollectorTables
{
    public static string RemoteKey => RemoteKeys.CustomMapCollectorData.Name;
    /// <summary>The member of the document that holds the boards' tables (it repeats the key's name).</summary>
    private const string TablesMember = "CustomMapCollectorData";
    /// <summary>The largest multiplier a bonus collector may carry (a ball's price times 1000 at most).</summary>
    public const float MaxMultiplier = 1000f;

    private const string EveryBoardKeeps = "; every bonus board keeps its table";

    private readonly Dictionary<string, float[]> _tables;

    private CustomMapCollectorTables(Dictionary<string, float[]> tables) => _tables = tables;

    public static CustomMapCollectorTables Empty { get; } = new(new Dictionary<string, float[]>());

    /// <summary>Every table that passed, by board key.</summary>
    public IReadOnlyDictionary<string, float[]> Tables => _tables;

    public float[]? For(string key) => _tables.TryGetValue(key, out var t) ? (float[])t.Clone() : null;

    /// <summary>The document's shape as a JSON Schema fragment, for boards of <paramref name="slots"/> collectors.</summary>
    public static JsonObject Schema(IReadOnlyDictionary<string, int> slots)
    {
        var boards = new JsonObject();
        foreach (var (key, count) in slots)
            boards[key] = new JsonObject
            {
                ["type"] = "array",
                ["items"] = new JsonObject { ["type"] = "number", ["minimum"] = 0, ["maximum"] = MaxMultiplier },
                ["minItems"] = count,
                ["maxItems"] = count,
            };
        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray(TablesMember),
            ["properties"] = new JsonObject { [TablesMember] = new JsonObject { ["type"] = "object", ["properties"] = boards, ["additionalProperties"] = false } },
        };
    }

    /// <summary>
    /// Reads the document. <paramref name="slots"/> gives the collector count of each known board; tables for
    /// other keys are left out (reported with <paramref name="unknownIsProblem"/>, for the whole-document
    /// check). Every problem goes to <paramref name="error"/> as one line. No document (the key is
    /// absent) is no problem: every board keeps its table.
    /// </summary>
    public static CustomMapCollectorTables Read(string? json, IReadOnlyDictionary<string, int> slots, Action<string> error, bool unknownIsProblem = false)
    {
        if (json == null) return Empty;
        if (string.IsNullOrWhiteSpace(json)) { error($"{RemoteKey}: the document is empty{EveryBoardKeeps}"); return Empty; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { error($"{RemoteKey}: not valid JSON ({e.Message}){EveryBoardKeeps}"); return Empty; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(TablesMember, out var boards) || boards.ValueKind != JsonValueKind.Object)
            {
                error($"{RemoteKey}: needs an object with a \"{TablesMember}\" object of board tables{EveryBoardKeeps}");
                return Empty;
            }
            var tables = new Dictionary<string, float[]>();
            var seen = new HashSet<string>();
            var duplicated = new HashSet<string>();
            foreach (var board in boards.EnumerateObject())
                if (!seen.Add(board.Name)) duplicated.Add(board.Name);
            foreach (var key in duplicated) error($"{RemoteKey} \"{key}\": the table is given more than once; none of them is used");
            foreach (var board in boards.EnumerateObject())
            {
                if (duplicated.Contains(board.Name)) continue;
                if (!slots.TryGetValue(board.Name, out var count))
                {
                    if (unknownIsProblem) error($"{RemoteKey} \"{board.Name}\": no bonus board has that name ({string.Join(", ", slots.Keys)}); ignored");
                    continue;
                }
                if (TableOf(board.Value, count, out var problem) is { } table) tables[board.Name] = table;
                else error($"{RemoteKey} \"{board.Name}\" {problem}; the board keeps its table");
            }
            return new CustomMapCollectorTables(tables);
        }
    }

    private static float[]? TableOf(JsonElement value, int slots, out string problem)
    {
        problem = "";
        if (value.ValueKind != JsonValueKind.Array) { problem = "is not a list of numbers"; return null; }
        var length = value.GetArrayLength();
        if (length != slots) { problem = $"has {length} multipliers, the board has {slots} collectors"; return null; }
        var table = new float[slots];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var m) || !double.IsFinite(m) || m < 0 || m > MaxMultiplier)
            {
                problem = $"row {i}: {item.GetRawText()} is not a multiplier from 0 to {MaxMultiplier.ToString(CultureInfo.InvariantCulture)}";
                return null;
            }
            table[i++] = (float)m;
        }
        return table;
    }
}
