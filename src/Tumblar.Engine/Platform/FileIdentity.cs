using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tumblar.Engine;

/// <summary>
/// What .NET does not say about a file: its type (a device that seeks like a file is still no file)
/// and which file it is (the same path may name a new file). Answered by statx(2) on Linux, whose
/// layout is the same on every architecture; elsewhere the answer is null and callers fall back.
/// </summary>
public static partial class FileIdentity
{
    /// <summary>The device and inode of a file, equal for two names or handles of the same file.</summary>
    public readonly record struct Id(ulong Device, ulong Inode);

    /// <summary>True for a regular file, false for a device, pipe or socket; null where that cannot be asked.</summary>
    public static bool? IsRegularFile(SafeFileHandle handle) =>
        Stat(handle, "", AtEmptyPath) is { } stat ? (stat.Mode & FileTypeMask) == RegularFile : null;

    /// <summary>True for a regular file at <paramref name="path"/> (links followed), false for a device, pipe or socket; null when there is none or it cannot be asked. Opens nothing, so a pipe cannot hold it up.</summary>
    public static bool? IsRegularFile(string path) =>
        Stat(null, path, 0) is { } stat ? (stat.Mode & FileTypeMask) == RegularFile : null;

    /// <summary>The identity of an open file; null where that cannot be asked.</summary>
    public static Id? Of(SafeFileHandle handle) => Stat(handle, "", AtEmptyPath)?.Id;

    /// <summary>The identity of the file at <paramref name="path"/> (links followed); null when there is none or it cannot be asked.</summary>
    public static Id? Of(string path) => Stat(null, path, 0)?.Id;

    private readonly record struct Status(ushort Mode, Id Id);

    private static Status? Stat(SafeFileHandle? handle, string path, int flags)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Span<byte> buffer = stackalloc byte[256];
        var added = false;
        try
        {
            handle?.DangerousAddRef(ref added);
            var dirfd = handle == null ? AtFdCwd : (int)handle.DangerousGetHandle();
            if (Statx(dirfd, path, flags, StatxType | StatxIno, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
        }
        catch (EntryPointNotFoundException) { return null; }
        catch (DllNotFoundException) { return null; }
        finally
        {
            if (added) handle!.DangerousRelease();
        }
        // struct statx: stx_mode at 28, stx_ino at 32, stx_dev_major and stx_dev_minor at 136 and 140.
        var mode = BitConverter.ToUInt16(buffer[28..]);
        var inode = BitConverter.ToUInt64(buffer[32..]);
        var device = ((ulong)BitConverter.ToUInt32(buffer[136..]) << 32) | BitConverter.ToUInt32(buffer[140..]);
        return new Status(mode, new Id(device, inode));
    }

    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxIno = 0x100;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);
}
