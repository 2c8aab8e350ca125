using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes;

namespace Tumblar.Lab.Config;

/// <summary>
/// The remote document as a JSON Schema (draft 2020-12), generated from the registry: every key with
/// its type, range, default and meaning, and each embedded document with the shape its reader gives
/// (<see cref="GameRemoteCheck.Shapes"/>), as an object or as a string holding it. Keys the game does
/// not read are allowed; at least one of its keys must be there. JSON Schema states rules of one value
/// at a time: the few that join two values (a magnet force times its risk factor, tiers that meet)
/// and a key written twice (which a strict parser refuses) are the game's check alone.
/// </summary>
public static class ConfigSchema
{
    public const string Dialect = "https://json-schema.org/draft/2020-12/schema";

    public static JsonObject Build()
    {
        var properties = new JsonObject();
        foreach (var key in RemoteKeys.All)
            properties[key.Name] = key.Schema() ?? Document((RemoteDocumentKey)key);
        return new JsonObject
        {
            ["$schema"] = Dialect,
            ["title"] = "Tumblar remote configuration",
            ["description"] = "The operator's document of key → value. A value of the wrong kind or out of range keeps the game's default; "
                + "a document with one is used but never cached. Null reads as absent.",
            ["type"] = "object",
            ["properties"] = properties,
            ["anyOf"] = new JsonArray(RemoteKeys.All.Select(k => (JsonNode?)new JsonObject { ["required"] = new JsonArray(k.Name) }).ToArray()),
            ["additionalProperties"] = true,
        };
    }

    private static JsonObject Document(RemoteDocumentKey key)
    {
        var shape = GameRemoteCheck.Shapes[key]();
        return new JsonObject
        {
            ["description"] = key.Description,
            ["anyOf"] = new JsonArray(
                shape,
                new JsonObject { ["type"] = "string", ["contentMediaType"] = "application/json", ["contentSchema"] = shape.DeepClone() },
                new JsonObject { ["type"] = "null" }),
        };
    }

    public static string Text() =>
        Build().ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
}
