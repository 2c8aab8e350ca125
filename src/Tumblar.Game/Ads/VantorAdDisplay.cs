using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Ads;

/// <summary>
/// Every rewarded video of the game goes through here: a feature asks for a video for its reward
/// event; when a video (or a free first use) is available the offer popups hear
/// "OnBeforeRewardVideoPlay", the video plays, and its reward goes out on the message bus under the
/// event's name. Also paces interstitials (at most one per interval, none for a while after a
/// rewarded request, and never while the player is mid-drop), shows the banner once the SDK is up, and sends the ad analytics events.
/// </summary>
public sealed class VantorAdDisplay : Component
{
    public static int DefaultInterstitialFrequency => RemoteKeys.InterstitialFrequency.Default;
    public static int DefaultBannerRefreshInterval => RemoteKeys.BannerRefreshInterval.Default;
    /// <summary>An interstitial that has not reported closing after this many seconds no longer holds back the next.</summary>
    public const float InterstitialCloseTimeout = 150f;
    public const string InterstitialShownEvent = "interstitial_shown";

    private static readonly RunStatic<int> FrequencySlot = new(DefaultInterstitialFrequency);
    private static readonly RunStatic<int> BannerIntervalSlot = new(DefaultBannerRefreshInterval);
    private static readonly RunStatic<float> LastInterstitialSlot = new(0f);

    public static int InterstitialFrequency { get => FrequencySlot.Value; set => FrequencySlot.Value = value; }
    public static int BannerRefreshInterval { get => BannerIntervalSlot.Value; set => BannerIntervalSlot.Value = value; }
    /// <summary>Game-clock seconds the interstitial pacing counts from; kept when the scene reloads.</summary>
    public static float LastInterstitialPlayTime { get => LastInterstitialSlot.Value; set => LastInterstitialSlot.Value = value; }

    /// <summary>Raised when a rewarded video was asked for and none can be shown.</summary>
    public EventChannel AdsAreNotReady { get; set; } = new("AdsAreNotReady");
    public float LastBannerPlayTime { get; set; }
    public bool IsShowingInterstitial { get; set; }
    public RewardedVideoEvent CurrentRewardedVideoEvent { get; set; } = RewardedVideoEvent.None;
    public List<string> FreeRewardedEvents { get; set; } = new();
    public bool EnableOneFreeRewarded { get; set; }
    public bool SdkInitialized { get; set; }
    public bool BannerLoaded { get; set; }
    /// <summary>The ad manager; the run's shared one unless scene setup gives another.</summary>
    public VTAdvertisementManager? AdManager { get; set; }
    /// <summary>True while no interstitial may start (the game is paused); set by scene set-up.</summary>
    public Func<bool>? IsHeld { get; set; }
    /// <summary>True while the player is in the middle of play: a due interstitial waits, its pacing unchanged. Set by scene set-up.</summary>
    public Func<bool>? PlayerBusy { get; set; }

    private float _interstitialShownAt;
    private bool _registered;

    private VTAdvertisementManager Ads => AdManager ?? throw new InvalidOperationException("VantorAdDisplay has no ad manager");
    private static float Now => (float)Time.GameTime;

    protected override void Start()
    {
        InterstitialFrequency = DefaultInterstitialFrequency;
        BannerRefreshInterval = DefaultBannerRefreshInterval;
        FreeRewardedEvents =
        [
            nameof(RewardedVideoEvent.OnJackpotRewardWin), nameof(RewardedVideoEvent.OnMultiplyRewardWin),
            nameof(RewardedVideoEvent.OnNoRiskRewardWin), nameof(RewardedVideoEvent.OnGoldenBallRewardWin),
        ];
        VTAdvertisementManager.OnVantorAdsSdkInitializedEvent += LoadBannerOnSDKInitialization;
        VTAdvertisementManager.OnVantorAdsAdLoadedEvent += OnBannerLoaded;
        InvokeRepeating(PlayInterstitial, 10f, 1f);
        Ads.OnInterstitialAdClosedEvent += OnInterstitialAdClosedEvent;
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
        if (AdManager.IsAlive()) AdManager.OnInterstitialAdClosedEvent -= OnInterstitialAdClosedEvent;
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
        EnableOneFreeRewarded = RemoteKeys.EnableOneFreeRewarded.Read(false);
        InterstitialFrequency = RemoteKeys.InterstitialFrequency.Read(DefaultInterstitialFrequency);
        BannerRefreshInterval = RemoteKeys.BannerRefreshInterval.Read(DefaultBannerRefreshInterval);
    }

    // Banner.

    public void LoadBannerOnSDKInitialization(string _)
    {
        Log.Detail("LoadBannerOnSDKInitialization called");
        SdkInitialized = true;
        Ads.LoadBanner();
    }

    public void OnBannerLoaded(string _)
    {
        Ads.ShowBanner();
        Log.Detail("OnBannerLoaded called");
        BannerLoaded = true;
    }

