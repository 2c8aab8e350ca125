using System.Globalization;

namespace Tumblar.Engine;

/// <summary>
/// A file that cannot be read is kept for inspection rather than overwritten by the fresh start
/// that follows: it is renamed beside itself to "<c>name.damaged-yyyyMMdd-HHmmss</c>".
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Moves <paramref name="path"/> aside and returns the one error line to log, naming the file, where
    /// it went (or why it could not be moved) and how the run goes on. <paramref name="what"/> names
    /// the file ("Preferences file"), <paramref name="goingOn"/> the fresh start ("starting as a new player"),
    /// <paramref name="why"/> (optional) what was wrong with it.
    /// </summary>
    public static string KeepAside(string path, string what, string goingOn, string? why = null)
    {
        var damaged = why == null ? "was damaged" : $"was damaged ({why})";
        try
        {
            return $"{what} {path} {damaged}; moved it to {MoveAside(path)}; {goingOn}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} {path} {damaged} and could not be moved aside ({e.Message}); {goingOn}";
        }
    }

    /// <summary>
    /// Renames the file to "<c>path.damaged-yyyyMMdd-HHmmss</c>" (with "-2", "-3", … when that name is
    /// taken, so a second damaged file never replaces the first) and returns the new file name.
    /// Throws when the file cannot be moved.
    /// </summary>
    public static string MoveAside(string path)
    {
        // The stamp is for the player who finds the file, so it is their local time.
#pragma warning disable RS0030
        var stamped = $"{path}.damaged-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
#pragma warning restore RS0030
        var aside = stamped;
        for (var n = 2; File.Exists(aside); n++) aside = $"{stamped}-{n}";
        File.Move(path, aside);
        return Path.GetFileName(aside);
    }
}
