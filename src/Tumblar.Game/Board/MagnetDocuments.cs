using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Board;

/// <summary>
/// Reads and writes the two magnet documents. A document that is not an object of the right shape
/// throws <see cref="JsonException"/>; a bad value inside a sound document is left out with one line
/// in <c>problems</c>, so the rest of the document still counts.
/// </summary>
public static class MagnetDocuments
{
    public static string ForceKey => RemoteKeys.MagnetData.Name;
    public static string ScheduleKey => RemoteKeys.DynamicMagnetData.Name;

    /// <summary>
    /// The strongest pull a row of "MagnetData" may ask for, by row index (8 to 14 rows). The drop check
    /// lands every ball at these forces and at 0; stronger pulls pin balls above the pegs. Forces are never
    /// negative: a push away from the middle throws balls out past the collectors.
    /// </summary>
    public static IReadOnlyList<float> MaxMagnetForce { get; } = [12, 12, 10, 8, 7, 6, 5];

    /// <summary>The longest a schedule entry of "DynamicMagnetData" may last, in seconds (a day).</summary>
    public const int MaxScheduleDuration = RemoteKeys.MaxSeconds;

    /// <summary>
    /// Used only to report unknown names; an entry with an unknown name still goes into the result.
    /// </summary>
    private static readonly string[] Names = ["Easy", "Medium", "Hard", "Lucky"];

