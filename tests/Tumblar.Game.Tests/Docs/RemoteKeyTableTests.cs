/*
 * Rebuilds the key table from RemoteKeys.Groups and the shipped document, then demands that the
 * text between two markers in docs/remote-config.md equals it character for character. Table
 * produces the sections and rows, with ShippedText filling one column. On a difference the
 * expected table goes to a temporary file, from which the document can be brought up to date.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Docs;

/// <summary>The key table in docs/remote-config.md is the registry's, section by section.</summary>
public sealed class RemoteKeyTableTests
{
    /// <summary>
    /// Both markers are searched for verbatim, so changing either one means changing the document
    /// too.
    /// </summary>
    private const string Start = "<!-- remote keys: made from Remote/RemoteKeys.cs; RemoteKeyTableTests checks it -->";
    private const string End = "<!-- end of remote keys -->";

    [Fact]
    public void The_documented_key_table_is_the_registry_s()
    {
        var path = Path.Combine(SmokeScript.Repo(), "docs", "remote-config.md");
        // Table writes bare \n, so a checkout with other line endings would differ without this.
        var text = File.ReadAllText(path).ReplaceLineEndings("\n");
        var from = text.IndexOf(Start, StringComparison.Ordinal);
        var to = text.IndexOf(End, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, $"{path} has no key table between its markers");
        var expected = Table();
        // The slice keeps the line breaks next to both markers, which is why Table begins and ends
        // with one.
        var documented = text[(from + Start.Length)..to];
        if (documented != expected)
        {
            var written = Path.Combine(Path.GetTempPath(), "remote-keys.md");
            File.WriteAllText(written, expected);
            Assert.Fail($"docs/remote-config.md's key table differs from the registry; the registry's table is in {written}");
        }
    }

    /// <summary>The table as the registry gives it: one section per group, one row per key.</summary>
    private static string Table()
    {
        using var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument)));
        var text = new StringBuilder("\n");
        foreach (var group in RemoteKeys.Groups)
        {
            text.Append("\n### ").Append(group.Title).Append("\n\n");
            text.Append("| Key | Kind | Range | Default | Shipped | Meaning |\n|---|---|---|---|---|---|\n");
            foreach (var key in group.Keys)
            {
                // Document keys link to their own heading by lower-cased name, except that the
                // Leaderboard ones share a single anchor. Number ranges use the invariant culture,
                // so 2500 prints as 2,500 on any machine.
                var range = key switch
                {
                    RemoteDocumentKey => $"see [below](#{(key.Name.StartsWith("Leaderboard", StringComparison.Ordinal) ? "leaderboard-ladders" : key.Name.ToLowerInvariant())})",
                    RemoteNumberKey n => string.Create(CultureInfo.InvariantCulture, $"{n.Min:#,0.##} to {n.Max:#,0.##}"),
                    _ => key.RangeText,
                };
                text.Append(CultureInfo.InvariantCulture, $"| `{key.Name}` | {key.Kind} | {range} | {key.DefaultText} | {ShippedText(shipped.RootElement, key)} | {key.Description} |\n");
            }
        }
        return text.Append('\n').ToString();
    }

    /// <summary>
    /// Raw JSON text keeps a number as the shipped document spells it: 1.50 stays 1.50, and a
    /// string keeps its quotes.
    /// </summary>
    private static string ShippedText(JsonElement document, RemoteKey key) =>
        !document.TryGetProperty(key.Name, out var value) ? "—"
        : key is RemoteDocumentKey ? "set"
        : value.ValueKind switch
        {
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => value.GetRawText(),
        };
}
