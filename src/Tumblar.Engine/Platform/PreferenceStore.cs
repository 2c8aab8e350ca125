using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tumblar.Engine;

/// <summary>
/// The run's key-value preferences, kept in "preferences.json" in the config folder. Every change is
/// written at once, atomically (a temporary file in the same folder, flushed, then moved over the old
/// one), so a crash leaves either the old file or the new one. A value keeps its type: reading an int
/// key as a float or a string gives the caller's default, as setting a key with another type replaces
/// it. A damaged file is moved aside and the run starts empty; a failed write is logged and the next
/// change (or <see cref="Save"/>) tries again.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly string _folder;
    private readonly EngineLog _log;
    private bool _unsaved;

    /// <param name="mayWrite">False while the folder may not be written (a data folder another game took); null: always.</param>
    public PreferenceStore(string folder, EngineLog log, Func<bool>? mayWrite = null)
    {
        _folder = folder;
        _log = log;
        _mayWrite = mayWrite;
        Load();
    }

    private readonly Func<bool>? _mayWrite;

    public string FilePath => Path.Combine(_folder, FileName);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The stored value of <paramref name="key"/> as it was read (an int, a float or a string), so a reader can tell a value of the wrong kind from none.</summary>
    public object? Find(string key) => _values.TryGetValue(key, out var v) ? v : null;

    /// <summary>Every stored key, sorted.</summary>
    public IReadOnlyList<string> Keys => _values.Keys.Order(StringComparer.Ordinal).ToList();

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0 && !_unsaved) return;
        _values.Clear();
        Write();
    }

    /// <summary>Writes now if an earlier write failed; changes are otherwise already on disk.</summary>
    public void Save()
    {
        if (_unsaved) Write();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value) && !_unsaved) return;
        _values[key] = value;
        Write();
    }

    private void Write()
    {
        if (_mayWrite?.Invoke() == false)
        {
            _unsaved = true;
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(ToFile(), JsonOptions));
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            // Every change tries again; the failure is told once, and again only when its reason changes.
            var line = $"Preferences could not be saved to {FilePath}: {e.Message}";
            if (line != _lastFailure) _log.Error(line);
            _lastFailure = line;
            return;
        }
        if (_lastFailure != null) _log.Info($"Preferences saved to {FilePath} again");
        _lastFailure = null;
    }

    private string? _lastFailure;

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return;
            text = BoundedFile.ReadText(FilePath);
        }
        catch (InvalidDataException e)
        {
            _log.Error(DamagedFile.KeepAside(FilePath, "Preferences file", "starting with empty preferences", e.Message));
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be read from {FilePath}: {e.Message}");
            return;
        }

        PreferenceFile? file;
        try { file = JsonSerializer.Deserialize<PreferenceFile>(text, JsonOptions); }
        catch (JsonException) { file = null; }
        if (file == null)
        {
            _log.Error(DamagedFile.KeepAside(FilePath, "Preferences file", "starting with empty preferences"));
            return;
        }
        foreach (var (k, v) in file.Int ?? []) _values[k] = v;
        foreach (var (k, v) in file.Float ?? []) _values[k] = v;
        foreach (var (k, v) in file.String ?? []) _values[k] = v;
    }

    private PreferenceFile ToFile()
    {
        var file = new PreferenceFile { Int = new(StringComparer.Ordinal), Float = new(StringComparer.Ordinal), String = new(StringComparer.Ordinal) };
        foreach (var (k, v) in _values)
        {
            switch (v)
            {
                case int i: file.Int[k] = i; break;
                case float f: file.Float[k] = f; break;
                case string s: file.String[k] = s; break;
            }
        }
        return file;
    }


    /// <summary>The file's shape: one section per value type, keys sorted so the file diffs well.</summary>
    private sealed class PreferenceFile
    {
        [JsonPropertyName("int")] public SortedDictionary<string, int>? Int { get; set; }
        [JsonPropertyName("float")] public SortedDictionary<string, float>? Float { get; set; }
        [JsonPropertyName("string")] public SortedDictionary<string, string>? String { get; set; }
    }
}

/// <summary>Static facade over the running host's <see cref="PreferenceStore"/>.</summary>
public static class Preferences
{
    public static PreferenceStore Store =>
        GameHost.Current.GetService(static h => new PreferenceStore(h.Folders.Config, h.Log,
            // With --data-dir the preferences live in the data folder, and follow its lock.
            h.Folders.Config == h.Folders.PersistentData ? () => DataFolderLock.MayWrite(h) : null));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
