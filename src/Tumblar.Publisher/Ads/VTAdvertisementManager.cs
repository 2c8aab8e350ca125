using System.Text.RegularExpressions;
using Tumblar.Engine;
using Tumblar.Engine.Input;

namespace Tumblar.Publisher;

/// <summary>
/// The publisher's ad mediation manager, simulated: after <c>init</c> the SDK starts within the
/// configured delay, then rewarded and interstitial units load (filled at the configured rate, tried
/// again when not) and reload after each show; the banner loads on request and is refreshed by the
/// network. Rewarded videos and interstitials are full-screen overlays drawn in the game; while one
/// shows the game behind it gets no input, and the time scale is left alone. Every shown ad reports
/// its revenue. One instance per run, kept across scenes; callbacks arrive on the main thread.
/// </summary>
public sealed partial class VTAdvertisementManager : Component
{
    public const string ObjectName = "VTAdvertisementManager";
    public const string SdkVersion = "vantor-sim-1";

    private static readonly RunStatic<VTAdvertisementManager?> InstanceSlot = new(null);
    private static readonly string[] Networks = ["Vantor Exchange", "Lumen Ads", "Northwind Media"];

    private VTAdSettings _settings = new();
    private RandomSource _random = new(1);
    private AdOverlay _overlay = null!;
    private AdBanner _banner = null!;
    private AdInventory? _rewarded;
    private AdInventory? _interstitial;
    private AdInventory? _bannerStock;
    private bool _initCalled;
    private double _startTimer;
    private double _bannerAge;
    private int _nextCampaign;
    private bool _debug;
    private string _showingUnit = "";
    private bool _rewardGiven;
    private bool _prepared;

    /// <summary>Called when an interstitial is closed.</summary>
    public Action? OnInterstitialAdClosedEvent { get; set; }
    /// <summary>Called when a rewarded video ends, with how it ended.</summary>
    public Action<VTRewardedAdResult>? RewardedAdResultCallback { get; set; }

    /// <summary>The run's manager, created on first use.</summary>
    public static VTAdvertisementManager Instance
    {
        get
        {
            if (InstanceSlot.Value.IsAlive()) return InstanceSlot.Value;
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            var manager = go.AddComponent<VTAdvertisementManager>();
            manager.Prepare();
            InstanceSlot.Value = manager;
            return manager;
        }
    }

    /// <summary>Height of the banner strip in canvas units of the 1080×1920 screen; screens leave this much room at the bottom.</summary>
    public static float BannerHeight => AdBanner.Height;

