using System.Text.Json;
using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>
/// Fetches the remote document off the main thread and applies it on the main thread, at the start
/// of a frame, once the fetch is done and the notice delay has passed. A source that fails in any
/// way (missing, unreachable, refused, larger than <see cref="RemoteDocument.MaxBytes"/>, not valid
/// JSON) is reported in one error line and the next source is tried: the cache, then the shipped
/// document. Sources are read by <see cref="RemoteSource"/>.
/// </summary>
internal sealed class RemoteConfigLoader : EngineSystem
{
    private RemoteConfigSettings? _settings;
    private RemoteConfig? _target;
    private Task<RemoteDocument?>? _fetch;
    private double _notBefore;
    private double _fetchStarted;
    private bool _waitedForFetch;
    private readonly List<string> _problems = new();
    private RemoteDocumentCheck? _check;

    /// <summary>How much longer than its own time-out a fetch may take to end on a loaded machine.</summary>
    private static readonly TimeSpan FetchGrace = TimeSpan.FromSeconds(10);

    private RemoteConfigSettings Settings => _settings ?? throw new InvalidOperationException("the loader has not begun");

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
        _fetch = RemoteConfigSettings.IsUrl(settings.InlineDocument == null ? settings.ResolveSource() : null)
            // Its own thread, so a busy thread pool cannot hold the fetch back past its time-out.
            ? Task.Factory.StartNew(() => Fetch(cachePath, shippedPath), TaskCreationOptions.LongRunning)
            : Task.FromResult(Fetch(cachePath, shippedPath));
    }

    /// <summary>The fetch in progress, for callers that must wait for the network (tests, tools).</summary>
    internal Task? PendingFetch => _fetch;

    protected override void OnInput()
    {
        // The time-out counts game time too: a run faster than the wall clock (headless) waits here
        // for the fetch, whose own wall-clock time-out ends it, rather than playing on without it.
        // The wait happens once, with room for a loaded machine: should the fetch outlive it, later
        // frames go on without blocking.
        if (_fetch is { IsCompleted: false } pending && !_waitedForFetch && Host.Time.UnscaledTime - _fetchStarted >= Settings.FetchTimeout.TotalSeconds)
        {
            _waitedForFetch = true;
            try { pending.Wait(Settings.FetchTimeout + FetchGrace); }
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
        var settings = Settings;
        if (settings.InlineDocument != null)
            return TryParse(settings.InlineDocument, "inline document");

        if (settings.ResolveSource() is { } source)
        {
            var shown = RemoteConfigSettings.Redacted(source);
            var text = ReadSource(source);
            var parsed = text == null ? null : TryParse(text, shown);
            if (parsed != null)
            {
                if (settings.UseCache)
                {
                    if (ProblemsOf(parsed) is { Count: > 0 } problems) Problem($"Remote configuration: {shown} is not cached: {Unused(problems)}");
                    else WriteCache(cachePath, text!);
                }
                return parsed;
            }
        }
        if (settings.UseCache && File.Exists(cachePath))
        {
            var cached = ReadFile(cachePath, "cached fetch " + cachePath);
            var parsed = cached == null ? null : TryParse(cached, "cached fetch " + cachePath);
            if (parsed != null && ProblemsOf(parsed) is { Count: > 0 } problems)
            {
                Problem($"Remote configuration: cached fetch {cachePath} is not used: {Unused(problems)}");
                parsed = null;
            }
            if (parsed != null) return parsed;
            // Unusable: set it aside so later runs do not trip over it again.
            MoveCacheAside(cachePath);
        }
        var shipped = ReadFile(shippedPath, "shipped defaults");
        return shipped == null ? null : TryParse(shipped, "shipped defaults");
    }

    /// <summary>
    /// What the check found, by key, in one line; each reader names its own value when it meets it
    /// (and <c>tumblar-lab config check</c> names them all), so the faults are not told twice.
    /// </summary>
    private static string Unused(IReadOnlyList<RemoteProblem> problems)
    {
        var keys = problems.Select(p => p.Key.Length == 0 ? "the document" : p.Key).Distinct().ToList();
        return $"{problems.Count} value(s) the game would not use, in {string.Join(", ", keys)}";
    }

    private string? ReadSource(string source) => RemoteSource.Read(source, Settings.FetchTimeout, Problem);

    private string? ReadFile(string path, string shown) => RemoteSource.ReadFile(path, shown, Problem);

    private RemoteDocument? TryParse(string text, string origin)
    {
        try { return RemoteDocument.Parse(text, origin); }
        catch (JsonException e)
        {
            Problem($"Remote configuration: {origin} is not a valid document: {e.Message}");
            return null;
        }
    }

    private IReadOnlyList<RemoteProblem> ProblemsOf(RemoteDocument document) => _check?.Problems(document) ?? [];

    private void MoveCacheAside(string cachePath)
    {
        if (!DataFolderLock.MayWrite(Host)) return;
        try { Problem($"Remote configuration: moved the unusable cache to {DamagedFile.MoveAside(cachePath)}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem($"Remote configuration: cannot move the unusable cache {cachePath} aside: {e.Message}");
        }
    }

    private void WriteCache(string cachePath, string text)
    {
        if (!DataFolderLock.MayWrite(Host)) return;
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
