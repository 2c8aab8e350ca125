using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tumblar.Desktop.Startup;

/// <summary>A file the game was told to read that it cannot use; the message completes "PATH …".</summary>
public sealed class InputFileException(string message, bool wrongKind = false) : Exception(message)
{
    /// <summary>True for a folder, a broken link, a pipe or a device; false for a file that could not be read.</summary>
    public bool WrongKind { get; } = wrongKind;
}

/// <summary>
/// Reads files named from outside (scripts, documents, the player file at start-up) only when they
/// are readable regular files: a folder, a broken link, a pipe, a socket or a device is refused with
/// the reason. The file is opened without blocking, so a pipe with no writer never hangs the start.
/// </summary>
public static partial class InputFile
{
    /// <summary>Larger files are refused; nothing the game reads comes near it, and /dev/zero would never end.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>Null when <paramref name="path"/> could be read; otherwise why not ("is a folder, not a file").</summary>
    public static InputFileException? Problem(string path)
    {
        try
        {
            using var stream = Open(path);
            return null;
        }
        catch (InputFileException e) { return e; }
    }

    /// <summary>The text of the file (UTF-8, or as its byte-order mark says); throws <see cref="InputFileException"/>.</summary>
    public static string ReadText(string path)
    {
        using var stream = Open(path);
        try
        {
            var bytes = new byte[MaxBytes + 1];
            var length = 0;
            int read;
            while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0) length += read;
            if (length > MaxBytes) throw new InputFileException($"is larger than {MaxBytes >> 20} MB", wrongKind: true);
            using var reader = new StreamReader(new MemoryStream(bytes, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (IOException e) { throw new InputFileException($"cannot be read: {e.Message}"); }
    }

    private static FileStream Open(string path)
    {
        if (Directory.Exists(path)) throw new InputFileException("is a folder, not a file", wrongKind: true);
        var info = new FileInfo(path);
        if (info.LinkTarget != null && !TargetExists(info)) throw new InputFileException($"is a broken link (to {info.LinkTarget})", wrongKind: true);
        if (!info.Exists) throw new InputFileException("does not exist", wrongKind: true);
        try
        {
            var stream = OpenWithoutBlocking(path) ?? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // /dev/zero and /dev/urandom seek like files; only the file's type tells them apart.
            if (stream.CanSeek && Tumblar.Engine.FileIdentity.IsRegularFile(stream.SafeFileHandle) != false) return stream;
            stream.Dispose();
            throw new InputFileException("is not a regular file (a pipe, socket or device)", wrongKind: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException($"cannot be read: {e.Message}");
        }
    }

    private static bool TargetExists(FileInfo link)
    {
        try { return link.ResolveLinkTarget(returnFinalTarget: true) is { Exists: true }; }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// Opens with O_NONBLOCK where the C library is known (a pipe's open would otherwise wait for a
    /// writer); null elsewhere, where the ordinary open is used.
    /// </summary>
    private static FileStream? OpenWithoutBlocking(string path)
    {
        int fd;
        if (OperatingSystem.IsLinux()) fd = LinuxOpen(path, LinuxNonBlocking);
        else if (OperatingSystem.IsMacOS()) fd = MacOpen(path, MacNonBlocking);
        else return null;
        if (fd < 0) throw new IOException(Marshal.GetLastPInvokeErrorMessage());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private const int LinuxNonBlocking = 0x800;
    private const int MacNonBlocking = 0x4;

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxOpen(string path, int flags);

    [LibraryImport("libSystem.dylib", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MacOpen(string path, int flags);
}
