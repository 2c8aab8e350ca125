/*
 * Turns a JSON text and a random seed into a damaged text for property tests. Each damage works on
 * the text the previous one left, so damages pile up and a later one may meet a text that no
 * longer parses. Structural damage goes through parsed nodes and falls back to a character change
 * when the text cannot be parsed or walked; the other kinds edit or replace the raw text. Every
 * choice is drawn from the one Random passed along, so a seed settles the result, and adding or
 * reordering a draw changes what an old seed yields.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;

namespace Tumblar.Game.Tests.Properties;

/// <summary>
/// Damages a sound JSON document the ways files and operators do: a value replaced by one of another
/// kind or an extreme number, a member dropped, renamed or written twice, the text cut short or a
/// character changed. <see cref="Of"/> gives a generator of such texts for CsCheck.
/// </summary>
internal static class JsonMutator
{
    /// <summary>
    /// Kept as JSON text, not as numbers, so that values no .NET type holds exactly still reach the
    /// reader: 1e39 is past float, 1e309 past double, 2147483648 is one above int, and
    /// 9007199254740993 has no exact double.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-0", "-1", "-3", "1", "0.5", "0.001", "1e-9", "5e-324", "15", "1e29", "8e28", "1e38", "1e39", "1e308",
        "1e309", "-1e309", "2147483648", "-2147483649", "9007199254740993", "17.8858625", "824.4000000000001", "3.4e38",
    ];

    /// <summary>
    /// Each entry carries its own JSON quotes and escapes, because it is pasted into the text as it
    /// stands.
    /// </summary>
    private static readonly string[] Strings = ["\"\"", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"10\"", "\"1e39\"", "\"Low\"", "\"Easy\"", "\"x\\u0000y\""];

    /// <summary>Texts derived from <paramref name="seed"/>, one to four damages each (a few are left sound).</summary>
    public static Gen<string> Of(string seed, params string[] keys) =>
        Gen.Int.Select(s => Mutate(seed, new Random(s), keys));

    /// <summary>
    /// Draws 0 to 4 damages; at 0 the seed comes back unchanged. Of ten equal chances six go to the
    /// tree, and one each to a doubled member, a cut, a character change and a wholly new value.
    /// The cut keeps 0 to Length - 1 characters, so it drops at least one.
    /// </summary>
    public static string Mutate(string seed, Random random, string[] keys)
    {
        var text = seed;
        var damages = random.Next(5);
        for (var i = 0; i < damages; i++)
            text = random.Next(10) switch
            {
                < 6 => MutateTree(text, random, keys),
                6 => Duplicate(text, random, keys),
                7 => text.Length == 0 ? text : text[..random.Next(text.Length)],
                8 => ChangeCharacter(text, random),
                _ => RandomValue(random, keys, depth: 2),
            };
        return text;
    }

    private static string MutateTree(string text, Random random, string[] keys)
    {
        // A text with a member written twice parses, but its nodes refuse to be walked.
        try { return MutateNodes(text, random, keys); }
        catch (ArgumentException) { return ChangeCharacter(text, random); }
    }

    private static string MutateNodes(string text, Random random, string[] keys)
    {
        // A text of plain null parses to a null root, which has no nodes to pick from, so a new
        // value takes its place.
        JsonNode? root;
        try { root = JsonNode.Parse(text); }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException) { return ChangeCharacter(text, random); }
        if (root == null) return RandomValue(random, keys, 2);
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        var parent = target.Parent;
        // Parsed afresh for each damage because a JsonNode can have only one parent. The text
        // "null" gives a null reference here, which the setters below write as a JSON null.
        var replacement = JsonNode.Parse(RandomValue(random, keys, depth: 2));
        // The root itself was picked: there is no parent to edit, so the replacement becomes the
        // whole document.
        if (parent == null) return replacement?.ToJsonString() ?? "null";
        switch (parent)
        {
            case JsonObject o:
                var name = target.GetPropertyName();
                // One chance in four drops the member, one renames it and two replace its value. A
                // rename also takes the new value, moves the member to the end, and overwrites a
                // member that already has the chosen name.
                switch (random.Next(4))
                {
                    case 0: o.Remove(name); break;
                    case 1:
                        var renamed = keys.Length > 0 && random.Next(2) == 0 ? keys[random.Next(keys.Length)] : name.ToLowerInvariant();
                        o.Remove(name);
                        o[renamed] = replacement;
                        break;
                    default: o[name] = replacement; break;
                }
                break;
            case JsonArray a:
                var index = target.GetElementIndex();
                if (random.Next(3) == 0) a.RemoveAt(index);
                else a[index] = replacement;
                break;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// Lists the node and its descendants, parents first. JSON nulls are null references without a
    /// parent to ask for, so they are skipped and never become a target.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o: foreach (var (_, v) in o) if (v != null) Collect(v, into); break;
            case JsonArray a: foreach (var v in a) if (v != null) Collect(v, into); break;
        }
    }

    /// <summary>Writes a member twice, which a node reader refuses and a document reader passes on.</summary>
    private static string Duplicate(string text, Random random, string[] keys)
    {
        // Braces inside strings count too, so the insertion can also land in the middle of a
        // string value.
        var braces = Enumerable.Range(0, text.Length).Where(i => text[i] == '{').ToList();
        if (braces.Count == 0 || keys.Length == 0) return text;
        var at = braces[random.Next(braces.Count)] + 1;
        var key = keys[random.Next(keys.Length)];
        var member = $"\"{key}\": {RandomValue(random, keys, 1)}, \"{key}\": {RandomValue(random, keys, 1)}";
        // The comma is left out when the object is empty: {} becomes {"k": 0, "k": 1}, while
        // {"a":1} becomes {"k": 0, "k": 1, "a":1}.
        var rest = text[at..].TrimStart();
        return text[..at] + member + (rest.StartsWith('}') ? "" : ", ") + text[at..];
    }

    private static string ChangeCharacter(string text, Random random)
    {
        const string alphabet = "{}[]\",:0123456789-+.eE nulltruefalse\\";
        var builder = new StringBuilder(text);
        var at = text.Length == 0 ? 0 : random.Next(text.Length);
        var c = alphabet[random.Next(alphabet.Length)];
        // An empty text has no character to overwrite, so it takes the insertion whatever the draw
        // says.
        if (random.Next(2) == 0 && builder.Length > 0) builder[at] = c;
        else builder.Insert(at, c);
        return builder.ToString();
    }

    private static string RandomValue(Random random, string[] keys, int depth)
    {
        // At depth 0 only cases 0 to 4 can be drawn, all of them scalars, and that ends the
        // recursion.
        switch (random.Next(depth > 0 ? 8 : 5))
        {
            case 0: return "null";
            case 1: return random.Next(2) == 0 ? "true" : "false";
            case 2: case 3: return Numbers[random.Next(Numbers.Length)];
            case 4: return Strings[random.Next(Strings.Length)];
            case 5:
                return "[" + string.Join(",", Enumerable.Range(0, random.Next(17)).Select(_ => random.Next(4) == 0 ? RandomValue(random, keys, depth - 1) : Numbers[random.Next(Numbers.Length)])) + "]";
            default:
                // Distinct keeps a repeated name out of the new object, since a doubled member
                // would make its nodes fail when walked.
                var names = Enumerable.Range(0, random.Next(4)).Select(_ => keys.Length > 0 ? keys[random.Next(keys.Length)] : "k").Distinct();
                return "{" + string.Join(",", names.Select(n => $"\"{n}\": {RandomValue(random, keys, depth - 1)}")) + "}";
        }
    }
}
