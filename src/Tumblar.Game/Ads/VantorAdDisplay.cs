using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Ads;

/// <summary>
/// Every rewarded video of the game goes through here: a feature asks for a video for its reward
/// event; when a video (or a free first use) is available the offer popups hear
/// "OnBeforeRewardVideoPlay", the video plays, and its reward goes out on the message bus under the
/// event's name. Also paces interstitials (at most one per interval, none for a while after a
/// rewarded request), shows the banner once the SDK is up, and sends the ad analytics events.
/// </summary>
public sealed class VantorAdDisplay : Component
{
    public const int DefaultInterstitialFrequency = 50;
    public const int DefaultBannerRefreshInterval = 60;
    /// <summary>Remote intervals are kept within these bounds, seconds.</summary>
    public const int MinInterval = 10;
    public const int MaxInterval = 3600;
    /// <summary>An interstitial that has not reported closing after this many seconds no longer holds back the next.</summary>
    public const float InterstitialCloseTimeout = 150f;
    public const string InterstitialShownEvent = "interstitial_shown";

    private static readonly RunStatic<int> FrequencySlot = new(DefaultInterstitialFrequency);
    private static readonly RunStatic<int> BannerIntervalSlot = new(DefaultBannerRefreshInterval);
    private static readonly RunStatic<float> LastInterstitialSlot = new(0f);

#pragma warning disable IDE1006 // static fields of the display, kept as run statics under their own names
    public static int interstitialFrequency { get => FrequencySlot.Value; set => FrequencySlot.Value = value; }
    public static int bannerRefreshInterval { get => BannerIntervalSlot.Value; set => BannerIntervalSlot.Value = value; }
    /// <summary>Game-clock seconds the interstitial pacing counts from; kept when the scene reloads.</summary>
    public static float lastInterstitialPlayTime { get => LastInterstitialSlot.Value; set => LastInterstitialSlot.Value = value; }
#pragma warning restore IDE1006

    /// <summary>Raised when a rewarded video was asked for and none can be shown.</summary>
    public EventChannel adsAreNotReady = new("AdsAreNotReady");
    public float lastBannerPlayTime;
    public bool isShowingInterstitial;
    public RewardedVideoEvent currentRewardedVideoEvent = RewardedVideoEvent.None;
    public List<string> freeRewardedEvents = new();
    public bool enableOneFreeRewarded;
    public bool sdkInitialized;
    public bool bannerLoaded;
    /// <summary>The ad manager; the run's shared one unless scene setup gives another.</summary>
    public VTAdvertisementManager? adManager;

    private float _interstitialShownAt;
    private bool _registered;

    private VTAdvertisementManager Ads => adManager.IsAlive() ? adManager : adManager = VTAdvertisementManager.Instance;
    private static float Now => (float)Time.GameTime;

    protected override void Start()
    {
        interstitialFrequency = DefaultInterstitialFrequency;
        bannerRefreshInterval = DefaultBannerRefreshInterval;
        freeRewardedEvents =
        [
            nameof(RewardedVideoEvent.OnJackpotRewardWin), nameof(RewardedVideoEvent.OnMultiplyRewardWin),
            nameof(RewardedVideoEvent.OnNoRiskRewardWin), nameof(RewardedVideoEvent.OnGoldenBallRewardWin),
        ];
        VTAdvertisementManager.OnVantorAdsSdkInitializedEvent += LoadBannerOnSDKInitialization;
        VTAdvertisementManager.OnVantorAdsAdLoadedEvent += OnBannerLoaded;
        InvokeRepeating(PlayInterstitial, 10f, 1f);
        Ads.onInterstitialAdClosedEvent += OnInterstitialAdClosedEvent;
        VTAdvertisementManager.OnVantorAdsInterstitialShownEvent += OnInterstitialShown;
        VTAdvertisementManager.OnVantorAdsRewardedVideoClosedEvent += OnRewardClosedEvent;
        VTAdvertisementManager.OnVantorAdsRewardedVideoShownEvent += OnRewardShown;
        VTAdvertisementManager.OnVantorAdsRewardedVideoFailedToPlayEvent += OnRewardFailedToPlay;
        VTAdvertisementManager.OnVantorAdsRewardedVideoReceivedRewardEvent += OnRewardVideoSuccess;
        _registered = true;
        RemoteConfigChecker.WhenReady(Initialize);
    }

