using System.Runtime.InteropServices;

namespace Tumblar.Desktop.Audio;

/// <summary>
/// Sends the process's standard error to nowhere while a native library probes something: the sound
/// libraries print their own complaints there when a machine has no sound card (dozens of lines),
/// and the game reports the outcome in one line of its own. Unix only; elsewhere it does nothing.
/// </summary>
public static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="probe"/> with standard error silenced, and puts it back whatever happens.</summary>
    public static T While<T>(Func<T> probe)
    {
        if (OperatingSystem.IsWindows()) return probe();
        int saved = -1, sink = -1;
        try
        {
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            if (saved >= 0 && sink >= 0) Dup2(sink, StandardError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return probe();
        }
        try { return probe(); }
        finally
        {
            if (saved >= 0 && sink >= 0) Dup2(saved, StandardError);
            if (sink >= 0) Close(sink);
            if (saved >= 0) Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
