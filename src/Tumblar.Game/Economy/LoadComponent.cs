using System.Text.Json;
using Tumblar.Engine;

namespace Tumblar.Game.Economy;

/// <summary>Reads a record from a JSON file written by <see cref="SaveComponent"/>.</summary>
public sealed class LoadComponent
{
    /// <summary>The record in the file; null (logged) when the file cannot be read or is not such a record.</summary>
    public T? Load<T>(string dataPath) where T : class
    {
        var text = ReadDataFromPath(dataPath);
        if (text == null) return null;
        try
        {
            var data = JsonSerializer.Deserialize<T>(text, SaveComponent.JsonOptions);
            if (data == null) Log.Error($"{dataPath} holds no {typeof(T).Name}");
            return data;
        }
        catch (JsonException e)
        {
            Log.Error($"{dataPath} is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The whole text of an existing file, or the reason it could not be read (nothing is logged).</summary>
    public bool TryReadText(string path, out string text, out string error)
    {
        try
        {
            text = File.ReadAllText(path);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            text = "";
            error = e.Message;
            return false;
        }
    }

    /// <summary>The whole text of an existing file; null (logged) when it cannot be opened or read.</summary>
    public string? ReadDataFromPath(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return null;
        }
    }
}