    // The manager outlives the scene: a display that is gone must not hear its callbacks.
    protected override void OnDestroy()
    {
        if (!_registered || !GameHost.HasCurrent) return;
        VTAdvertisementManager.OnVantorAdsSdkInitializedEvent -= LoadBannerOnSDKInitialization;
        VTAdvertisementManager.OnVantorAdsAdLoadedEvent -= OnBannerLoaded;
        if (adManager.IsAlive()) adManager.onInterstitialAdClosedEvent -= OnInterstitialAdClosedEvent;
        VTAdvertisementManager.OnVantorAdsInterstitialShownEvent -= OnInterstitialShown;
        VTAdvertisementManager.OnVantorAdsRewardedVideoClosedEvent -= OnRewardClosedEvent;
        VTAdvertisementManager.OnVantorAdsRewardedVideoShownEvent -= OnRewardShown;
        VTAdvertisementManager.OnVantorAdsRewardedVideoFailedToPlayEvent -= OnRewardFailedToPlay;
        VTAdvertisementManager.OnVantorAdsRewardedVideoReceivedRewardEvent -= OnRewardVideoSuccess;
    }

    /// <summary>Reads the remote switch and the two intervals.</summary>
    public void Initialize()
    {
        if (!this.IsAlive()) return;
        var remote = RemoteConfig.GetInstance();
        enableOneFreeRewarded = remote.GetBool(RemoteKeyText.EnableOneFreeRewarded, false);
        interstitialFrequency = Interval(RemoteKeyText.InterstitialFrequency, remote.GetInt(RemoteKeyText.InterstitialFrequency, DefaultInterstitialFrequency));
        var bannerKey = RemoteConfigkeys.BannerRefreshInterval.ToString();
        bannerRefreshInterval = Interval(bannerKey, RemoteConfigData.GetIntKey(RemoteConfigkeys.BannerRefreshInterval, DefaultBannerRefreshInterval));
    }

    // An interval of 0 or less would show an interstitial at every check; a huge one is a typo.
    private static int Interval(string key, int value)
    {
        if (value is >= MinInterval and <= MaxInterval) return value;
        var kept = Math.Clamp(value, MinInterval, MaxInterval);
        Log.Error($"Remote key \"{key}\" is {value} s, outside {MinInterval} .. {MaxInterval} s; using {kept} s");
        return kept;
    }

    // Banner.

    public void LoadBannerOnSDKInitialization(string _)
    {
        Log.Info("LoadBannerOnSDKInitialization called");
        sdkInitialized = true;
        Ads.loadBanner();
    }

    public void OnBannerLoaded(string _)
    {
        Ads.showBanner();
        Log.Info("OnBannerLoaded called");
        bannerLoaded = true;
    }

    /// <summary>Marks the banner for refresh once its interval has passed; it loads nothing itself.</summary>
    public void Banner()
    {
        if (!sdkInitialized || !bannerLoaded || Now - lastBannerPlayTime <= bannerRefreshInterval) return;
        lastBannerPlayTime = Now;
        bannerLoaded = false;
    }

    // Interstitials.

    /// <summary>Shows an interstitial when the SDK is up, the interval has passed, one is ready and none is showing.</summary>
    public void PlayInterstitial()
    {
        if (isShowingInterstitial && Now - _interstitialShownAt >= InterstitialCloseTimeout)
        {
            Log.Error($"The interstitial shown at {_interstitialShownAt:0.#} s never reported closing; interstitials resume");
            isShowingInterstitial = false;
        }
        if (!sdkInitialized) return;
        if (!(Now - lastInterstitialPlayTime > interstitialFrequency)) return;
        if (!Ads.isInterstitialReady()) return;
        if (isShowingInterstitial) return;
        lastInterstitialPlayTime = Now;
        isShowingInterstitial = true;
        _interstitialShownAt = Now;
        Ads.showInterstitial();
        lastInterstitialPlayTime = Now;
    }

