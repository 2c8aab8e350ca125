using System.Text.Json.Nodes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Boosters;

/// <summary>Runs an automation script of tests/smoke headless through the real script runner, with videos of 5 s.</summary>
internal static class OfferScripts
{
    public static readonly VTAdSettings Videos = new() { FillRate = 1, AdSeconds = 5, StartDelay = 1 };

    /// <summary>Plays <paramref name="script"/> on the folder's game (its dumps written into the folder) and returns a reader of them.</summary>
    public static Func<string, JsonNode> Run(string script, string remote, string folder)
    {
        using (var game = new PlayRun(remote, remoteBeforeScene: true, ads: Videos, dataFolder: folder))
        {
            SmokeScript.Play(game.Host, script, folder);
        }
        return file => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, file)))!;
    }

    /// <summary>The row locks of a dump by row count: (locked, usable).</summary>
    public static Dictionary<int, (bool Locked, bool Usable)> Locks(JsonNode dump) =>
        dump["rowLocks"]!.AsArray().ToDictionary(n => (int)n!["rows"]!, n => ((bool)n!["locked"]!, (bool)n["usable"]!));

    public static IEnumerable<JsonNode> Events(string folder) =>
        File.ReadLines(Path.Combine(folder, AnalyticsEventLog.FileName)).Select(l => JsonNode.Parse(l)!);

    public static bool Logged(string folder, string eventName) => Events(folder).Any(e => (string?)e["name"] == eventName);
}
