using Tumblar.Engine;

namespace Tumblar.Publisher;

public sealed partial class VTAdvertisementManager
{
    /// <summary>The SDK has started (argument: the SDK's version).</summary>
    public static event Action<string>? OnVantorAdsSdkInitializedEvent { add => Events.SdkInitialized += value; remove => Events.SdkInitialized -= value; }
    /// <summary>A banner has loaded (argument: the banner unit).</summary>
    public static event Action<string>? OnVantorAdsAdLoadedEvent { add => Events.AdLoaded += value; remove => Events.AdLoaded -= value; }
    /// <summary>An interstitial is on screen (argument: its unit).</summary>
    public static event Action<string>? OnVantorAdsInterstitialShownEvent { add => Events.InterstitialShown += value; remove => Events.InterstitialShown -= value; }
    /// <summary>A rewarded video is on screen (argument: its unit).</summary>
    public static event Action<string>? OnVantorAdsRewardedVideoShownEvent { add => Events.RewardedShown += value; remove => Events.RewardedShown -= value; }
    /// <summary>A rewarded video was closed, watched or not (argument: its unit).</summary>
    public static event Action<string>? OnVantorAdsRewardedVideoClosedEvent { add => Events.RewardedClosed += value; remove => Events.RewardedClosed -= value; }
    /// <summary>A rewarded video could not be shown (arguments: its unit, the reason).</summary>
    public static event Action<string, string>? OnVantorAdsRewardedVideoFailedToPlayEvent { add => Events.RewardedFailed += value; remove => Events.RewardedFailed -= value; }
    /// <summary>A rewarded video was watched to its end (arguments: its unit, the unit's reward, the ad's record).</summary>
    public static event Action<string, VTReward, VTAdInfo>? OnVantorAdsRewardedVideoReceivedRewardEvent { add => Events.RewardedReward += value; remove => Events.RewardedReward -= value; }
    /// <summary>A shown ad paid: network, unit, format and value in US dollars.</summary>
    public static event Action<VTAdInfo>? OnAdRevenuePaidEvent { add => Events.RevenuePaid += value; remove => Events.RevenuePaid -= value; }

    // The class-wide events belong to the run, like every static of the game, so runs never hear each other.
    private static AdEvents Events => GameHost.Current.GetService(static _ => new AdEvents());

    private sealed class AdEvents
    {
        public Action<string>? SdkInitialized { get; set; }
        public Action<string>? AdLoaded { get; set; }
        public Action<string>? InterstitialShown { get; set; }
        public Action<string>? RewardedShown { get; set; }
        public Action<string>? RewardedClosed { get; set; }
        public Action<string, string>? RewardedFailed { get; set; }
        public Action<string, VTReward, VTAdInfo>? RewardedReward { get; set; }
        public Action<VTAdInfo>? RevenuePaid { get; set; }
    }

    // A handler that throws is reported and the others still hear the callback.
    private static void Raise<T>(Action<T>? handlers, T a)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
            Guard(h, () => ((Action<T>)h)(a));
    }

    private static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
            Guard(h, () => ((Action<T1, T2>)h)(a, b));
    }

    private static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 a, T2 b, T3 c)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
            Guard(h, () => ((Action<T1, T2, T3>)h)(a, b, c));
    }

    private static void Safely(string name, Action? handlers)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
            Guard(h, () => ((Action)h)(), name);
    }

    private static void Guard(Delegate handler, Action call, string? name = null)
    {
        try { call(); }
        catch (Exception e)
        {
            Log.Error($"Ads: {name ?? "callback"} handler {handler.Method.DeclaringType?.Name}.{handler.Method.Name} failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
