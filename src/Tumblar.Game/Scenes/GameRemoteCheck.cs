using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Scenes;

/// <summary>
/// The game's check of a whole remote document, given to the remote-configuration service so that only
/// a document without problems is cached: every key of the registry by its own rule, and each embedded
/// document by the code that reads it. Pure: it only reads the document.
/// </summary>
public static class GameRemoteCheck
{
    /// <summary>The collectors of each shipped bonus board, by its table's key: one more than its sketch has columns.</summary>
    public static IReadOnlyDictionary<string, int> BonusBoardSlots { get; } =
        BonusBoardAuthoring.Boards.ToDictionary(b => b.Key, b => b.Cols + 1, StringComparer.Ordinal);

    /// <summary>The check of each embedded document, by the code that reads it.</summary>
    public static IReadOnlyDictionary<RemoteDocumentKey, Func<string?, IEnumerable<string>>> Documents { get; } =
        new Dictionary<RemoteDocumentKey, Func<string?, IEnumerable<string>>>
        {
            [RemoteKeys.CollectorData] = text => MultiplierTables.Check(text, RemoteKeys.CollectorData.Name).Problems.Select(p => p + "; the shipped table stays"),
            [RemoteKeys.MagnetData] = text => Parsed(RemoteKeys.MagnetData, text, MagnetDocuments.ParseForces, "the default forces stay and the schedule does not start"),
            [RemoteKeys.DynamicMagnetData] = text => Parsed(RemoteKeys.DynamicMagnetData, text, MagnetDocuments.ParseSchedule, "the Easy table stays in force"),
            [RemoteKeys.CustomMapCollectorData] = BonusTables,
            [RemoteKeys.LeaderboardEnglish] = text => Ladder(RemoteKeys.LeaderboardEnglish, text),
            [RemoteKeys.LeaderboardChinese] = text => Ladder(RemoteKeys.LeaderboardChinese, text),
        };

    /// <summary>The shape of each embedded document as a JSON Schema fragment, by the code that reads it.</summary>
    public static IReadOnlyDictionary<RemoteDocumentKey, Func<JsonObject>> Shapes { get; } =
        new Dictionary<RemoteDocumentKey, Func<JsonObject>>
        {
            [RemoteKeys.CollectorData] = MultiplierTables.Schema,
            [RemoteKeys.MagnetData] = MagnetDocuments.ForceSchema,
            [RemoteKeys.DynamicMagnetData] = MagnetDocuments.ScheduleSchema,
            [RemoteKeys.CustomMapCollectorData] = () => CustomMapCollectorTables.Schema(BonusBoardSlots),
            [RemoteKeys.LeaderboardEnglish] = LeaderboardLadder.Schema,
            [RemoteKeys.LeaderboardChinese] = LeaderboardLadder.Schema,
        };

    public static RemoteDocumentCheck Service { get; } = new(Problems);

    /// <summary>One problem per bad value or document; empty when the document is sound.</summary>
    public static IReadOnlyList<RemoteProblem> Problems(RemoteDocument document) => RemoteKeys.Problems(document, Documents);

    private static List<string> Parsed<T>(RemoteDocumentKey key, string? text, Func<string?, List<string>, T> parse, string instead)
    {
        var problems = new List<string>();
        try { parse(text, problems); }
        catch (JsonException e) { problems.Add($"{key.Name} is not a usable document: {e.Message}; {instead}"); }
        return problems;
    }

    private static List<string> BonusTables(string? text)
    {
        var problems = new List<string>();
        CustomMapCollectorTables.Read(text, BonusBoardSlots, problems.Add, unknownIsProblem: true);
        return problems;
    }

    private static IEnumerable<string> Ladder(RemoteDocumentKey key, string? text) =>
        LeaderboardLadder.Parse(text, out var error) == null ? [$"{key.Name}: {error}; the shipped ladder is kept"] : [];
}
