namespace Tumblar.Engine;

/// <summary>
/// Where the run keeps its files: the persistent data folder (player file, event log, caches) and
/// the config folder (preferences). On Linux these follow XDG ($XDG_DATA_HOME/tumblar,
/// $XDG_CONFIG_HOME/tumblar); elsewhere the OS's application-data folders. Both can be overridden;
/// when only the data folder is given, preferences live beside the data so one folder holds a run.
/// </summary>
public sealed class DataFolders
{
    public const string AppFolderName = "tumblar";

    public DataFolders(GameHostOptions options)
    {
        PersistentData = options.DataDirectory ?? DefaultData();
        Config = options.ConfigDirectory ?? (options.DataDirectory != null ? options.DataDirectory : DefaultConfig());
        Resources = options.ResourceDirectory ?? Path.Combine(AppContext.BaseDirectory, "Data");
    }

    public string PersistentData { get; }
    public string Config { get; }
    public string Resources { get; }

    /// <summary>The data folder, created if missing.</summary>
    public string EnsureData() => Ensure(PersistentData);
    public string EnsureConfig() => Ensure(Config);

    private static string Ensure(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string DefaultData()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(XdgOr("XDG_DATA_HOME", ".local/share"), AppFolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Application Support", AppFolderName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }

    private static string DefaultConfig()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            return Path.Combine(XdgOr("XDG_CONFIG_HOME", ".config"), AppFolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(), "Library", "Preferences", AppFolderName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }

    private static string XdgOr(string variable, string homeRelative)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // XDG says relative paths in these variables are invalid and must be ignored.
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(Home(), homeRelative);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
