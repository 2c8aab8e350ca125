using System.Text;

namespace Tumblar.Engine;

/// <summary>Reads the files the game keeps no further than a limit: a file far past anything the game writes is damaged, not data.</summary>
public static class BoundedFile
{
    /// <summary>The most any file of the game's own (player file, preferences) may hold.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The file's text (UTF-8, or as its byte-order mark says). Throws <see cref="InvalidDataException"/>
    /// when it holds more than <paramref name="maxBytes"/>, having read only one byte past them; I/O
    /// failures throw as <see cref="File.ReadAllText(string)"/> does.
    /// </summary>
    public static string ReadText(string path, int maxBytes = MaxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[Math.Min(maxBytes + 1L, stream.CanSeek ? Math.Max(stream.Length + 1, 1) : maxBytes + 1L)];
        var length = 0;
        int read;
        while ((read = stream.Read(bytes, length, bytes.Length - length)) > 0)
        {
            length += read;
            if (length > maxBytes) throw new InvalidDataException($"it is larger than {Size(maxBytes)}");
            if (length == bytes.Length) Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1L, bytes.Length * 2L));
        }
        using var reader = new StreamReader(new MemoryStream(bytes, 0, length), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>A size as a reader says it: "1 MB", "64 KB", "100 bytes".</summary>
    public static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KB" : $"{bytes} bytes";
}
