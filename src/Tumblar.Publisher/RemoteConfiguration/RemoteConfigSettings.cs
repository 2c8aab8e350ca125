namespace Tumblar.Publisher;

/// <summary>
/// Where the remote configuration comes from. Sources are tried in order: the explicit source (a
/// file path or an http/https URL, from the command line or the TUMBLAR_REMOTE_CONFIG environment
/// variable), the last good fetch cached in the data folder, then the operator document shipped
/// with the game. Set as a run service before the first scene; tests may give a document inline.
/// </summary>
public sealed record RemoteConfigSettings
{
    public const string EnvironmentVariable = "TUMBLAR_REMOTE_CONFIG";
    public const string CacheFileName = "remote-config-cache.json";
    public const string ShippedDocument = "RemoteConfig/defaults.json";

    /// <summary>File path or http/https URL; null falls back to <see cref="EnvironmentVariable"/>.</summary>
    public string? Source { get; init; }
    /// <summary>A document given in full (tests); used instead of any other source.</summary>
    public string? InlineDocument { get; init; }
    /// <summary>Seconds of game time to hold the loaded notice back, so the fallback path can be seen.</summary>
    public float NoticeDelay { get; init; }
    /// <summary>
    /// How long an http fetch may take before the next source is used, in wall-clock time; once as
    /// much game time has passed, the run waits for the fetch to end, so it never plays on without it.
    /// </summary>
    public TimeSpan FetchTimeout { get; init; } = TimeSpan.FromSeconds(5);
    /// <summary>False keeps the run from reading or writing the cache (tests that want exact sources).</summary>
    public bool UseCache { get; init; } = true;
    /// <summary>False leaves the environment variable alone.</summary>
    public bool ReadEnvironment { get; init; } = true;

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsUrl(string? source) =>
        source != null && Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// The source as the log and the dump may show it: an address loses its user name and password
    /// and its query (either may carry a secret); a path stays as it is.
    /// </summary>
    public static string Redacted(string source)
    {
        if (!Uri.TryCreate(source, UriKind.Absolute, out var uri) || uri.IsFile) return source;
        var shown = new UriBuilder(uri) { UserName = "", Password = "", Query = "", Fragment = "" }.Uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        if (uri.UserInfo.Length > 0) shown = shown.Insert(shown.IndexOf("//", StringComparison.Ordinal) + 2, "***@");
        return uri.Query.Length > 1 ? shown + "?***" : shown;
    }

    public string? ResolveSource() =>
        !string.IsNullOrWhiteSpace(Source) ? Source
        : ReadEnvironment && Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } env ? env
        : null;
}