    /// <summary>The words around the ads (the badge, the overlay's notes), in the player's language; English until the game sets them.</summary>
    public AdTexts Texts
    {
        get => _overlay.Texts;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _overlay.Texts = value;
            _banner.Badge = value.Badge;
        }
    }

    public bool IsSdkInitialized { get; private set; }
    public bool IsBannerShown => _banner.GameObject.ActiveSelf;
    /// <summary>The format of the full-screen ad on screen, or null.</summary>
    public VTAdFormat? Showing => _overlay.IsShowing ? _overlay.Format : null;
    /// <summary>Seconds left in the full-screen ad on screen; 0 when none.</summary>
    public double SecondsLeft => _overlay.SecondsLeft;
    /// <summary>The close button of the full-screen ad is there to press.</summary>
    public bool CloseButtonShown => _overlay.IsShowing && _overlay.CloseButtonShown;
    /// <summary>Every revenue record of the run, oldest first.</summary>
    public List<VTAdInfo> RevenueRecords { get; } = new();

    protected override void Awake() => Prepare();

    // Created on first use, which may come before the wake step when the instance is made during a scene's set-up.
    private void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        _settings = VTAdSettings.Of(GameHost.Current);
        // A stream of its own, so ads never shift the game's random sequence.
        _random = new RandomSource(unchecked(GameHost.Current.Random.Seed * 31 + 0x5AD));
        _overlay = AdOverlay.Create(Transform);
        _overlay.ReachedEnd += OnOverlayReachedEnd;
        _overlay.ClosedByPlayer += OnOverlayClosed;
        _banner = AdBanner.Create(Transform);
    }

    protected override void OnDestroy()
    {
        if (_overlay.IsAlive() && _overlay.IsShowing) InputState.Of(GameHost.Current).KeyboardBlocked = false;
    }

    /// <summary>Starts the SDK with the app's key and ad units; the SDK-initialised callback follows after the start delay.</summary>
    public void Init(string appKey, string[] rewardedVideoAdUnits, string[] bannerAdUnits, string[] interstitialAdUnits, bool isDebugEnabled)
    {
        if (_initCalled)
        {
            Log.Error("Ads: init was called again; the SDK is already starting");
            return;
        }
        _initCalled = true;
        _debug = isDebugEnabled;
        if (appKey == null || !SdkKeyForm().IsMatch(appKey))
        {
            Log.Error("Ads: the SDK key is not an 86-character key of letters, digits, '-' and '_'; the SDK does not start");
            return;
        }
        _rewarded = Unit(VTAdFormat.Rewarded, rewardedVideoAdUnits);
        _interstitial = Unit(VTAdFormat.Interstitial, interstitialAdUnits);
        _bannerStock = Unit(VTAdFormat.Banner, bannerAdUnits);
        _startTimer = _settings.Start;
    }

    private AdInventory? Unit(VTAdFormat format, string[]? units)
    {
        var id = units is { Length: > 0 } ? units[0] : null;
        if (id != null && AdUnitForm().IsMatch(id)) return new AdInventory(format, id, _random);
        Log.Error($"Ads: no valid {format.ToString().ToLowerInvariant()} ad unit (16 lower-case hexadecimal digits); that format stays empty");
        return null;
    }

    public bool IsRewardedVideoAvailable() => IsSdkInitialized && !_overlay.IsShowing && _rewarded is { IsReady: true };

    public bool IsInterstitialReady() => IsSdkInitialized && !_overlay.IsShowing && _interstitial is { IsReady: true };

    public void ShowRewardedVideo()
    {
        var unit = _rewarded?.AdUnit ?? "";
        if (!IsRewardedVideoAvailable() || !_rewarded!.Consume())
        {
            var why = !IsSdkInitialized ? "the SDK has not started" : _overlay.IsShowing ? "another ad is showing" : "no rewarded video is loaded";
            Raise(Events.RewardedFailed, unit, why);
            RewardedAdResultCallback?.Invoke(VTRewardedAdResult.Failed);
            return;
        }
        _rewardGiven = false;
        var info = ShowOverlay(VTAdFormat.Rewarded, unit);
        Raise(Events.RewardedShown, unit);
        PayRevenue(info);
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady() || !_interstitial!.Consume())
        {
            Log.Error("Ads: showInterstitial called with no interstitial ready; nothing is shown");
            return;
        }
        var unit = _interstitial.AdUnit;
        var info = ShowOverlay(VTAdFormat.Interstitial, unit);
        Raise(Events.InterstitialShown, unit);
        PayRevenue(info);
    }

    /// <summary>Asks for a banner; the ad-loaded callback follows when one is filled.</summary>
    public void LoadBanner()
    {
        if (!IsSdkInitialized || _bannerStock == null) return;
        _bannerStock.Request(_settings);
    }

    /// <summary>Shows the loaded banner at the bottom of the screen.</summary>
    public void ShowBanner()
    {
        if (_bannerStock == null || !_bannerStock.Consume())
        {
            if (_debug) Log.Info("Ads: showBanner called with no banner loaded");
            return;
        }
        var campaign = NextCampaign();
        _banner.Show(campaign);
        _bannerAge = 0;
        PayRevenue(Record(VTAdFormat.Banner, _bannerStock.AdUnit, campaign));
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_initCalled && !IsSdkInitialized && HasUnits)
        {
            _startTimer -= dt;
            if (_startTimer <= 0) StartSdk();
        }
        if (!IsSdkInitialized) return;
        _rewarded?.Tick(dt, _settings);
        _interstitial?.Tick(dt, _settings);
        if (_bannerStock != null && _bannerStock.Tick(dt, _settings))
            Raise(Events.AdLoaded, _bannerStock.AdUnit);
        if (IsBannerShown)
        {
            _bannerAge += dt;
            if (_bannerAge >= _settings.BannerRefresh)
            {
                _bannerAge = 0;
                _bannerStock?.Request(_settings);
            }
        }
    }

    private void StartSdk()
    {
        IsSdkInitialized = true;
        if (_debug) Log.Info("Ads: SDK initialised");
        _rewarded?.Request(_settings);
        _interstitial?.Request(_settings);
        Raise(Events.SdkInitialized, SdkVersion);
    }

    private VTAdInfo ShowOverlay(VTAdFormat format, string unit)
    {
        var campaign = NextCampaign();
        _showingUnit = unit;
        _overlay.Show(format, campaign, _settings.Length, _settings.CloseAfter);
        InputState.Of(GameHost.Current).KeyboardBlocked = true;
        return Record(format, unit, campaign);
    }

    private void OnOverlayReachedEnd()
    {
        if (_overlay.Format != VTAdFormat.Rewarded || _rewardGiven) return;
        _rewardGiven = true;
        var info = RevenueRecords.Count > 0 ? RevenueRecords[^1] : Record(VTAdFormat.Rewarded, _showingUnit, AdCampaign.All[0]);
        Raise(Events.RewardedReward, _showingUnit, new VTReward("reward", 1), info);
    }

    private void OnOverlayClosed(bool completed)
    {
        InputState.Of(GameHost.Current).KeyboardBlocked = false;
        var unit = _showingUnit;
        if (_overlay.Format == VTAdFormat.Rewarded)
        {
            Raise(Events.RewardedClosed, unit);
            RewardedAdResultCallback?.Invoke(_rewardGiven ? VTRewardedAdResult.Completed : VTRewardedAdResult.Skipped);
            _rewarded?.Request(_settings);
        }
        else
        {
            Safely("onInterstitialAdClosedEvent", OnInterstitialAdClosedEvent);
            _interstitial?.Request(_settings);
        }
    }

    private bool HasUnits => _rewarded != null || _interstitial != null || _bannerStock != null;

    private AdCampaign NextCampaign() => AdCampaign.All[_nextCampaign++ % AdCampaign.All.Length];

    private VTAdInfo Record(VTAdFormat format, string unit, AdCampaign campaign)
    {
        var (low, high) = format switch
        {
            VTAdFormat.Rewarded => (0.010, 0.030),
            VTAdFormat.Interstitial => (0.005, 0.015),
            _ => (0.0003, 0.0012),
        };
        var value = Math.Round(low + (high - low) * _random.Value(), 6);
        return new VTAdInfo(Networks[_random.Range(0, Networks.Length)], unit, format, value, campaign.Name);
    }

    private void PayRevenue(VTAdInfo info)
    {
        RevenueRecords.Add(info);
        Raise(Events.RevenuePaid, info);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyForm();

    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex AdUnitForm();
}
