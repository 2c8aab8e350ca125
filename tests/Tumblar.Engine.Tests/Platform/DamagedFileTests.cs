/*
 * Checks how DamagedFile gets an unreadable file out of the way without losing it. Each test
 * writes a file into its own temporary folder, calls MoveAside or KeepAside, and then inspects the
 * folder or the returned line. Dispose deletes the folder together with whatever was moved inside
 * it.
 */
using System.Text.RegularExpressions;

namespace Tumblar.Engine.Tests.Platform;

public sealed class DamagedFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tumblar-damaged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first()
    {
        var path = Path.Combine(_folder, "PlayerData.json");
        File.WriteAllText(path, "first");
        var first = DamagedFile.MoveAside(path);
        File.WriteAllText(path, "second");
        // Both moves normally fall within the same second, so a name made only from a timestamp in
        // seconds would collide; the second name must still differ.
        var second = DamagedFile.MoveAside(path);

        Assert.NotEqual(first, second);
        Assert.False(File.Exists(path));
        Assert.Equal("first", File.ReadAllText(Path.Combine(_folder, first)));
        Assert.Equal("second", File.ReadAllText(Path.Combine(_folder, second)));
    }

    [Fact]
    public void The_error_line_names_the_file_where_it_went_and_how_the_run_goes_on()
    {
        var path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, "{");
        var line = DamagedFile.KeepAside(path, "Preferences file", "starting with empty preferences");
        // The path is escaped because its dots, and backslashes on Windows, would otherwise act as
        // pattern syntax. Doubled braces give single ones in an interpolated string.
        Assert.Matches($@"^Preferences file {Regex.Escape(path)} was damaged; moved it to preferences\.json\.damaged-\d{{8}}-\d{{6}}; starting with empty preferences$", line);

        // The file is already gone: the move fails, and the line says so instead of throwing.
        line = DamagedFile.KeepAside(path, "Preferences file", "starting with empty preferences");
        Assert.StartsWith($"Preferences file {path} was damaged and could not be moved aside (", line);
        Assert.EndsWith("); starting with empty preferences", line);
    }
}
