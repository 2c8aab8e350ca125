/*
 * Compares the entries that Credits.Parse reads from the notices file with the packages in the
 * built game's deps file, the licences in their nuspec files and the fonts in the build output.
 * Packages supplies one id and version for each case of the package test, which needs the restored
 * NuGet package folder on the machine.
 */
using System.Text.Json;
using System.Xml.Linq;
using Tumblar.Game.Menu;

namespace Tumblar.Game.Tests.Docs;

/// <summary>
/// THIRD-PARTY-NOTICES.md names every component the game ships: each NuGet package the desktop build
/// references (from its deps file), with the licence its package declares, and every shipped font;
/// the file travels with the build, and the credits show what it lists.
/// </summary>
public sealed class NoticesTests
{
    /// <summary>
    /// Read from the repository, so that the copies in the build output can be compared with it.
    /// </summary>
    private static string Notices => File.ReadAllText(Path.Combine(SmokeScript.Repo(), Credits.NoticesFile));

    /// <summary>The packages the built game loads, from tumblar.deps.json beside the tests.</summary>
    public static TheoryData<string, string> Packages()
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tumblar.deps.json")));
        var data = new TheoryData<string, string>();
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            if (library.Value.GetProperty("type").GetString() != "package") continue;
            // The key joins id and version with a slash: "Abc/1.2.0" gives "Abc" and "1.2.0".
            var slash = library.Name.IndexOf('/');
            data.Add(library.Name[..slash], library.Name[(slash + 1)..]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Packages))]
    public void Every_package_the_game_ships_is_listed_with_the_licence_it_declares(string id, string version)
    {
        // SingleOrDefault throws on two entries of the same name, so a duplicate fails the test
        // too.
        var credit = Credits.Parse(Notices).SingleOrDefault(c => c.Name == id);
        Assert.True(credit != null, $"{Credits.NoticesFile} does not list the package {id}");
        Assert.Equal(version, credit.Version);
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        // NuGet's package folder uses lower-case ids, which matters where file names are
        // case-sensitive.
        var nuspec = Path.Combine(packages, id.ToLowerInvariant(), version, id.ToLowerInvariant() + ".nuspec");
        Assert.True(File.Exists(nuspec), $"the restored package {id} {version} is not at {nuspec}");
        // Nuspec elements carry an XML namespace, so the search goes by local name.
        var declared = XDocument.Load(nuspec).Descendants().First(e => e.Name.LocalName == "license").Value;
        Assert.Equal(declared, credit.Licence);
    }

    [Fact]
    public void Every_shipped_font_is_listed_and_the_notices_ship_with_the_game()
    {
        var credits = Credits.Parse(Notices);
        var fonts = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "Fonts"), "*.ttf");
        Assert.NotEmpty(fonts);
        foreach (var font in fonts)
        {
            // "SomeFont-Bold.ttf" gives "SomeFont", which matches an entry named "Some Font" once
            // its spaces are removed.
            var family = Path.GetFileNameWithoutExtension(font).Split('-')[0];
            Assert.Contains(credits, c => c.Name.Replace(" ", "", StringComparison.Ordinal) == family);
        }
        Assert.Contains(credits, c => c.Name == "raylib");
        Assert.All(credits, c => Assert.False(string.IsNullOrWhiteSpace(c.Licence)));
        foreach (var shipped in new[] { Credits.NoticesFile, Path.Combine("Data", Credits.NoticesFile) })
            Assert.Equal(Notices, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, shipped)));
    }
}
