/*
 * Turns a remote document into a list of problem texts by running a series of checks that append
 * to one list. Problems first looks for at least one known key, then checks the number tables, the
 * multiplier document and the two magnet documents, without stopping at the first fault. Service
 * wraps that method for GameStart to register with the host.
 */
using System.Text.Json;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Scenes;

/// <summary>
/// The game's check of a whole remote document, given to the remote-configuration service so that only
/// a document without problems is cached. Pure: it only reads the document.
/// </summary>
public static class GameRemoteCheck
{
    /// <summary>
    /// Keys are compared exactly, including case. The set serves only the "is this our document"
    /// test, so a key missing here is not reported as an error by itself.
    /// </summary>
    private static readonly HashSet<string> KnownKeys = new(
        RemoteNumbers.All.Select(n => n.Key).Concat(BoosterRemote.All.Select(n => n.Key))
            .Concat(Enum.GetNames<RemoteConfigkeys>())
            .Concat([BallCollectorGenerator.RemoteKey, MagnetDocuments.ForceKey, MagnetDocuments.ScheduleKey, "GemsEnabled", "IsAbbreviationActive",
                RemoteKeyText.ShowVideoIcons, RemoteKeyText.StackGraphType, RemoteKeyText.GraphActiveSelf,
                Presentation.VideoDisplayer.ShowKey, Presentation.VideoDisplayer.ShowOnceKey])
            .Concat([BoosterRemote.BonusMapActiveSelf, BoosterRemote.BonusMapLifeTime.Key, BoosterRemote.BonusMapCooldown.Key, CustomMapCollectorTables.RemoteKey]),
        StringComparer.Ordinal);

    public static RemoteDocumentCheck Service { get; } = new(Problems);

    /// <summary>One line per bad value or document; empty when the document is sound.</summary>
    public static IReadOnlyList<string> Problems(RemoteDocument document)
    {
        var problems = new List<string>();
        // An empty document fails here too. One known key is enough, and unknown keys beside it
        // are not reported.
        if (!document.Keys.Any(KnownKeys.Contains)) problems.Add("the document holds none of the game's keys");
        foreach (var number in RemoteNumbers.All)
            if (RemoteNumbers.Check(number, document) is { } p) problems.Add(p);
        foreach (var number in BoosterRemote.All)
            if (BoosterRemote.Check(number, document) is { } p) problems.Add(p);
        if (document.Has(BallCollectorGenerator.RemoteKey))
            problems.AddRange(MultiplierTables.Check(document.GetText(BallCollectorGenerator.RemoteKey), BallCollectorGenerator.RemoteKey).Problems);
        CheckDocument(document, MagnetDocuments.ForceKey, (text, lines) => MagnetDocuments.ParseForces(text, lines), problems);
        CheckDocument(document, MagnetDocuments.ScheduleKey, (text, lines) => MagnetDocuments.ParseSchedule(text, lines), problems);
        return problems;
    }

    /// <summary>
    /// An absent key counts as no problem. The parser adds its own findings to the list; a
    /// JsonException becomes one more line, keeping those already added, while any other exception
    /// reaches the caller.
    /// </summary>
    private static void CheckDocument(RemoteDocument document, string key, Action<string?, List<string>> parse, List<string> problems)
    {
        if (!document.Has(key)) return;
        try { parse(document.GetText(key), problems); }
        catch (JsonException e) { problems.Add($"{key} is not a usable document: {e.Message}"); }
    }
}