    /// <summary>
    /// The force document's shape as a JSON Schema fragment: the tables by name, each row's force from 0
    /// to its most, no pull in Lucky, and the risk factors. The rows are named Row8 … Row14 here; the
    /// game reads them by position, and the product of a force and its factor is checked by the game alone.
    /// </summary>
    public static JsonObject ForceSchema()
    {
        JsonObject Rows(Func<int, JsonObject> value)
        {
            var rows = new JsonObject();
            for (var i = 0; i < MaxMagnetForce.Count; i++) rows["Row" + BoardGeometry.RowsOf(i)] = value(i);
            return new JsonObject { ["type"] = "object", ["properties"] = rows, ["additionalProperties"] = false };
        }
        var tables = new JsonObject();
        foreach (var name in Names)
            tables[name] = name == MagnetDifficultyNames.Lucky
                ? Rows(_ => new JsonObject { ["const"] = 0 })
                : Rows(i => new JsonObject { ["type"] = "number", ["minimum"] = 0, ["maximum"] = MaxMagnetForce[i] });
        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("Difficulty"),
            ["properties"] = new JsonObject
            {
                ["Difficulty"] = new JsonObject { ["type"] = "object", ["properties"] = tables, ["additionalProperties"] = false },
                [RiskPullScale.Key] = RiskPullScale.Schema(),
            },
        };
    }

    /// <summary>The schedule's shape as a JSON Schema fragment.</summary>
    public static JsonObject ScheduleSchema() => new()
    {
        ["type"] = "object",
        ["properties"] = new JsonObject
        {
            ["Difficulties"] = new JsonObject
            {
                ["type"] = "array",
                ["items"] = new JsonObject
                {
                    ["type"] = "object",
                    ["properties"] = new JsonObject
                    {
                        ["Difficulty"] = new JsonObject { ["enum"] = new JsonArray(Names.Select(n => (JsonNode?)n).ToArray()) },
                        ["Duration"] = new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = MaxScheduleDuration },
                    },
                },
            },
            ["EnableDynamicDifficulty"] = new JsonObject { ["type"] = "boolean" },
        },
    };

    public static RemoteDynamicMagnetData ParseSchedule(string? json) => ParseSchedule(json, []);

    public static RemoteDynamicMagnetData ParseSchedule(string? json, List<string> problems) =>
        Guarded(() => ReadSchedule(json, problems));

    private static RemoteDynamicMagnetData ReadSchedule(string? json, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("no schedule document");
        // Malformed text throws inside Parse, while the JSON literal null comes back as a null
        // node and is rejected here.
        var node = JsonNode.Parse(json) as JsonObject
            ?? throw new JsonException("the schedule document is not an object");
        var data = new RemoteDynamicMagnetData();
        // A missing member and a JSON null both read as a null node, so the flag stays false and
        // nothing is reported.
        if (node["EnableDynamicDifficulty"] is { } enable)
        {
            if (enable.GetValueKind() is JsonValueKind.True or JsonValueKind.False) data.EnableDynamicDifficulty = enable.GetValue<bool>();
            else problems.Add($"{ScheduleKey} EnableDynamicDifficulty = {Text(enable)} is not true or false; the schedule stays off");
        }
        if (node["Difficulties"] is JsonArray entries)
            for (var i = 0; i < entries.Count; i++)
            {
                if (ReadEntry(entries[i], out var why) is not { } entry)
                {
                    // The index is the position in the document, which runs ahead of the result
                    // list once an entry has been left out.
                    problems.Add($"{ScheduleKey} Difficulties[{i}]: {why}; the entry is left out");
                    continue;
                }
                data.Difficulties.Add(entry);
                // The entry has already been added: the controller's schedule routine finds no
                // table for such a name and moves on without waiting.
                if (!Names.Contains(entry.Difficulty))
                    problems.Add($"{ScheduleKey} Difficulties[{i}]: unknown difficulty '{entry.Difficulty}' (Easy, Medium, Hard or Lucky) is skipped");
            }
        else if (node["Difficulties"] is { } notArray)
            problems.Add($"{ScheduleKey} Difficulties = {Text(notArray)} is not an array; the schedule is empty");
        return data;
    }

    private static MagnetDifficulty? ReadEntry(JsonNode? entry, out string why)
    {
        why = "";
        if (entry is not JsonObject o)
        {
            why = "not an object";
            return null;
        }
        var name = "";
        if (o["Difficulty"] is { } n)
        {
            if (n.GetValueKind() != JsonValueKind.String)
            {
                why = $"Difficulty = {Text(n)} is not a name";
                return null;
            }
            name = n.GetValue<string>();
        }
        var duration = 0;
        if (o["Duration"] is { } d)
        {
            if (d.GetValueKind() != JsonValueKind.Number || !d.AsValue().TryGetValue<double>(out var seconds)
                || seconds != Math.Floor(seconds) || seconds < 0 || seconds > MaxScheduleDuration)
            {
                why = $"Duration = {Text(d)} is not a whole number of seconds from 0 to {MaxScheduleDuration}";
                return null;
            }
            duration = (int)seconds;
        }
        return new MagnetDifficulty(name, duration);
    }

    public static RemoteMagnetData ParseForces(string? json) => ParseForces(json, []);

    /// <summary>
    /// The force document. A value that is not a number, not finite or outside the range of its row
    /// (<see cref="MaxMagnetForce"/>, by position) is held as NaN, which leaves that row's default in
    /// force, and is reported in <paramref name="problems"/>; so is every value the game leaves unused
    /// (an unknown table, rows past the fourteenth, pull in the Lucky table) and every risk factor
    /// whose pull with its table's force would pass the row's most (that factor stays 1).
    /// </summary>
    public static RemoteMagnetData ParseForces(string? json, List<string> problems) =>
        Guarded(() => ReadForces(json, problems));

    private static RemoteMagnetData ReadForces(string? json, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("no force document");
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the force document is not an object");
        if (node["Difficulty"] is not JsonObject difficulties) throw new JsonException("the force document has no Difficulty object");
        var data = new RemoteMagnetData();
        foreach (var (name, rows) in difficulties)
        {
            if (rows is not JsonObject rowObject) throw new JsonException($"difficulty {name} is not an object of rows");
            if (!Names.Contains(name))
            {
                problems.Add($"{ForceKey} {name}: unknown difficulty (Easy, Medium, Hard or Lucky) is ignored");
                continue;
            }
            var values = new List<float>();
            foreach (var (rowKey, value) in rowObject)
            {
                var index = values.Count;
                if (index >= MaxMagnetForce.Count)
                {
                    problems.Add($"{ForceKey} {name} {rowKey}: a table has {MaxMagnetForce.Count} rows (8 to 14 rows); the extra row is ignored");
                    continue;
                }
                var max = MaxMagnetForce[index];
                if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var force)
                    && double.IsFinite(force) && force >= 0 && force <= max)
                {
                    if (name == MagnetDifficultyNames.Lucky && force != 0)
                        problems.Add($"{ForceKey} Lucky {rowKey} = {Text(value)}: the Lucky table never pulls; ignored");
                    values.Add((float)force);
                }
                else
                {
                    problems.Add($"{ForceKey} {name} {rowKey} = {Text(value)} is not a force from 0 to {max.ToString(CultureInfo.InvariantCulture)}; the default stays");
                    values.Add(float.NaN);
                }
            }
            data.Difficulty.Add((name, values));
        }
        data.RiskScale = RiskPullScale.Parse(node[RiskPullScale.Key], problems.Add);
        LimitCombinedPull(data, problems);
        return data;
    }

    /// <summary>
    /// The drop check proves the pull a ball feels, the table's force times the risk's factor, not
    /// each alone: a factor that takes that product past the row's most stays 1 (the force alone is in range).
    /// </summary>
    private static void LimitCombinedPull(RemoteMagnetData data, List<string> problems)
    {
        foreach (var risk in Enum.GetValues<Mode>())
            foreach (var table in RiskPullScale.Tables)
            {
                var rows = data.Difficulty.LastOrDefault(d => d.Name == table).Rows;
                var past = new List<string>();
                for (var row = 0; row < MaxMagnetForce.Count; row++)
                {
                    var force = rows != null && row < rows.Count && float.IsFinite(rows[row]) ? rows[row] : DefaultMagnetForces.For(table, row);
                    var factor = data.RiskScale.For((int)risk, table, row);
                    if (force * factor <= MaxMagnetForce[row] + 1e-4f) continue;
                    past.Add(string.Create(CultureInfo.InvariantCulture, $"Row{BoardGeometry.RowsOf(row)} {force} × {factor} > {MaxMagnetForce[row]}"));
                    data.RiskScale.Reset((int)risk, table, row);
                }
                if (past.Count > 0)
                    problems.Add($"{ForceKey}.{RiskPullScale.Key}.{risk}.{table}: the pull (force × factor) passes the row's most at {string.Join(", ", past)}; those factors stay 1");
            }
    }

    public static string WriteSchedule(RemoteDynamicMagnetData data)
    {
        var entries = new JsonArray();
        foreach (var d in data.Difficulties) entries.Add(new JsonObject { ["Difficulty"] = d.Difficulty, ["Duration"] = d.Duration });
        return new JsonObject { ["Difficulties"] = entries, ["EnableDynamicDifficulty"] = data.EnableDynamicDifficulty }.ToJsonString();
    }

    /// <summary>
    /// Row keys only need to be distinct, since ReadForces places values by order. Forces must be
    /// finite, because JSON has no number for NaN.
    /// </summary>
    public static string WriteForces(RemoteMagnetData data)
    {
        var difficulties = new JsonObject();
        foreach (var (name, rows) in data.Difficulty)
        {
            var rowObject = new JsonObject();
            for (var i = 0; i < rows.Count; i++) rowObject["Row" + BoardGeometry.RowsOf(i)] = rows[i];
            difficulties[name] = rowObject;
        }
        return new JsonObject { ["Difficulty"] = difficulties }.ToJsonString();
    }

    /// <summary>A key written twice surfaces from the node reader as an argument error: it is a malformed document.</summary>
    private static T Guarded<T>(Func<T> read)
    {
        // The whole reader runs inside the try because a repeated key may surface only when
        // members are first accessed, after Parse has returned. A JsonException is not an
        // ArgumentException, so it passes through unchanged.
        try { return read(); }
        catch (ArgumentException e) { throw new JsonException(e.Message, e); }
    }

    private static string Text(JsonNode? node) => RemoteKey.Shorten(node?.ToJsonString() ?? "null");
}
