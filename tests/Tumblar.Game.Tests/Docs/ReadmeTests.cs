/*
 * Limits the README's length and finds broken relative links in the repository's documents.
 * BrokenLinks takes the targets from Links, resolves each against the document's folder and looks
 * an anchor up in the set that Anchors builds from the target's headings by way of Slug. Links and
 * Anchors both read through OutsideFences, so fenced code gives neither links nor headings, and
 * their patterns work on one line at a time.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tumblar.Game.Tests.Docs;

/// <summary>
/// The README stays a short front door, and every relative link in the docs reaches an existing
/// file and, for an #anchor, an existing heading (slugged as GitHub does).
/// </summary>
public sealed partial class ReadmeTests
{
    /// <summary>
    /// The limit also stands in the name of the test below, so the two must change together.
    /// </summary>
    private const int MaxReadmeLines = 160;

    /// <summary>
    /// One case per document, named by its path relative to the repository root.
    /// </summary>
    public static TheoryData<string> Documents => new(DocumentPaths(SmokeScript.Repo()));

    [Fact]
    public void The_readme_has_at_most_160_lines()
    {
        var lines = File.ReadAllLines(Path.Combine(SmokeScript.Repo(), "README.md")).Length;
        Assert.True(lines <= MaxReadmeLines, $"README.md has {lines} lines, more than {MaxReadmeLines}: move the detail into docs/");
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_relative_link_reaches_a_file_and_heading(string document)
    {
        var root = SmokeScript.Repo();
        var broken = BrokenLinks(Path.Combine(root, document), root);
        Assert.True(broken.Count == 0, $"{document}: " + string.Join("; ", broken));
    }

    [Theory]
    [InlineData("Return-to-player lab throughput", "return-to-player-lab-throughput")]
    [InlineData("Sketch-drawn boards: `sketch`", "sketch-drawn-boards-sketch")]
    [InlineData("### `game.ads`", "gameads")]
    [InlineData("Money, bet and shop", "money-bet-and-shop")]
    [InlineData("The [lab](docs/lab.md) and *its* options", "the-lab-and-its-options")]
    public void Headings_are_slugged_as_github_does(string heading, string slug) =>
        Assert.Equal(slug, Slug(heading.TrimStart('#', ' ')));

    /// <summary>
    /// The second value is the target that must be reported, or null for none. Two "Top" headings
    /// give the anchors "top" and "top-1", so "#top-2" is broken while "#top-1" is not.
    /// </summary>
    [Theory]
    [InlineData("[a](missing.md)", "missing.md")]
    [InlineData("[a](#no-such-heading)", "#no-such-heading")]
    [InlineData("# Top\n# Top\n[a](#top-2)", "#top-2")]
    [InlineData("![picture](images/none.png)", "images/none.png")]
    [InlineData("[a][ref]\n\n[ref]: gone.md", "gone.md")]
    [InlineData("# Top\n# Top\n[a](#top) [b](#top-1) `[c](missing.md)`\n```\n[d](missing.md)\n# Not a heading\n```\n[e](https://example.org/x) [f](README.md#top)", null)]
    public void The_link_check_finds_exactly_the_broken_links(string markdown, string? broken)
    {
        var folder = Directory.CreateTempSubdirectory("tumblar-docs-test-").FullName;
        try
        {
            // The file is called README.md so that the link "README.md#top" in the last case leads
            // back to it.
            var file = Path.Combine(folder, "README.md");
            File.WriteAllText(file, markdown);
            var found = BrokenLinks(file, folder);
            if (broken == null) Assert.Empty(found);
            else Assert.Equal(broken, Assert.Single(found).Split(' ')[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static IEnumerable<string> DocumentPaths(string root)
    {
        string[] top = ["README.md", "CONTRIBUTING.md", Path.Combine("bench", "README.md")];
        var docs = Path.Combine(root, "docs");
        // Takes only the .md files directly in docs, in ordinal order so that the cases come in
        // the same order on each machine.
        IEnumerable<string> inDocs = Directory.Exists(docs)
            ? Directory.GetFiles(docs, "*.md").Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal)
            : [];
        return top.Where(f => File.Exists(Path.Combine(root, f))).Concat(inDocs);
    }

    /// <summary>Each relative link of <paramref name="file"/> that names no existing file or heading, with the reason.</summary>
    private static List<string> BrokenLinks(string file, string root)
    {
        var broken = new List<string>();
        var folder = Path.GetDirectoryName(file)!;
        foreach (var target in Links(File.ReadAllText(file)))
        {
            // Targets with a scheme, such as "https:", are not relative and are skipped without a
            // request.
            if (UriScheme().IsMatch(target)) continue;
            var hash = target.IndexOf('#', StringComparison.Ordinal);
            // The target is cut at its first "#": "lab.md#top" gives the path "lab.md" and the
            // anchor "top". A target that starts with "#" has no path and means the document
            // itself. Escapes such as %20 are decoded in the path only.
            var pathPart = Uri.UnescapeDataString(hash < 0 ? target : target[..hash]);
            var anchor = hash < 0 ? null : target[(hash + 1)..];
            var path = pathPart.Length == 0 ? file : Path.GetFullPath(Path.Combine(folder, pathPart));
            // Full paths are compared, so ".." steps are resolved first. This test comes before
            // the one for existence, so a file that exists outside the root is still reported.
            if (!Path.GetFullPath(path).StartsWith(Path.GetFullPath(root), StringComparison.Ordinal))
                broken.Add($"{target} (outside the repository)");
            else if (!File.Exists(path) && !Directory.Exists(path))
                broken.Add($"{target} (no such file)");
            else if (anchor != null && !(File.Exists(path) && Anchors(File.ReadAllText(path)).Contains(anchor)))
                broken.Add($"{target} (no such heading)");
        }
        return broken;
    }

    /// <summary>The targets of the inline links, images and link definitions outside code.</summary>
    private static IEnumerable<string> Links(string markdown)
    {
        foreach (var line in OutsideFences(markdown))
        {
            // Code spans go first, or a sample link inside backticks would be checked as a real
            // one.
            var text = CodeSpan().Replace(line, "");
            foreach (Match m in InlineLink().Matches(text)) yield return m.Groups["target"].Value.Trim('<', '>');
            if (LinkDefinition().Match(text) is { Success: true } d) yield return d.Groups["target"].Value.Trim('<', '>');
        }
    }

    /// <summary>The anchors GitHub gives the document's headings: slugs, a repeated one suffixed -1, -2, ….</summary>
    private static HashSet<string> Anchors(string markdown)
    {
        var anchors = new HashSet<string>(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in OutsideFences(markdown))
        {
            if (Heading().Match(line) is not { Success: true } h) continue;
            var slug = Slug(h.Groups["text"].Value);
            // A new slug counts as 0 and stays plain. Three "Top" headings give "top", "top-1" and
            // "top-2".
            var count = seen.GetValueOrDefault(slug);
            seen[slug] = count + 1;
            anchors.Add(count == 0 ? slug : $"{slug}-{count}");
        }
        return anchors;
    }

    /// <summary>GitHub's heading slug: the heading's text lower-cased, punctuation dropped, each space a hyphen.</summary>
    private static string Slug(string heading)
    {
        // Links shrink to their text before the punctuation goes, or the target would end up in
        // the slug: "The [lab](docs/lab.md) and *its* options" becomes "the-lab-and-its-options".
        var text = InlineLink().Replace(heading, m => m.Groups["text"].Value).Replace("`", "", StringComparison.Ordinal);
        text = Emphasis().Replace(text, "");
        var slug = new StringBuilder();
        foreach (var c in text.Trim().ToLowerInvariant())
        {
            var category = char.GetUnicodeCategory(c);
            // Each space gives its own hyphen, and other punctuation vanishes without one, so
            // "game.ads" becomes "gameads".
            if (c == ' ') slug.Append('-');
            else if (c is '-' or '_' || char.IsLetterOrDigit(c) || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)
                slug.Append(c);
        }
        return slug.ToString();
    }

    /// <summary>
    /// Yields the lines outside ``` fences. A fence line only flips the state and is not returned,
    /// so an unclosed fence hides the rest of the text.
    /// </summary>
    private static IEnumerable<string> OutsideFences(string markdown)
    {
        var inFence = false;
        foreach (var line in markdown.Split('\n'))
        {
            if (line.TrimStart().StartsWith("```", StringComparison.Ordinal))
            {
                inFence = !inFence;
                continue;
            }
            // Splitting at "\n" leaves a "\r" on the lines of CRLF files, which is removed here.
            if (!inFence) yield return line.TrimEnd('\r');
        }
    }

    /// <summary>
    /// The text may hold one level of inner brackets, and a quoted title may follow the target:
    /// "[see [1]](x.md)" gives the text "see [1]" and the target "x.md".
    /// </summary>
    [GeneratedRegex(@"!?\[(?<text>(?:[^\[\]]|\[[^\]]*\])*)\]\((?<target>[^)\s]+)(?:\s+""[^""]*"")?\)")]
    private static partial Regex InlineLink();

    [GeneratedRegex(@"^\s{0,3}\[[^\]]+\]:\s*(?<target>\S+)")]
    private static partial Regex LinkDefinition();

    [GeneratedRegex(@"`[^`]*`")]
    private static partial Regex CodeSpan();

    /// <summary>
    /// Needs white space after one to six "#" and drops closing ones, so "## Top ##" gives "Top".
    /// </summary>
    [GeneratedRegex(@"^\s{0,3}#{1,6}\s+(?<text>.*?)\s*#*\s*$")]
    private static partial Regex Heading();

    // Emphasis markers around words; an underscore inside a word stays.
    [GeneratedRegex(@"(?<![\w])[*_]+|[*_]+(?![\w])")]
    private static partial Regex Emphasis();

    /// <summary>
    /// The run of allowed characters must reach a colon, so "mailto:" matches, while a slash ends
    /// the run and "docs/lab.md" does not.
    /// </summary>
    [GeneratedRegex(@"^[a-zA-Z][a-zA-Z0-9+.-]*:")]
    private static partial Regex UriScheme();
}
