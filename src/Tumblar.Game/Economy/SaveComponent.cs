using System.Text.Encodings.Web;
using System.Text.Json;
using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>Writes a record as one line of JSON (UTF-8, no byte-order mark).</summary>
public sealed class SaveComponent
{
    /// <summary>Compact, members in declaration order; names and other text are kept as written rather than escaped.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Replaces the file at <paramref name="dataPath"/> with <paramref name="dataObject"/> as JSON. The text
    /// goes to a temporary file in the same folder, is flushed to disk and then renamed over the old file,
    /// so a crash or a full disk leaves the old file or the new one, never a truncated one. A failure
    /// returns false and nothing is thrown, so the next save simply tries again. Failures are logged
    /// once: again only when the reason changes, and a save that works after them says so.
    /// </summary>
    public bool Save<T>(T dataObject, string dataPath)
    {
        try
        {
            AtomicFile.Write(dataPath, JsonSerializer.SerializeToUtf8Bytes(dataObject, JsonOptions));
            if (_lastFailure != null) Log.Info($"Saved {dataPath} again");
            _lastFailure = null;
            return true;
        }
        // ArgumentException covers amounts JSON cannot hold (NaN, infinities) as well as bad paths.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var line = $"Could not save {dataPath}: {e.Message}";
            if (line != _lastFailure) Log.Error(line);
            _lastFailure = line;
            return false;
        }
    }

    private string? _lastFailure;

}
