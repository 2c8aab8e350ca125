using Tumblar.Engine;
using Tumblar.Game.Economy;

namespace Tumblar.Desktop.Startup;

/// <summary>
/// What must hold before the game writes anything: the data folder exists (or can be made) and can
/// be written, no other game holds it, and a player file already there can be read. A player file
/// that cannot be read is not damaged; starting anyway would replace the player, so the start stops.
/// </summary>
public static class DataFolderClaim
{
    /// <summary>The folder's lock, or null after writing one line to <paramref name="errors"/> saying why not.</summary>
    public static DataFolderLock? Claim(string folder, TextWriter errors)
    {
        DataFolderLock? held;
        try
        {
            if (File.Exists(folder)) throw new IOException("it is a file, not a folder");
            Directory.CreateDirectory(folder);
            held = DataFolderLock.TryAcquire(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"tumblar: cannot use the data folder {folder}: {e.Message.TrimEnd('.')}; give another with --data-dir");
            return null;
        }
        if (held == null)
        {
            errors.WriteLine($"tumblar: the data folder {folder} is in use by another running game (it holds "
                + $"{Path.Combine(folder, DataFolderLock.FileName)}); close that game or give another --data-dir");
            return null;
        }

        var player = Path.Combine(folder, PlayerComponent.PlayerDataFileName);
        if (Present(player) && InputFile.Problem(player) is { } problem)
        {
            held.Dispose();
            errors.WriteLine($"tumblar: the player file {player} {problem.Message}; stopping so that it is not replaced "
                + "(make it readable, or move it away to start as a new player)");
            return null;
        }
        return held;
    }

    /// <summary>Anything at the path, a broken link included.</summary>
    private static bool Present(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
}
