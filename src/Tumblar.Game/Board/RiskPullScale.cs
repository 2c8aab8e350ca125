using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumblar.Game.Board;

/// <summary>
/// The optional "RiskScale" member of the "MagnetData" document: a factor on the magnet's pull per
/// risk mode, because the same pull costs a High-risk player far more than a Low-risk one. Each of
/// "Low", "Mid", "High" is one number for every table and row count, or an object whose members are
/// "Row8" .. "Row14" (for every table) or a table name, "Easy", "Medium" or "Hard", holding one number
/// or an object of "Row8" .. "Row14". Every factor is a finite number from <see cref="Min"/> to
/// <see cref="Max"/>; anything absent or invalid is 1, the pull of a document without the member.
/// </summary>
public sealed class RiskPullScale
{
    public const string Key = "RiskScale";
    public const float Min = 0f;
    public const float Max = 4f;
    public static string[] Tables { get; } = ["Easy", "Medium", "Hard"];
    private const int RowCounts = 7;

    private readonly float[] _factors = Enumerable.Repeat(1f, 3 * 3 * RowCounts).ToArray();

    /// <summary>The factor for a risk index (0 .. 2), a table and a row index (0 .. 6); 1 for anything else.</summary>
    public float For(int riskIndex, string table, int rowIndex)
    {
        var t = Array.IndexOf(Tables, table);
        return riskIndex is >= 0 and < 3 && t >= 0 && rowIndex is >= 0 and < RowCounts ? _factors[Index(riskIndex, t, rowIndex)] : 1f;
    }

    /// <summary>The member's shape as a JSON Schema fragment: per risk, one factor, or factors by row, by table, or by table and row.</summary>
    public static JsonObject Schema()
    {
        JsonObject Factor() => new() { ["type"] = "number", ["minimum"] = Min, ["maximum"] = Max };
        JsonObject ByRow()
        {
            var rows = new JsonObject();
            for (var r = 8; r <= 14; r++) rows[$"Row{r}"] = Factor();
            return rows;
        }
        JsonObject OneOrRows() => new() { ["anyOf"] = new JsonArray(Factor(), new JsonObject { ["type"] = "object", ["properties"] = ByRow(), ["additionalProperties"] = false }) };
        var members = ByRow();
        foreach (var table in Tables) members[table] = OneOrRows();
        var risks = new JsonObject();
        foreach (var risk in Enum.GetNames<Mode>())
            risks[risk] = new JsonObject { ["anyOf"] = new JsonArray(Factor(), new JsonObject { ["type"] = "object", ["properties"] = members.DeepClone(), ["additionalProperties"] = false }) };
        return new JsonObject { ["type"] = "object", ["properties"] = risks, ["additionalProperties"] = false };
    }

    /// <summary>Puts one factor back to 1 (it would pull harder than the drop check allows).</summary>
    public void Reset(int riskIndex, string table, int rowIndex)
    {
        var t = Array.IndexOf(Tables, table);
        if (riskIndex is >= 0 and < 3 && t >= 0 && rowIndex is >= 0 and < RowCounts) _factors[Index(riskIndex, t, rowIndex)] = 1f;
    }

    /// <summary>Reads the member; every unusable entry is reported in one line naming its key and stays 1.</summary>
    public static RiskPullScale Parse(JsonNode? node, Action<string> error)
    {
        var scale = new RiskPullScale();
        if (node == null) return scale;
        if (node is not JsonObject risks)
        {
            error($"MagnetData.{Key} must be an object of risk modes; the pull stays unscaled");
            return scale;
        }
        int[] allTables = [0, 1, 2];
        foreach (var (name, value) in risks)
        {
            var key = $"MagnetData.{Key}.{name}";
            if (!Enum.TryParse<Mode>(name, out var risk) || !Enum.IsDefined(risk) || name != risk.ToString())
            {
                error($"{key} is not a risk mode (Low, Mid, High); ignored");
                continue;
            }
            if (value is not JsonObject members)
            {
                scale.SetRows((int)risk, allTables, value, key, error);
                continue;
            }
            foreach (var (member, memberValue) in members)
            {
                var table = Array.IndexOf(Tables, member);
                if (table >= 0)
                {
                    if (memberValue is JsonObject rows)
                        foreach (var (rowName, rowValue) in rows) scale.SetRow((int)risk, [table], rowName, rowValue, $"{key}.{member}", error);
                    else scale.SetRows((int)risk, [table], memberValue, $"{key}.{member}", error);
                }
                else scale.SetRow((int)risk, allTables, member, memberValue, key, error);
            }
        }
        return scale;
    }

    private void SetRow(int risk, int[] tables, string rowName, JsonNode? value, string key, Action<string> error)
    {
        var row = RowIndexOf(rowName);
        if (row < 0)
        {
            error($"{key}.{rowName} is not a table (Easy, Medium, Hard) or a row (Row8 .. Row14); ignored");
            return;
        }
        if (Factor(value) is { } factor)
            foreach (var t in tables) _factors[Index(risk, t, row)] = factor;
        else Invalid($"{key}.{rowName}", error);
    }

    private void SetRows(int risk, int[] tables, JsonNode? value, string key, Action<string> error)
    {
        if (Factor(value) is not { } factor)
        {
            Invalid(key, error);
            return;
        }
        foreach (var t in tables)
            for (var row = 0; row < RowCounts; row++) _factors[Index(risk, t, row)] = factor;
    }

    private static void Invalid(string key, Action<string> error) =>
        error($"{key} must be a number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}; the default 1 is kept");

    private static int Index(int risk, int table, int row) => (risk * 3 + table) * RowCounts + row;

    private static float? Factor(JsonNode? value)
    {
        // A number too large for a double (1e999) does not read at all.
        if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<double>(out var f)) return null;
        return double.IsFinite(f) && f is >= Min and <= Max ? (float)f : null;
    }

    private static int RowIndexOf(string name) =>
        name.StartsWith("Row", StringComparison.Ordinal) && int.TryParse(name.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out var rows)
        && rows is >= 8 and <= 14 ? rows - 8 : -1;
}
