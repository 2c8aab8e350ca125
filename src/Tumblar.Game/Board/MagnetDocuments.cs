using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumblar.Game.Board;

/// <summary>Reads and writes the two magnet documents. Parse failures throw <see cref="JsonException"/>.</summary>
public static class MagnetDocuments
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    public static RemoteDynamicMagnetData ParseSchedule(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("no schedule document");
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the schedule document is not an object");
        var data = new RemoteDynamicMagnetData();
        if (node["EnableDynamicDifficulty"] is { } enable) data.EnableDynamicDifficulty = enable.GetValue<bool>();
        if (node["Difficulties"] is JsonArray entries)
            foreach (var e in entries)
            {
                if (e is not JsonObject o) throw new JsonException("a schedule entry is not an object");
                var name = o["Difficulty"]?.GetValue<string>() ?? "";
                var duration = o["Duration"] is { } d ? d.GetValue<int>() : 0;
                data.Difficulties.Add(new MagnetDifficulty(name, duration));
            }
        return data;
    }

    /// <summary>The force document; an unusable "RiskScale" entry is reported to <paramref name="error"/> and left at 1.</summary>
    public static RemoteMagnetData ParseForces(string? json, Action<string>? error = null)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new JsonException("no force document");
        var node = JsonNode.Parse(json) as JsonObject ?? throw new JsonException("the force document is not an object");
        if (node["Difficulty"] is not JsonObject difficulties) throw new JsonException("the force document has no Difficulty object");
        var data = new RemoteMagnetData();
        foreach (var (name, rows) in difficulties)
        {
            if (rows is not JsonObject rowObject) throw new JsonException($"difficulty {name} is not an object of rows");
            var values = new List<float>();
            foreach (var (_, value) in rowObject)
                values.Add(value?.GetValue<float>() ?? throw new JsonException($"difficulty {name} has an empty row"));
            data.Difficulty.Add((name, values));
        }
        data.RiskScale = RiskPullScale.Parse(node[RiskPullScale.Key], error ?? (_ => { }));
        return data;
    }

    public static string WriteSchedule(RemoteDynamicMagnetData data)
    {
        var entries = new JsonArray();
        foreach (var d in data.Difficulties) entries.Add(new JsonObject { ["Difficulty"] = d.Difficulty, ["Duration"] = d.Duration });
        return new JsonObject { ["Difficulties"] = entries, ["EnableDynamicDifficulty"] = data.EnableDynamicDifficulty }.ToJsonString();
    }

    public static string WriteForces(RemoteMagnetData data)
    {
        var difficulties = new JsonObject();
        foreach (var (name, rows) in data.Difficulty)
        {
            var rowObject = new JsonObject();
            for (var i = 0; i < rows.Count; i++) rowObject["Row" + (i + 8)] = rows[i];
            difficulties[name] = rowObject;
        }
        return new JsonObject { ["Difficulty"] = difficulties }.ToJsonString();
    }

    internal static JsonSerializerOptions SerializerOptions => Options;
}
