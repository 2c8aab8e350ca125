using Tumblar.Engine;

namespace Tumblar.Publisher;

/// <summary>
/// How the simulated ad network behaves in this run: how often a request is filled, how long an ad
/// lasts, how long the SDK takes to start. The launcher sets it from its options; the values are
/// checked there, and kept inside their ranges here as well.
/// </summary>
public sealed record VTAdSettings
{
    public const double MaxAdSeconds = 120;
    public const double MaxStartDelay = 60;

    /// <summary>Chance (0..1) that a load request is filled.</summary>
    public double FillRate { get; init; } = 1;
    /// <summary>Length of a rewarded video or an interstitial, seconds (above 0, at most <see cref="MaxAdSeconds"/>).</summary>
    public double AdSeconds { get; init; } = 5;
    /// <summary>Seconds from <c>init</c> to the SDK-initialised callback (0 .. <see cref="MaxStartDelay"/>).</summary>
    public double StartDelay { get; init; } = 1;
    /// <summary>Seconds into an ad before its close button appears (never later than the ad's end).</summary>
    public double CloseButtonDelay { get; init; } = 3;
    /// <summary>Seconds a load request takes to be answered.</summary>
    public double LoadSeconds { get; init; } = 0.5;
    /// <summary>Seconds before an unfilled request is tried again.</summary>
    public double RetrySeconds { get; init; } = 5;
    /// <summary>Seconds a banner stays before the network serves the next one.</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    public static VTAdSettings Of(GameHost host) => host.GetService(_ => new VTAdSettings());

    internal double Fill => double.IsFinite(FillRate) ? Math.Clamp(FillRate, 0, 1) : 1;
    internal double Length => double.IsFinite(AdSeconds) && AdSeconds > 0 ? Math.Min(AdSeconds, MaxAdSeconds) : 5;
    internal double Start => double.IsFinite(StartDelay) ? Math.Clamp(StartDelay, 0, MaxStartDelay) : 1;
    internal double CloseAfter => Math.Min(double.IsFinite(CloseButtonDelay) ? Math.Max(CloseButtonDelay, 0) : 3, Length);
    internal double Load => double.IsFinite(LoadSeconds) ? Math.Max(LoadSeconds, 0) : 0.5;
    internal double Retry => double.IsFinite(RetrySeconds) ? Math.Max(RetrySeconds, 0.1) : 5;
    internal double BannerRefresh => double.IsFinite(BannerRefreshSeconds) ? Math.Max(BannerRefreshSeconds, 1) : 30;
}
