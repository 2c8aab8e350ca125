using System.Text.Json;
using Tumblar.Desktop.Startup;
using Tumblar.Engine;

namespace Tumblar.Desktop.Backend;

/// <summary>The window size kept between runs, in "window.json" in the config folder.</summary>
public sealed record WindowSettings(int Width, int Height)
{
    public const string FileName = "window.json";
    public static WindowSettings Default { get; } = new(540, 960);

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public static string PathIn(string configFolder) => Path.Combine(configFolder, FileName);

    /// <summary>
    /// The saved size, or the default when there is none; a file that cannot be read or holds an
    /// absurd size gets one error line naming it, and the default is used.
    /// </summary>
    public static WindowSettings Load(string configFolder, EngineLog log)
    {
        var path = PathIn(configFolder);
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return Default;
            var s = JsonSerializer.Deserialize<WindowSettings>(InputFile.ReadText(path), Json);
            if (s is { Width: >= 160 and <= 16384, Height: >= 160 and <= 16384 }) return s;
            log.Error($"Window size file {path} holds no size from 160x160 to 16384x16384; using {Default.Width}x{Default.Height}");
        }
        catch (InputFileException e)
        {
            log.Error($"Window size file {path} {e.Message}; using {Default.Width}x{Default.Height}");
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            log.Error($"Window size file {path} could not be read ({e.Message}); using {Default.Width}x{Default.Height}");
        }
        return Default;
    }

    /// <summary>
    /// This size made to fit a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// (each side at most the screen's, never under 160); unchanged when the screen size is unknown (0).
    /// </summary>
    public WindowSettings FitTo(int screenWidth, int screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? this
            : new WindowSettings(Math.Clamp(Width, 160, Math.Max(160, screenWidth)), Math.Clamp(Height, 160, Math.Max(160, screenHeight)));

    /// <summary>Writes atomically: a temporary file, then a rename over the old one.</summary>
    public void Save(string configFolder) => AtomicFile.WriteText(PathIn(configFolder), JsonSerializer.Serialize(this, Json));
}
