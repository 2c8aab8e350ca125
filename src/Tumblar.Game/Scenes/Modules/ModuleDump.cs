using System.Text.Json.Nodes;

namespace Tumblar.Game.Scenes.Modules;

/// <summary>Folds a dump part's top-level fields into the play scene's dump.</summary>
internal static class ModuleDump
{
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
