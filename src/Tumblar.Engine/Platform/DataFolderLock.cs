using System.Globalization;

namespace Tumblar.Engine;

/// <summary>
/// One game per data folder: the running game keeps "<c>tumblar.lock</c>" in the folder open with an
/// exclusive OS lock. The OS drops the lock when the process ends, however it ends, so a crash never
/// leaves the folder blocked. The file itself stays (removing it would race with the next start) and
/// holds the process id of the last game that had the folder, for people looking at the folder.
/// Set as a run service, the lock is kept: a folder deleted while the game runs is locked again
/// before the game writes there anew (<see cref="MayWrite"/>), and a folder another game took in
/// the meantime is left to it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tumblar.lock";

    private readonly Lock _gate = new();
    private FileStream _stream;
    private long _checkedFrame = -1;
    private bool _lost;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>True once the folder was lost to another game: nothing more may be written there.</summary>
    public bool IsLost
    {
        get { lock (_gate) return _lost; }
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist); null when another game, in this
    /// process or another, holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be created or opened.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        return Open(path) is { } stream ? new DataFolderLock(stream, path) : null;
    }

    private static FileStream? Open(string path)
    {
        FileStream stream;
        try
        {
            // Unbuffered: nothing is left to flush when the lock is let go, so a full disk cannot fail the quit.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException)
        {
            // The id is only a courtesy; the lock is what counts.
        }
        return stream;
    }

    /// <summary>
    /// True while the game may write in the folder: the lock file at <see cref="FilePath"/> is still
    /// the one held. When it is gone (the folder was deleted), the folder is made again and locked
    /// anew; when another game holds it by then, the folder is lost for good with one error line in
    /// <paramref name="log"/>. Checked at most once a frame; safe from any thread.
    /// </summary>
    public bool Keep(EngineLog log, long frame)
    {
        lock (_gate)
        {
            if (_lost) return false;
            if (frame == _checkedFrame) return true;
            _checkedFrame = frame;
            if (Holds()) return true;
            var folder = Path.GetDirectoryName(FilePath)!;
            try
            {
                Directory.CreateDirectory(folder);
                if (Open(FilePath) is { } again)
                {
                    Release(_stream);
                    _stream = again;
                    log.Info($"The data folder {folder} was removed while the game ran; it is locked again");
                    return true;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"The data folder {folder} was removed while the game ran and cannot be locked again ({e.Message}); nothing more is saved there");
                _lost = true;
                return false;
            }
            log.Error($"The data folder {folder} was removed while the game ran and another game uses it now; nothing more is saved there");
            _lost = true;
            return false;
        }
    }

    /// <summary>
    /// <see cref="Keep"/> for the run's lock, once per frame of <paramref name="host"/>; true for a run
    /// that holds none (tests, the lab's worlds).
    /// </summary>
    public static bool MayWrite(GameHost host) =>
        !host.TryGetService<DataFolderLock>(out var held) || held!.Keep(host.Log, host.Time.FrameCount);

    /// <summary>The file at the path is the one this lock holds open (by identity where the system tells it, by presence elsewhere).</summary>
    private bool Holds()
    {
        var held = FileIdentity.Of(_stream.SafeFileHandle);
        if (held == null) return File.Exists(FilePath);
        return FileIdentity.Of(FilePath) == held;
    }

    /// <summary>
    /// A lock refused because someone holds it: EWOULDBLOCK from flock on Linux (11) and macOS (35),
    /// a sharing or lock violation on Windows (32, 33). Anything else is a real failure to open.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);

    // Letting go must never fail the quit, whatever the disk says.
    private static void Release(FileStream stream)
    {
        try { stream.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        lock (_gate) Release(_stream);
    }
}
