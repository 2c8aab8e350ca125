using System.Globalization;

namespace Tumblar.Engine;

/// <summary>
/// One game per data folder: the running game keeps "<c>tumblar.lock</c>" in the folder open with an
/// exclusive OS lock. The OS drops the lock when the process ends, however it ends, so a crash never
/// leaves the folder blocked. The file itself stays (removing it would race with the next start) and
/// holds the process id of the last game that had the folder, for people looking at the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tumblar.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist); null when another game, in this
    /// process or another, holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be created or opened.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        try
        {
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is only a courtesy; the lock is what counts.
        }
        return new DataFolderLock(stream, path);
    }

    /// <summary>
    /// A lock refused because someone holds it: EWOULDBLOCK from flock on Linux (11) and macOS (35),
    /// a sharing or lock violation on Windows (32, 33). Anything else is a real failure to open.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);

    public void Dispose() => _stream.Dispose();
}
