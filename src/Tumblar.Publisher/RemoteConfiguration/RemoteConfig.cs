using System.Globalization;
using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>
/// The publisher's remote-configuration service, one per run. Values come from a JSON document of
/// key → value (see <see cref="RemoteConfigSettings"/> for the sources). Until the loaded notice
/// (<see cref="MurovaCore.OnRemoteConfigLoaded"/>) has fired, every read gives the caller's default,
/// as with a real fetch that has not arrived yet.
/// </summary>
public sealed class RemoteConfig
{
    private readonly RemoteConfigLoader _loader;
    private RemoteDocument? _document;

    private RemoteConfig(GameHost host)
    {
        var settings = host.TryGetService<RemoteConfigSettings>(out var s) ? s! : new RemoteConfigSettings();
        _loader = host.GetSystem<RemoteConfigLoader>();
        _loader.Begin(settings, this);
    }

    public static RemoteConfig GetInstance() => GameHost.Current.GetService(h => new RemoteConfig(h));

    /// <summary>Blocks until a network fetch has finished (tools and tests; the game never waits).</summary>
    public bool WaitForFetch(TimeSpan timeout) => _loader.PendingFetch?.Wait(timeout) ?? true;

    /// <summary>True once the values are in place and the loaded notice went out.</summary>
    public bool IsLoaded => _document != null;
    /// <summary>Where the values in force came from, for diagnostics; null before loading.</summary>
    public string? Origin => _document?.Origin;

    internal event Action? Loaded;

    internal void Apply(RemoteDocument document)
    {
        if (_document != null) return;
        _document = document;
        Loaded?.Invoke();
    }

    public string? Get(string key, string? defaultValue) =>
        _document != null && _document.Has(key) ? _document.GetText(key) : defaultValue;

    /// <summary>The key's value with its JSON kind; null before loading or while the document has none.</summary>
    public RemoteValue? GetValue(string key) => _document?.GetValue(key);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RemoteConfig({(_document == null ? "loading" : $"{_document.Count} keys from {_document.Origin}")})");
}

/// <summary>The publisher's core SDK: the one notice the game registers with.</summary>
public static class MurovaCore
{
    /// <summary>Called once per run on the main thread when the fetched values are in place.</summary>
    public static event Action OnRemoteConfigLoaded
    {
        add
        {
            var config = RemoteConfig.GetInstance();
            config.Loaded += value;
        }
        remove => RemoteConfig.GetInstance().Loaded -= value;
    }
}
