using System.Buffers.Binary;
using System.Text.Json;

namespace Tumblar.Engine;

/// <summary>
/// The game's resources under the resource folder, addressed by relative paths with '/' separators
/// and, for documents, without extension. Paths that are rooted or climb out with ".." are refused
/// with an error line and load nothing. Settings assets are shared: every load of one path in a run
/// returns the same object, so a component that writes its fields is seen by all that read them.
/// </summary>
public sealed class ResourceLibrary
{
    private static readonly string[] TextExtensions = ["", ".json", ".txt"];

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new ColorJsonConverter(), new Vector2JsonConverter() },
    };

    private readonly string _root;
    private readonly EngineLog _log;
    private readonly Dictionary<(string Path, Type Type), object> _settings = new();

    public ResourceLibrary(string root, EngineLog log)
    {
        _root = Path.GetFullPath(root);
        _log = log;
    }

    public string Root => _root;

    /// <summary>The document at <paramref name="path"/> (as given, then with .json, then .txt); null when there is none.</summary>
    public string? LoadText(string path)
    {
        var file = FindDocument(path);
        if (file == null) return null;
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The document at <paramref name="path"/> read as JSON; null when missing or unreadable (logged).</summary>
    public T? LoadJson<T>(string path) where T : class
    {
        var text = LoadText(path);
        if (text == null) return null;
        try { return JsonSerializer.Deserialize<T>(text, JsonOptions); }
        catch (JsonException e)
        {
            _log.Error($"Resource '{path}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The run's one instance of the settings asset at <paramref name="path"/>; null when missing.</summary>
    public T? LoadSettings<T>(string path) where T : class
    {
        var key = (Normalize(path), typeof(T));
        if (_settings.TryGetValue(key, out var cached)) return (T)cached;
        var loaded = LoadJson<T>(path);
        if (loaded != null) _settings[key] = loaded;
        return loaded;
    }

    /// <summary>Every PNG directly in <paramref name="folder"/>, ordered by file name (ordinal).</summary>
    public IReadOnlyList<Picture> LoadAllPictures(string folder)
    {
        var dir = Resolve(folder);
        if (dir == null || !Directory.Exists(dir)) return [];
        var pictures = new List<Picture>();
        var files = Directory.EnumerateFiles(dir)
            .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            .OrderBy(Path.GetFileName, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (TryReadPngSize(file, out var width, out var height))
                pictures.Add(new Picture(RelativeTo(file), width, height));
            else
                _log.Error($"Picture '{RelativeTo(file)}' is not a readable PNG file");
        }
        return pictures;
    }

    private string? FindDocument(string path)
    {
        var full = Resolve(path);
        if (full == null) return null;
        foreach (var ext in TextExtensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    /// <summary>The absolute path of a resource path, or null (logged) when it would leave the resource folder.</summary>
    private string? Resolve(string path)
    {
        var normalized = Normalize(path);
        if (Path.IsPathRooted(path) || path.StartsWith('/') || path.StartsWith('\\')
            || normalized.Split(Path.DirectorySeparatorChar).Contains(".."))
        {
            _log.Error($"Resource path '{path}' leaves the resource folder");
            return null;
        }
        return normalized.Length == 0 ? _root : Path.Combine(_root, normalized);
    }

    private static string Normalize(string path) =>
        path.Replace('\\', '/').TrimEnd('/').Replace('/', Path.DirectorySeparatorChar);

    private string RelativeTo(string file) => Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>Width and height from the IHDR chunk, which a valid PNG places right after its signature.</summary>
    internal static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }

        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(signature) || !head[12..16].SequenceEqual("IHDR"u8)) return false;
        var w = BinaryPrimitives.ReadUInt32BigEndian(head[16..20]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(head[20..24]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}

/// <summary>Static facade over the running host's <see cref="ResourceLibrary"/>.</summary>
public static class Resources
{
    public static ResourceLibrary Library =>
        GameHost.Current.GetService(static h => new ResourceLibrary(h.Folders.Resources, h.Log));

    public static string? LoadText(string path) => Library.LoadText(path);
    public static T? LoadJson<T>(string path) where T : class => Library.LoadJson<T>(path);
    public static T? LoadSettings<T>(string path) where T : class => Library.LoadSettings<T>(path);
    public static IReadOnlyList<Picture> LoadAllPictures(string folder) => Library.LoadAllPictures(folder);
}