    /// <summary>Marks the banner for refresh once its interval has passed; it loads nothing itself.</summary>
    public void Banner()
    {
        if (!SdkInitialized || !BannerLoaded || Now - LastBannerPlayTime <= BannerRefreshInterval) return;
        LastBannerPlayTime = Now;
        BannerLoaded = false;
    }

    // Interstitials.

    /// <summary>Shows an interstitial when the SDK is up, the interval has passed, one is ready and none is showing.</summary>
    public void PlayInterstitial()
    {
        if (IsShowingInterstitial && Now - _interstitialShownAt >= InterstitialCloseTimeout)
        {
            Log.Error($"The interstitial shown at {_interstitialShownAt:0.#} s never reported closing; interstitials resume");
            IsShowingInterstitial = false;
        }
        if (!SdkInitialized || IsHeld?.Invoke() == true) return;
        if (!(Now - LastInterstitialPlayTime > InterstitialFrequency)) return;
        if (PlayerBusy?.Invoke() == true) return;
        if (!Ads.IsInterstitialReady()) return;
        if (IsShowingInterstitial) return;
        LastInterstitialPlayTime = Now;
        IsShowingInterstitial = true;
        _interstitialShownAt = Now;
        Ads.ShowInterstitial();
        LastInterstitialPlayTime = Now;
    }

    public void OnInterstitialShown(string adID) => Murova.Event(InterstitialShownEvent, 0, null);

    public void OnInterstitialAdClosedEvent()
    {
        IsShowingInterstitial = false;
        LastInterstitialPlayTime = Now;
    }

    // Rewarded videos.

    /// <summary>
    /// Plays a video for <paramref name="onRewardComplete"/>, or gives its free first use; without
    /// either, raises <see cref="AdsAreNotReady"/> and changes nothing else.
    /// </summary>
    public void OnRewardVideoPlay(RewardedVideoEvent onRewardComplete)
    {
        if (!Ads.IsRewardedVideoAvailable() && !CanPlayFreeEvent(onRewardComplete))
        {
            AdsAreNotReady.Raise();
            return;
        }
        MessageBus.SendMessage(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay));
        CurrentRewardedVideoEvent = onRewardComplete;
        var free = CanPlayFreeEvent(onRewardComplete);
        OfferEvents.Accepted(onRewardComplete, free);
        if (free)
        {
            // The mark goes to disk before the reward, so a crash inside the reward cannot hand it out twice.
            Preferences.SetString(onRewardComplete.ToString(), "");
            Preferences.Save();
            BypassVideoPlay();
        }
        else Ads.ShowRewardedVideo();
        LastInterstitialPlayTime = Now + InterstitialFrequency;
    }

    /// <summary>Plays a video with nothing pending (row unlocks); true when one started.</summary>
    public bool OnRewardVideoPlayDirect()
    {
        if (!Ads.IsRewardedVideoAvailable())
        {
            AdsAreNotReady.Raise();
            return false;
        }
        // The caller counts success now; an older pending reward must not ride on this video.
        CurrentRewardedVideoEvent = RewardedVideoEvent.None;
        Ads.ShowRewardedVideo();
        LastInterstitialPlayTime = Now + InterstitialFrequency;
        return true;
    }

    public bool CanPlayFreeEvent(RewardedVideoEvent e)
    {
        if (!EnableOneFreeRewarded) return false;
        var name = e.ToString();
        return FreeRewardedEvents.Contains(name) && !Preferences.HasKey(name);
    }

    /// <summary>The free reward: delivered at once, without a video or an analytics event.</summary>
    public void BypassVideoPlay()
    {
        if (CurrentRewardedVideoEvent == RewardedVideoEvent.None) return;
        LastInterstitialPlayTime = Now;
        MessageBus.SendMessage(CurrentRewardedVideoEvent.ToString());
        CurrentRewardedVideoEvent = RewardedVideoEvent.None;
        IsShowingInterstitial = false;
    }

    public void OnRewardVideoSuccess(string adUnitId, VTReward reward, VTAdInfo adInfo)
    {
        if (CurrentRewardedVideoEvent == RewardedVideoEvent.None) return;
        LastInterstitialPlayTime = Now;
        var e = CurrentRewardedVideoEvent;
        MessageBus.SendMessage(e.ToString());
        Murova.Event(OfferEvents.CompletedEvent(e), 0, null);
        CurrentRewardedVideoEvent = RewardedVideoEvent.None;
        IsShowingInterstitial = false;
    }

    public void OnRewardShown(string adUnitId) => LastInterstitialPlayTime = Now;

    /// <summary>The video closed; whatever is still pending was not earned, so it is dropped.</summary>
    public void OnRewardClosedEvent(string adUnitId)
    {
        LastInterstitialPlayTime = Now;
        CurrentRewardedVideoEvent = RewardedVideoEvent.None;
    }

    public void OnRewardFailedToPlay(string adUnitId, string error)
    {
        LastInterstitialPlayTime = Now;
        CurrentRewardedVideoEvent = RewardedVideoEvent.None;
    }
}
