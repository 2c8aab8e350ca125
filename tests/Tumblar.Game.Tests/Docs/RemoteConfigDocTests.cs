/*
 * Checks the Markdown tables of docs/remote-config.md against the RemoteKeys registry and the
 * shipped defaults.json, both taken from the repository. Rows turns the tables into key, default
 * and shipped texts; the fact looks for registry keys without a row, then compares the cells
 * through Same. Mismatches gather in one list that is asserted at the end, so a single run reports
 * them together.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Tests.Docs;

/// <summary>The key tables of docs/remote-config.md say what the game does: every key is there, with its default and its shipped value.</summary>
public sealed partial class RemoteConfigDocTests
{
    /// <summary>Each table row's keys with its "Default" and "Shipped" cells (one value per key where a row names several).</summary>
    private static List<(string Key, string Default, string Shipped)> Rows()
    {
        var rows = new List<(string, string, string)>();
        foreach (var line in File.ReadLines(Path.Combine(SmokeScript.Repo(), "docs", "remote-config.md")))
        {
            if (!line.StartsWith("| `", StringComparison.Ordinal)) continue;
            var cells = line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            // Backquoted words the registry does not know add no row, but cells 3 and 4 are still
            // read, so a line that starts this way needs at least five cells.
            var keys = KeyName().Matches(cells[0]).Select(m => m.Groups[1].Value).Where(k => RemoteKeys.Find(k) != null).ToList();
            var defaults = cells[3].Split(", ");
            var shipped = cells[4].Split(", ");
            // A cell is shared out only when its ", " parts match the number of keys: for two keys
            // "1, 2" gives 1 and 2, while "5" gives 5 to both.
            for (var i = 0; i < keys.Count; i++)
                rows.Add((keys[i], defaults.Length == keys.Count ? defaults[i] : cells[3], shipped.Length == keys.Count ? shipped[i] : cells[4]));
        }
        return rows;
    }

    [Fact]
    public void Every_key_has_a_row_with_the_game_s_default_and_the_shipped_value()
    {
        var rows = Rows();
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(SmokeScript.Repo(), "src", "Tumblar.Game", "Data", "RemoteConfig", "defaults.json")))!.AsObject();
        var documented = rows.Select(r => r.Key).ToHashSet();
        var problems = RemoteKeys.All.Where(k => k is not RemoteSwitchKey || !k.Name.StartsWith("IsRow", StringComparison.Ordinal))
            .Where(k => !documented.Contains(k.Name)).Select(k => $"{k.Name}: no row").ToList();
        foreach (var (name, defaultText, shippedText) in rows)
        {
            if (RemoteKeys.Find(name) is not { } key || key is RemoteDocumentKey) continue;
            if (!Same(defaultText, key.DefaultText)) problems.Add($"{name}: the table's default {defaultText}, the game's {key.DefaultText}");
            // A key absent from the shipped document must show a dash in the table.
            var value = shipped[name]?.ToJsonString() ?? "—";
            if (!Same(shippedText, value)) problems.Add($"{name}: the table's shipped value {shippedText}, the shipped document's {value}");
        }
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    /// <summary>
    /// Commas are dropped from the documented side only, so "2,500" equals 2500 and "1.0" equals 1.
    /// </summary>
    private static bool Same(string documented, string actual) =>
        documented == actual || (double.TryParse(documented.Replace(",", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
            && double.TryParse(actual, NumberStyles.Float, CultureInfo.InvariantCulture, out var b) && a == b);

    [GeneratedRegex(@"`([A-Za-z0-9]+)`")]
    private static partial Regex KeyName();
}
