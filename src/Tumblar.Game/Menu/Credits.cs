using System.Reflection;
using Tumblar.Engine;

namespace Tumblar.Game.Menu;

/// <summary>One third-party component the game ships, as its notices file names it.</summary>
public sealed record Credit(string Name, string Version, string Licence);

/// <summary>
/// The game's version and the third-party components it ships, read from the notices file that
/// travels with the game (<c>THIRD-PARTY-NOTICES.md</c>): each component is a "## Name Version" line
/// followed by a "Licence: ..." line.
/// </summary>
public static class Credits
{
    public const string NoticesFile = "THIRD-PARTY-NOTICES.md";

    /// <summary>The game's version as <c>tumblar --version</c> prints it: the release and, after a '+', the commit it was built from.</summary>
    public static string Version { get; } = ReadVersion();

    /// <summary>The components of <paramref name="notices"/>, in its order; a heading without a licence line is left out.</summary>
    public static IReadOnlyList<Credit> Parse(string notices)
    {
        var credits = new List<Credit>();
        var lines = notices.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].StartsWith("## ", StringComparison.Ordinal)) continue;
            var heading = lines[i][3..].Trim();
            var space = heading.LastIndexOf(' ');
            var licence = i + 1 < lines.Length && lines[i + 1].StartsWith("Licence: ", StringComparison.Ordinal) ? lines[i + 1][9..].Trim() : null;
            if (space <= 0 || licence == null) continue;
            credits.Add(new Credit(heading[..space], heading[(space + 1)..], licence));
        }
        return credits;
    }

    /// <summary>The shipped components; empty (with one error line) when the notices file is missing from the game data.</summary>
    public static IReadOnlyList<Credit> Shipped()
    {
        var text = Resources.LoadText(NoticesFile);
        if (text != null) return Parse(text);
        Log.Error($"{NoticesFile} is missing from the game data; the credits list no components");
        return [];
    }

    private static string ReadVersion()
    {
        var version = typeof(Credits).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        // A full commit id is more than a player needs to quote.
        var plus = version.IndexOf('+');
        return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
    }
}
