using System.Text.Json;
using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>
/// Fetches the remote document off the main thread and applies it on the main thread, at the start
/// of a frame, once the fetch is done and the notice delay has passed. A source that fails (missing,
/// unreachable, not valid JSON) is reported in one error line and the next source is tried.
/// </summary>
internal sealed class RemoteConfigLoader : EngineSystem
{
    private RemoteConfig? _target;
    private RemoteConfigSettings _settings = new();
    private Task<RemoteDocument?>? _fetch;
    private double _notBefore;
    private double _fetchStarted;
    private bool _waitedForFetch;
    private readonly List<string> _problems = new();
    private RemoteDocumentCheck? _check;

    /// <summary>How much longer than its own time-out a fetch may take to end on a loaded machine.</summary>
    private static readonly TimeSpan FetchGrace = TimeSpan.FromSeconds(10);

    public void Begin(RemoteConfigSettings settings, RemoteConfig target)
    {
        _settings = settings;
        _target = target;
        _check = Host.TryGetService<RemoteDocumentCheck>(out var check) ? check : null;
        _notBefore = Host.Time.Time + Math.Max(0f, settings.NoticeDelay);
        _fetchStarted = Host.Time.UnscaledTime;
        _waitedForFetch = false;
        var cachePath = Path.Combine(Host.Folders.PersistentData, RemoteConfigSettings.CacheFileName);
        var shippedPath = Path.Combine(Host.Folders.Resources, RemoteConfigSettings.ShippedDocument);
        // Local sources are read at once so headless runs repeat exactly; only a URL goes off-thread.
        _fetch = IsUrl(settings.InlineDocument == null ? settings.ResolveSource() : null)
            // Its own thread, so a busy thread pool cannot hold the fetch back past its time-out.
            ? Task.Factory.StartNew(() => Fetch(cachePath, shippedPath), TaskCreationOptions.LongRunning)
            : Task.FromResult(Fetch(cachePath, shippedPath));
    }

    /// <summary>The fetch in progress, for callers that must wait for the network (tests, tools).</summary>
    internal Task? PendingFetch => _fetch;

    private static bool IsUrl(string? source) =>
        source != null && Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    protected override void OnInput()
    {
        // The time-out counts game time too: a run faster than the wall clock (headless) waits here
        // for the fetch, whose own wall-clock time-out ends it, rather than playing on without it.
        // The wait happens once, with room for a loaded machine: should the fetch outlive it, later
        // frames go on without blocking.
        if (_fetch is { IsCompleted: false } pending && !_waitedForFetch && Host.Time.UnscaledTime - _fetchStarted >= _settings.FetchTimeout.TotalSeconds)
        {
            _waitedForFetch = true;
            try { pending.Wait(_settings.FetchTimeout + FetchGrace); }
            catch (AggregateException) { } // a failed fetch is reported below like any other
        }
        if (_fetch is not { IsCompleted: true } || _target == null || Host.Time.Time < _notBefore) return;
        var fetch = _fetch;
        _fetch = null;
        lock (_problems)
        {
            foreach (var p in _problems) Host.Log.Error(p);
            _problems.Clear();
        }
        var document = fetch.IsCompletedSuccessfully ? fetch.Result : null;
        if (document == null)
        {
            Host.Log.Error("Remote configuration: no source could be read; every value keeps its default");
            return;
        }
        Host.Log.Info($"Remote configuration: {document.Count} keys from {document.Origin}");
        _target.Apply(document);
    }

    private RemoteDocument? Fetch(string cachePath, string shippedPath)
    {
        if (_settings.InlineDocument != null)
            return TryParse(_settings.InlineDocument, "inline document");

        if (_settings.ResolveSource() is { } source)
        {
            var text = ReadSource(source);
            var parsed = text == null ? null : TryParse(text, source);
            if (parsed != null)
            {
                if (_settings.UseCache)
                {
                    if (ProblemsOf(parsed) is { Count: > 0 } problems)
                        Problem($"Remote configuration: {source} is not cached, it has {problems.Count} bad value(s): {problems[0]}");
                    else WriteCache(cachePath, text!);
                }
                return parsed;
            }
        }
        if (_settings.UseCache && File.Exists(cachePath))
        {
            var cached = TryRead(cachePath);
            var parsed = cached == null ? null : TryParse(cached, "cached fetch " + cachePath);
            if (parsed != null && ProblemsOf(parsed) is { Count: > 0 } problems)
            {
                Problem($"Remote configuration: cached fetch {cachePath} has {problems.Count} bad value(s): {problems[0]}");
                parsed = null;
            }
            if (parsed != null) return parsed;
            // Read but unusable: set it aside so later runs do not trip over it again.
            if (cached != null) MoveCacheAside(cachePath);
        }
        var shipped = TryRead(shippedPath);
        return shipped == null ? null : TryParse(shipped, "shipped defaults");
    }

    private string? ReadSource(string source)
    {
        Uri.TryCreate(source, UriKind.Absolute, out var uri);
        if (IsUrl(source))
        {
            try
            {
                using var client = new HttpClient { Timeout = _settings.FetchTimeout };
                using var response = client.GetAsync(uri!).GetAwaiter().GetResult();
                if (!response.IsSuccessStatusCode)
                {
                    Problem($"Remote configuration: {source} answered {(int)response.StatusCode} {response.ReasonPhrase}");
                    return null;
                }
                return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                Problem($"Remote configuration: cannot fetch {source}: {e.Message}");
                return null;
            }
        }
        if (uri != null && !uri.IsFile)
        {
            Problem($"Remote configuration: unsupported source {source} (use a file path or an http/https URL)");
            return null;
        }
        return TryRead(uri?.LocalPath ?? source);
    }

    private string? TryRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Problem($"Remote configuration: cannot read {path}: {e.Message}");
            return null;
        }
    }

    private RemoteDocument? TryParse(string text, string origin)
    {
        try { return RemoteDocument.Parse(text, origin); }
        catch (JsonException e)
        {
            Problem($"Remote configuration: {origin} is not a valid document: {e.Message}");
            return null;
        }
    }

    private IReadOnlyList<string> ProblemsOf(RemoteDocument document) => _check?.Problems(document) ?? [];

    private void MoveCacheAside(string cachePath)
    {
        try { Problem($"Remote configuration: moved the unusable cache to {DamagedFile.MoveAside(cachePath)}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem($"Remote configuration: cannot move the unusable cache {cachePath} aside: {e.Message}");
        }
    }

    private void WriteCache(string cachePath, string text)
    {
        try
        {
            AtomicFile.WriteText(cachePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem($"Remote configuration: cannot cache the fetch in {cachePath}: {e.Message}");
        }
    }

    private void Problem(string line)
    {
        lock (_problems) _problems.Add(line);
    }
}
