using System.Text.Json;
using Tumblar.Engine;

namespace Tumblar.Desktop.Backend;

/// <summary>The window size kept between runs, in "window.json" in the config folder.</summary>
public sealed record WindowSettings(int Width, int Height)
{
    public const string FileName = "window.json";
    public static readonly WindowSettings Default = new(540, 960);

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>The saved size, or the default when there is none or it is unreadable or absurd.</summary>
    public static WindowSettings Load(string configFolder)
    {
        try
        {
            var path = Path.Combine(configFolder, FileName);
            if (!File.Exists(path)) return Default;
            var s = JsonSerializer.Deserialize<WindowSettings>(File.ReadAllText(path), Json);
            return s is { Width: >= 160 and <= 16384, Height: >= 160 and <= 16384 } ? s : Default;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return Default;
        }
    }

    /// <summary>Writes atomically: a temporary file, then a rename over the old one.</summary>
    public void Save(string configFolder)
    {
        AtomicFile.WriteText(Path.Combine(configFolder, FileName), JsonSerializer.Serialize(this, Json));
    }
}
