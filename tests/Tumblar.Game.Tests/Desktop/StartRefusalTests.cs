/*
 * Calls Program.Main inside the test process with unusable input files, player files or data
 * folders, then checks the exit code, the error text and what is left on disk. Start captures the
 * error stream around the call, and Make puts the wanted kind of entry at a path in the test's
 * temporary folder. The last test takes the folder's lock itself, sees a start refused, lets go
 * and checks that the next start succeeds.
 */
using System.Diagnostics;
using Tumblar.Desktop;
using Tumblar.Engine;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>
/// Starts that cannot go well stop before the game writes anything: one line naming the file or
/// folder and what is wrong with it, exit code 2, no stack trace, and nothing in the folder touched.
/// </summary>
// Both classes swap the process-wide Console.Error: they must not run side by side.
[Collection("Console.Error")]
public sealed class StartRefusalTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so each case starts with its
    /// own empty folder.
    /// </summary>
    private readonly TempFolder _folder = new("tumblar-start-");
    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Errors) Start(params string[] args)
    {
        var errors = new StringWriter();
        var previous = Console.Error;
        Console.SetError(errors);
        // The tuple is evaluated from left to right, so Main has finished before the text is read.
        // The finally block puts the old writer back even when Main throws, or later tests would
        // write into this one.
        try { return (Program.Main(args), errors.ToString()); }
        finally { Console.SetError(previous); }
    }

    /// <summary>
    /// Returns the path for each kind, also for "missing", where nothing is created.
    /// </summary>
    private string Make(string name, string kind)
    {
        var path = Path.Combine(Dir, name);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // Nothing creates "nowhere", so the link has no target.
            case "broken link": File.CreateSymbolicLink(path, Path.Combine(Dir, "nowhere")); break;
            case "pipe":
                // The wait makes sure the pipe exists before the game is started on it. The
                // command is a Unix one, so callers return early for pipes on Windows.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "file": File.WriteAllText(path, "x"); break;
            case "missing": break;
        }
        return path;
    }

    [Theory]
    [InlineData("--script", "pipe", "is not a regular file (a pipe, socket or device)")]
    [InlineData("--script", "folder", "is a folder, not a file")]
    [InlineData("--script", "broken link", "is a broken link (to ")]
    [InlineData("--remote-config", "folder", "is a folder, not a file")]
    [InlineData("--remote-config", "pipe", "is not a regular file (a pipe, socket or device)")]
    public void A_file_option_naming_the_wrong_kind_of_file_is_refused(string option, string kind, string message)
    {
        if (OperatingSystem.IsWindows() && kind == "pipe") return; // no named pipes in the file system there
        var path = Make("input", kind);
        // Only the path is built here. The folder must still be absent after the start, which
        // shows that the refusal came before the game set up its data.
        var data = Path.Combine(Dir, "data");
        var (code, errors) = Start("--headless", "--data-dir", data, option, path);
        Assert.Equal(2, code);
        // Only the beginning is compared, because the message for a broken link goes on with the
        // link's target.
        Assert.StartsWith($"tumblar: {option}: {path} {message}", errors);
        Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(data));
    }

    /// <summary>
    /// Devices that never end seek like files. The environment variable goes through the same check
    /// (<see cref="Tumblar.Desktop.CommandLine.OptionParser.RemoteConfigProblem"/>) before the start.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_remote_configuration_naming_a_device_is_refused_with_one_line(string device)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The check returns the bare reason; the start below puts the program's and the option's
        // name in front of it.
        Assert.Equal($"{device} is not a regular file (a pipe, socket or device)", Tumblar.Desktop.CommandLine.OptionParser.RemoteConfigProblem(device));
        var data = Path.Combine(Dir, "data");
        var (code, errors) = Start("--headless", "--data-dir", data, "--remote-config", device);
        Assert.Equal((2, $"tumblar: --remote-config: {device} is not a regular file (a pipe, socket or device)"), (code, errors.TrimEnd()));
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData("file", "", "it is a file, not a folder")]
    [InlineData("file", "sub", "Could not find a part of the path")]
    public void A_data_folder_that_cannot_be_made_is_refused(string kind, string below, string reason)
    {
        // With "sub" the path runs through a file, so the folder cannot be created and the reason
        // is the runtime's own message.
        var data = Path.Combine(Make("data", kind), below);
        // The limit of one frame ends the run soon even if the start is wrongly accepted, so the
        // test fails instead of hanging.
        var (code, errors) = Start("--headless", "--frames", "1", "--data-dir", data);
        Assert.Equal(2, code);
        Assert.StartsWith($"tumblar: cannot use the data folder {Path.GetFullPath(data)}: {reason}", errors);
        Assert.EndsWith("give another with --data-dir", errors.TrimEnd());
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("broken link", "is a broken link (to ")]
    [InlineData("pipe", "is not a regular file (a pipe, socket or device)")]
    public void A_player_file_that_cannot_be_read_stops_the_start_and_stays_as_it_is(string kind, string message)
    {
        if (OperatingSystem.IsWindows() && kind == "pipe") return;
        var player = Make("PlayerData.json", kind);
        // Taken after Make, so the list includes the player entry. It is sorted because the file
        // system promises no order.
        var before = Directory.GetFileSystemEntries(Dir).Order().ToList();
        var (code, errors) = Start("--headless", "--frames", "1", "--data-dir", Dir);
        Assert.Equal(2, code);
        Assert.StartsWith($"tumblar: the player file {player} {message}", errors);
        Assert.Contains("; stopping so that it is not replaced", errors);
        // Only the folder's lock file is new: nothing was moved aside, nothing written.
        Assert.Equal(before.Append(Path.Combine(Dir, DataFolderLock.FileName)).Order(), Directory.GetFileSystemEntries(Dir).Order());
    }

    [Fact]
    public void A_player_file_without_read_permission_stops_the_start()
    {
        // Permission bits do not stop root, so this case can only be seen as another user.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return;
        var player = Make("PlayerData.json", "file");
        // The file can be written but not read, so a start that ignored the failed read could
        // still replace it. The unchanged mode and the absence of a "damaged" copy show that it
        // was neither replaced nor moved aside.
        File.SetUnixFileMode(player, UnixFileMode.UserWrite);
        var (code, errors) = Start("--headless", "--frames", "1", "--data-dir", Dir);
        Assert.Equal(2, code);
        Assert.StartsWith($"tumblar: the player file {player} cannot be read: ", errors);
        Assert.Equal(UnixFileMode.UserWrite, File.GetUnixFileMode(player));
        Assert.Empty(Directory.GetFiles(Dir, "*.damaged-*"));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_lets_go()
    {
        using (var held = DataFolderLock.TryAcquire(Dir))
        {
            Assert.NotNull(held);
            // A second attempt gets null even within the same process, which is why Start can
            // stand for another game here.
            Assert.Null(DataFolderLock.TryAcquire(Dir));
            var (code, errors) = Start("--headless", "--frames", "1", "--data-dir", Dir);
            Assert.Equal(2, code);
            Assert.Equal($"tumblar: the data folder {Dir} is in use by another running game (it holds {held.FilePath}); "
                + "close that game or give another --data-dir", errors.TrimEnd());
            // The refused start must not have created a player file in a folder that another game
            // holds.
            Assert.False(File.Exists(Path.Combine(Dir, "PlayerData.json")));
        }
        // Past the intro and the loading screen, so the play scene writes the new player's file.
        var (after, _) = Start("--headless", "--frames", "240", "--data-dir", Dir);
        Assert.Equal(0, after);
        Assert.True(File.Exists(Path.Combine(Dir, "PlayerData.json")));
        // Main ran in this process, so no process exit could have freed the lock; getting it again
        // proves that Main released it.
        using var again = DataFolderLock.TryAcquire(Dir);
        Assert.NotNull(again);
    }
}
