using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Board;

/// <summary>
/// A multiplier document ("CollectorData" or the shipped tables) after checking: the tables that
/// passed, and one line for each that did not. A table passes when it holds exactly one number per
/// collector (rows + 1), each finite and from 0 to <see cref="MaxMultiplier"/>, under a key that appears
/// once. A table that fails is left out, so the board keeps its shipped one.
/// </summary>
public sealed class MultiplierTables
{
    public const double MaxMultiplier = 10_000;
    public const int MinRows = 8;
    public const int MaxRows = 14;

    private readonly Dictionary<(BallCollectorGenerator.DifficultyType, int), float[]> _tables = new();
    private readonly List<string> _problems = new();

    private MultiplierTables(string name) => Name = name;

    /// <summary>The document's name in the problem lines.</summary>
    public string Name { get; }
    public IReadOnlyList<string> Problems => _problems;
    public int Count => _tables.Count;

    /// <summary>The checked multipliers of one board, left to right, or null when the document has none that passed.</summary>
    public float[]? For(BallCollectorGenerator.DifficultyType difficulty, int rows) =>
        _tables.TryGetValue((difficulty, rows), out var t) ? t : null;

    /// <summary>The document's shape as a JSON Schema fragment: per risk (Low, Mid, Hard) and row count, exactly rows + 1 multipliers.</summary>
    public static JsonObject Schema()
    {
        var rows = new JsonObject();
        for (var r = MinRows; r <= MaxRows; r++)
            rows[$"Row{r}"] = new JsonObject
            {
                ["type"] = "array",
                ["items"] = new JsonObject { ["type"] = "number", ["minimum"] = 0, ["maximum"] = MaxMultiplier },
                ["minItems"] = r + 1,
                ["maxItems"] = r + 1,
            };
        var difficulties = new JsonObject();
        foreach (var name in Enum.GetNames<BallCollectorGenerator.DifficultyType>())
            difficulties[name] = new JsonObject { ["type"] = "object", ["properties"] = rows.DeepClone(), ["additionalProperties"] = false };
        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("Difficulty"),
            ["properties"] = new JsonObject { ["Difficulty"] = new JsonObject { ["type"] = "object", ["properties"] = difficulties, ["additionalProperties"] = false } },
        };
    }

    /// <summary>Checks <paramref name="json"/>; never throws. No document (null) holds no tables and no problem.</summary>
    public static MultiplierTables Check(string? json, string name)
    {
        var result = new MultiplierTables(name);
        if (json == null) return result;
        if (string.IsNullOrWhiteSpace(json))
        {
            result.Problem("is empty");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            result.Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            result.Problem($"is not valid JSON ({e.Message})");
        }
        return result;
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || Single(root, "Difficulty", "") is not { } difficulties)
        {
            Problem("is not an object with one Difficulty member");
            return;
        }
        if (difficulties.ValueKind != JsonValueKind.Object)
        {
            Problem("Difficulty is not an object");
            return;
        }
        foreach (var (name, rowsElement) in Members(difficulties, "Difficulty"))
        {
            if (!Enum.GetNames<BallCollectorGenerator.DifficultyType>().Contains(name))
            {
                Problem($"{name}: unknown difficulty (Low, Mid or Hard)");
                continue;
            }
            if (rowsElement.ValueKind != JsonValueKind.Object)
            {
                Problem($"{name}: not an object of rows");
                continue;
            }
            var difficulty = Enum.Parse<BallCollectorGenerator.DifficultyType>(name);
            foreach (var (rowKey, values) in Members(rowsElement, name))
            {
                var rows = RowsOf(rowKey);
                if (rows == null)
                {
                    Problem($"{name} {rowKey}: unknown row (Row{MinRows} to Row{MaxRows})");
                    continue;
                }
                if (ReadTable(values, rows.Value, out var why) is { } table) _tables[(difficulty, rows.Value)] = table;
                else Problem($"{name} {rowKey}: {why}");
            }
        }
    }

    private static float[]? ReadTable(JsonElement values, int rows, out string why)
    {
        why = "";
        if (values.ValueKind != JsonValueKind.Array)
        {
            why = "not an array of numbers";
            return null;
        }
        var count = values.GetArrayLength();
        if (count != rows + 1)
        {
            why = $"{count} numbers, a board of {rows} rows needs {rows + 1}";
            return null;
        }
        var table = new float[count];
        var k = 0;
        foreach (var v in values.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var m) || !double.IsFinite(m) || m < 0 || m > MaxMultiplier)
            {
                why = $"entry {k} ({RemoteKey.Shorten(v.GetRawText())}) is not a multiplier from 0 to {MaxMultiplier.ToString(CultureInfo.InvariantCulture)}";
                return null;
            }
            table[k++] = (float)m;
        }
        return table;
    }

    /// <summary>The members of an object, with every key that appears more than once refused (one line each).</summary>
    private List<(string Name, JsonElement Value)> Members(JsonElement obj, string where)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject()) seen[p.Name] = seen.GetValueOrDefault(p.Name) + 1;
        var members = new List<(string, JsonElement)>();
        foreach (var p in obj.EnumerateObject())
        {
            if (seen[p.Name] == 1) members.Add((p.Name, p.Value));
            else if (seen[p.Name] > 0)
            {
                Problem($"{where} {p.Name}: the key appears {seen[p.Name]} times; all are refused");
                seen[p.Name] = 0;
            }
        }
        return members;
    }

    private JsonElement? Single(JsonElement obj, string key, string where)
    {
        JsonElement? found = null;
        var count = 0;
        foreach (var p in obj.EnumerateObject())
            if (p.NameEquals(key)) { found = p.Value; count++; }
        if (count <= 1) return found;
        Problem($"{where}{key}: the key appears {count} times; all are refused");
        return null;
    }

    private static int? RowsOf(string key) =>
        key.StartsWith("Row", StringComparison.Ordinal) && key.Length is 4 or 5
        && int.TryParse(key.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r is >= MinRows and <= MaxRows
            ? r : null;

    private void Problem(string what) => _problems.Add($"{Name} {what}");

    private static readonly RunStatic<(string? Text, MultiplierTables? Tables)> RemoteSlot = new((null, null));

    /// <summary>
    /// The remote "CollectorData" tables, checked once per document text: the problems are logged the
    /// first time, each in one "Serialization error" line, however many boards read the document.
    /// </summary>
    public static MultiplierTables Remote()
    {
        var text = RemoteKeys.CollectorData.ReadText();
        var (lastText, last) = RemoteSlot.Value;
        if (last != null && lastText == text) return last;
        var checkedTables = Check(text, RemoteKeys.CollectorData.Name);
        RemoteSlot.Value = (text, checkedTables);
        foreach (var p in checkedTables.Problems)
            Log.Error($"{BallCollectorGenerator.SerializationError}: {p}; the shipped table stays");
        return checkedTables;
    }
}