    public void OnInterstitialShown(string adID) => Murova.Event(InterstitialShownEvent, 0, null);

    public void OnInterstitialAdClosedEvent()
    {
        isShowingInterstitial = false;
        lastInterstitialPlayTime = Now;
    }

    // Rewarded videos.

    /// <summary>
    /// Plays a video for <paramref name="onRewardComplete"/>, or gives its free first use; without
    /// either, raises <see cref="adsAreNotReady"/> and changes nothing else.
    /// </summary>
    public void OnRewardVideoPlay(RewardedVideoEvent onRewardComplete)
    {
        if (!Ads.isRewardedVideoAvailable() && !CanPlayFreeEvent(onRewardComplete))
        {
            adsAreNotReady.Raise();
            return;
        }
        MessageBus.SendMessage(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay));
        currentRewardedVideoEvent = onRewardComplete;
        if (CanPlayFreeEvent(onRewardComplete))
        {
            // The mark goes to disk before the reward, so a crash inside the reward cannot hand it out twice.
            Preferences.SetString(onRewardComplete.ToString(), "");
            Preferences.Save();
            BypassVideoPlay();
        }
        else Ads.showRewardedVideo();
        lastInterstitialPlayTime = Now + interstitialFrequency;
    }

    /// <summary>Plays a video with nothing pending (row unlocks); true when one started.</summary>
    public bool OnRewardVideoPlayDirect()
    {
        if (!Ads.isRewardedVideoAvailable())
        {
            adsAreNotReady.Raise();
            return false;
        }
        // The caller counts success now; an older pending reward must not ride on this video.
        currentRewardedVideoEvent = RewardedVideoEvent.None;
        Ads.showRewardedVideo();
        lastInterstitialPlayTime = Now + interstitialFrequency;
        return true;
    }

    public bool CanPlayFreeEvent(RewardedVideoEvent e)
    {
        if (!enableOneFreeRewarded) return false;
        var name = e.ToString();
        return freeRewardedEvents.Contains(name) && !Preferences.HasKey(name);
    }

    /// <summary>The free reward: delivered at once, without a video or an analytics event.</summary>
    public void BypassVideoPlay()
    {
        if (currentRewardedVideoEvent == RewardedVideoEvent.None) return;
        lastInterstitialPlayTime = Now;
        MessageBus.SendMessage(currentRewardedVideoEvent.ToString());
        currentRewardedVideoEvent = RewardedVideoEvent.None;
        isShowingInterstitial = false;
    }

    public void OnRewardVideoSuccess(string adUnitId, VTReward reward, VTAdInfo adInfo)
    {
        if (currentRewardedVideoEvent == RewardedVideoEvent.None) return;
        lastInterstitialPlayTime = Now;
        var e = currentRewardedVideoEvent;
        MessageBus.SendMessage(e.ToString());
        Murova.Event("rw_" + e.ToString().ToLowerInvariant() + "_ad_completed", 0, null);
        currentRewardedVideoEvent = RewardedVideoEvent.None;
        isShowingInterstitial = false;
    }

    public void OnRewardShown(string adUnitId) => lastInterstitialPlayTime = Now;

    /// <summary>The video closed; whatever is still pending was not earned, so it is dropped.</summary>
    public void OnRewardClosedEvent(string adUnitId)
    {
        lastInterstitialPlayTime = Now;
        currentRewardedVideoEvent = RewardedVideoEvent.None;
    }

    public void OnRewardFailedToPlay(string adUnitId, string error)
    {
        lastInterstitialPlayTime = Now;
        currentRewardedVideoEvent = RewardedVideoEvent.None;
    }
}
