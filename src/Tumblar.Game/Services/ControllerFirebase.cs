using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Services;

/// <summary>
/// Starts the analytics app once per run, keeps itself across scenes and reports every paid ad
/// impression twice ("ad_impression" and "custom_ad_impression"). The dependency check finishes on
/// a worker thread; what follows it (collection on, the default app, or the error line) runs on the
/// main thread at the next frame, so the worker never touches the game.
/// </summary>
public sealed class ControllerFirebase : Component
{
    public const string ImpressionEvent = "ad_impression";
    public const string CustomImpressionEvent = "custom_ad_impression";
    public const string DependencyError = "Could not resolve all Firebase dependencies: {0}";

    private static readonly RunStatic<ControllerFirebase?> InstanceSlot = new(null);
    public static ControllerFirebase? Instance => InstanceSlot.Value;

    private Task<DependencyStatus>? _check;
    private bool _subscribed;

    /// <summary>True once the dependency check's outcome has been handled.</summary>
    public bool DependenciesChecked { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        InstanceSlot.Value = this;
        DontDestroyOnLoad(GameObject);
        _check = FirebaseApp.CheckAndFixDependenciesAsync();
        VTAdvertisementManager.OnAdRevenuePaidEvent += OnAdRevenuePaid;
        _subscribed = true;
    }

    protected override void Update()
    {
        if (_check is not { IsCompleted: true } check) return;
        _check = null;
        OnDependenciesChecked(check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) VTAdvertisementManager.OnAdRevenuePaidEvent -= OnAdRevenuePaid;
    }

    private void OnDependenciesChecked(DependencyStatus status)
    {
        DependenciesChecked = true;
        FirebaseAnalytics.SetAnalyticsCollectionEnabled(true);
        if (status == DependencyStatus.Available) _ = FirebaseApp.DefaultInstance;
        else Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, DependencyError, status));
    }

    private void OnAdRevenuePaid(VTAdInfo adInfo) =>
        OnImpressionTrackedEvent(adInfo.AdUnitIdentifier, adInfo, FormatText(adInfo.AdFormat));

    /// <summary>The ad format as the impression events name it.</summary>
    public static string FormatText(VTAdFormat format) => format switch
    {
        VTAdFormat.Interstitial => "Fullscreen",
        VTAdFormat.Rewarded => "Rewarded Video",
        _ => "Banner",
    };

    public void OnImpressionTrackedEvent(string adUnitId, VTAdInfo adInfo, string adFormat)
    {
        Parameter[] parameters =
        [
            new("ad_platform", "applovin_max"),
            new("ad_source", adInfo.NetworkName),
            new("ad_unit_name", adInfo.AdUnitIdentifier),
            new("ad_format", adFormat),
            new("value", adInfo.Revenue),
            new("currency", "USD"),
        ];
        FirebaseAnalytics.LogEvent(ImpressionEvent, parameters);
        FirebaseAnalytics.LogEvent(CustomImpressionEvent, parameters);
    }
}
