using System.Text.Json;
using Tumblar.Game.Remote;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Lab.Config;

/// <summary>What <c>config check</c> found: the problems (empty when sound), the keys the game does not read, and whether the document could be read at all.</summary>
public sealed record ConfigReport(string Source, IReadOnlyList<RemoteProblem> Problems, IReadOnlyList<string> UnreadKeys, bool Unreadable, int Keys)
{
    public const int Sound = 0;
    public const int HasProblems = 1;
    public const int CannotRead = 2;

    public int ExitCode => Unreadable ? CannotRead : Problems.Count > 0 ? HasProblems : Sound;
}

/// <summary>
/// The game's own whole-document check on a file or an address: the source is read as the game
/// reads it (<see cref="RemoteSource"/>: the same size limit, time-out and redirects), parsed as the
/// game parses it (<see cref="RemoteDocument"/>) and checked by the registry and the embedded
/// documents' readers (<see cref="GameRemoteCheck"/>), so what it says is what the game would do.
/// </summary>
public static class ConfigCheck
{
    public static TimeSpan FetchTimeout { get; } = TimeSpan.FromSeconds(10);

    public static ConfigReport Run(string source)
    {
        var shown = RemoteConfigSettings.Redacted(source);
        string? failure = null;
        var text = RemoteSource.Read(source, FetchTimeout, line => failure ??= line);
        if (text == null) return Unreadable(shown, Strip(failure ?? "the source could not be read"));
        RemoteDocument document;
        try { document = RemoteDocument.Parse(text, shown); }
        catch (JsonException e) { return Unreadable(shown, $"the document is not valid: {e.Message}; the game uses the cache or the shipped document instead"); }
        var unread = document.Keys.Where(k => RemoteKeys.Find(k) == null).Order(StringComparer.Ordinal).ToList();
        return new ConfigReport(shown, GameRemoteCheck.Problems(document), unread, Unreadable: false, document.Count);
    }

    private static ConfigReport Unreadable(string shown, string why) =>
        new(shown, [new RemoteProblem("", why)], [], Unreadable: true, 0);

    // The source's line is the game's log line; here the source is named once, by the command.
    private static string Strip(string line) => line.StartsWith("Remote configuration: ", StringComparison.Ordinal) ? line["Remote configuration: ".Length..] : line;

    /// <summary>The report as text, one line per problem (then one per key the game does not read).</summary>
    public static IEnumerable<string> Lines(ConfigReport report)
    {
        if (report.Problems.Count == 0)
            yield return $"{report.Source}: sound, {report.Keys} key(s); the game would cache it";
        foreach (var problem in report.Problems) yield return problem.Text;
        foreach (var key in report.UnreadKeys) yield return $"note: {key} is not a key this game reads; it is left alone";
    }

    /// <summary>The problems as a JSON list for a pipeline: <c>[{"key": …, "problem": …}]</c>, the key empty for the document as a whole.</summary>
    public static string Json(ConfigReport report) =>
        JsonSerializer.Serialize(report.Problems.Select(p => new Dictionary<string, string> { ["key"] = p.Key, ["problem"] = p.Text }),
            new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
}
