using Tumblar.Engine;

namespace Tumblar.Game.Scenes;

/// <summary>
/// What the launcher was told about the run that the game reads during start-up: where the remote
/// configuration comes from and how long it takes to arrive, and how the ad network behaves. Null
/// values mean the usual behaviour.
/// </summary>
public sealed record LaunchSettings
{
    /// <summary>A file path or an http(s) URL of a remote configuration document.</summary>
    public string? RemoteConfigSource { get; init; }
    /// <summary>Seconds before the remote configuration is delivered.</summary>
    public double? RemoteConfigDelay { get; init; }
    /// <summary>Chance (0..1) that an ad request is filled.</summary>
    public double? AdsFill { get; init; }
    /// <summary>Seconds a rewarded video or an interstitial lasts.</summary>
    public double? AdsLength { get; init; }
    /// <summary>Seconds before the ad SDK reports that it has started.</summary>
    public double? AdsStartDelay { get; init; }

    public static LaunchSettings Of(GameHost host) => host.GetService(_ => new LaunchSettings());
}
