using System.Text.Json;

namespace Tumblar.Game.Tests.Corpus;

/// <summary>
/// The bad-input corpus in tests/corpus: documents, player files, preferences, ladders and bonus tables,
/// each with what the game must say about it (cases.json). Ladders and bonus tables are whole remote
/// documents once they sit under their key (<see cref="DocumentText"/>).
/// </summary>
public static class Corpus
{
    public static string Folder { get; } = FindFolder();

    private static string FindFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "corpus"));

    /// <summary>One case: its file, why it is there, the keys the document check names (empty: sound; "": the document as a whole), the lines the game prints, the money it keeps.</summary>
    public sealed record Case(string Kind, string Name, string Why, IReadOnlyList<string> Keys, IReadOnlyList<string> Lines, double? Money)
    {
        public string Path => System.IO.Path.Combine(Folder, Kind switch
        {
            "documents" => "documents",
            "players" => "players",
            "preferences" => "preferences",
            "ladders" => "ladders",
            _ => "bonus-tables",
        }, Name + ".json");

        public override string ToString() => $"{Kind}/{Name}";
    }

    private static readonly Dictionary<string, List<Case>> Cases = Load();

    private static Dictionary<string, List<Case>> Load()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(Folder, "cases.json")));
        var cases = new Dictionary<string, List<Case>>();
        foreach (var kind in doc.RootElement.EnumerateObject())
            cases[kind.Name] = kind.Value.EnumerateArray().Select(c => new Case(kind.Name,
                c.GetProperty("name").GetString()!,
                c.GetProperty("why").GetString()!,
                c.TryGetProperty("keys", out var keys) ? keys.EnumerateArray().Select(k => k.GetString()!).ToList() : [],
                c.GetProperty("lines").EnumerateArray().Select(l => l.GetString()!).ToList(),
                c.TryGetProperty("money", out var money) ? money.GetDouble() : null)).ToList();
        return cases;
    }

    public static Case Get(string kind, string name) => Cases[kind].Single(c => c.Name == name);

    public static TheoryData<string> Names(string kind) => new(Cases[kind].Select(c => c.Name));

    /// <summary>Every case that is a remote document, or becomes one under its key.</summary>
    public static IEnumerable<Case> Documents => Cases["documents"].Concat(Cases["ladders"]).Concat(Cases["bonusTables"]);

    /// <summary>The remote document a case stands for: a document as it is; a ladder or bonus table under its key (a ladder with the leaderboard on, so it is read).</summary>
    public static string DocumentText(Case c)
    {
        var text = File.ReadAllText(c.Path);
        return c.Kind switch
        {
            "ladders" => $$"""{"LeaderboardActiveSelf": true, "LeaderboardEnglish": {{text}}}""",
            "bonusTables" => $$"""{"CustomMapCollectorData": {{text}}}""",
            _ => text,
        };
    }
}
