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
    /// Replaces the file at <paramref name="dataPath"/> with <paramref name="dataObject"/> as JSON, now.
    /// The text goes to a temporary file in the same folder, is flushed to disk and then renamed over
    /// the old file, so a crash or a full disk leaves the old file or the new one, never a truncated
    /// one. Writes handed to the background before go out first, so none lands after this one. A
    /// failure returns false and nothing is thrown, so the next save simply tries again.
    /// </summary>
    public bool Save<T>(T dataObject, string dataPath)
    {
        if (Bytes(dataObject, dataPath) is not { } bytes) return false;
        var writes = BackgroundWrites.Of(GameHost.Current);
        writes.Flush();
        var failed = false;
        // Inline: the write is on disk when this returns, whatever the host's setting.
        writes.WriteNow(dataPath, bytes, e => failed = !Saved(dataPath, e));
        return !failed;
    }

    /// <summary>
    /// The same save off the frame: the record is taken now (the money it writes is the money of this
    /// moment) and written by the background writer; <paramref name="saved"/> hears on the game's
    /// thread whether it reached the disk.
    /// </summary>
    public void SaveLater<T>(T dataObject, string dataPath, Action<bool>? saved = null)
    {
        if (Bytes(dataObject, dataPath) is not { } bytes)
        {
            saved?.Invoke(false);
            return;
        }
        BackgroundWrites.Of(GameHost.Current).Write(dataPath, bytes, e =>
        {
            var ok = Saved(dataPath, e);
            saved?.Invoke(ok);
        });
    }

    private byte[]? Bytes<T>(T dataObject, string dataPath)
    {
        try
        {
            return JsonSerializer.SerializeToUtf8Bytes(dataObject, JsonOptions);
        }
        // Amounts JSON cannot hold (NaN, infinities).
        catch (ArgumentException e)
        {
            Saved(dataPath, e);
            return null;
        }
    }

    /// <summary>Failures are logged once: again only when the reason changes, and a save that works after them says so.</summary>
    private bool Saved(string dataPath, Exception? error)
    {
        if (error == null)
        {
            if (_lastFailure != null) Log.Info($"Saved {dataPath} again");
            _lastFailure = null;
            return true;
        }
        var line = $"Could not save {dataPath}: {error.Message}";
        if (line != _lastFailure) Log.Error(line);
        _lastFailure = line;
        return false;
    }

    private string? _lastFailure;

}
