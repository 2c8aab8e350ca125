/*
 * Drives the publisher's simulated ad manager by itself in an empty scene, so that no game code
 * takes part in the results. The nested Network class starts a host, subscribes to the manager's
 * callbacks and turns each one into a string in Calls, in order of arrival. Tests then move the
 * host's clock by fixed steps and compare that list, together with the manager's state, with what
 * the chosen VTAdSettings should give. The last test leaves the network aside and checks the form
 * of the shipped settings asset.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Ads;

/// <summary>The simulated ad network on its own, in an empty scene: start-up, inventory, shows, callbacks, revenue.</summary>
public sealed class AdNetworkTests
{
    /// <summary>
    /// 40 + 2 + 44 = 86 characters, with a dash and an underscore in the middle, so the key uses
    /// the whole alphabet and the exact length that the shipped key is matched against at the end
    /// of this class.
    /// </summary>
    private static readonly string SdkKey = new string('K', 40) + "-_" + new string('7', 44);
    private const string Banner = "00000000000000b1";
    private const string Interstitial = "00000000000000c1";
    private const string Rewarded = "00000000000000d1";

    /// <summary>
    /// Owns the game run, so a test must dispose it. The manager is reached through its static
    /// Instance, which is why a test works with one Network at a time.
    /// </summary>
    private sealed class Network : IDisposable
    {
        private readonly GameTestRun _run;
        public readonly List<string> Calls = new();

        /// <summary>
        /// The order matters: the settings service is in place before the scene loads and before
        /// Init, and the listeners are attached before Init, so even a start delay of 0 cannot
        /// produce a callback that Calls misses. An empty key means the well-formed SdkKey.
        /// </summary>
        public Network(VTAdSettings settings, string key = "")
        {
            _run = new GameTestRun();
            Host.SetService(settings);
            Host.Scenes.SetBuildList([new SceneBuilder("Empty", _ => { })]);
            Host.Scenes.LoadScene(0);
            Host.Advance(0.02);
            VTAdvertisementManager.OnVantorAdsSdkInitializedEvent += _ => Calls.Add("sdk");
            VTAdvertisementManager.OnVantorAdsAdLoadedEvent += u => Calls.Add("loaded " + u);
            VTAdvertisementManager.OnVantorAdsRewardedVideoShownEvent += _ => Calls.Add("shown");
            VTAdvertisementManager.OnVantorAdsRewardedVideoReceivedRewardEvent += (_, _, info) => Calls.Add("reward " + info.AdFormat);
            VTAdvertisementManager.OnVantorAdsRewardedVideoClosedEvent += _ => Calls.Add("closed");
            VTAdvertisementManager.OnVantorAdsRewardedVideoFailedToPlayEvent += (_, why) => Calls.Add("failed " + why);
            VTAdvertisementManager.OnVantorAdsInterstitialShownEvent += _ => Calls.Add("interstitial");
            // The interstitial close and the rewarded result belong to the manager instance,
            // unlike the static events above. The result callback is a plain assignment, so
            // setting it again in a test would replace this recorder.
            Ads.OnInterstitialAdClosedEvent += () => Calls.Add("interstitial closed");
            Ads.RewardedAdResultCallback = r => Calls.Add("result " + r);
            Ads.Init(key.Length > 0 ? key : SdkKey, [Rewarded], [Banner], [Interstitial], isDebugEnabled: false);
        }

        public GameHost Host => _run.Host;
        public VTAdvertisementManager Ads => VTAdvertisementManager.Instance;
        public void Advance(double s) => Host.Advance(s);
        public void Close() => UiInput.Click("AdOverlay/CloseButton").EnsureClicked();
        public void Dispose() => _run.Dispose();
    }

    [Fact]
    public void The_sdk_starts_after_its_delay_then_videos_load_and_a_full_watch_reports_shown_reward_closed()
    {
        using var net = new Network(new VTAdSettings { StartDelay = 2, AdSeconds = 4 });
        // 1.9 s stays below the 2 s start delay and the further 0.2 s passes it, which brackets
        // the moment the SDK comes up. Loading takes additional time, hence the extra second
        // before availability is checked.
        net.Advance(1.9);
        Assert.Empty(net.Calls);
        Assert.False(net.Ads.IsRewardedVideoAvailable());
        net.Advance(0.2);
        Assert.Equal(["sdk"], net.Calls);
        net.Advance(1);
        Assert.True(net.Ads.IsRewardedVideoAvailable());
        Assert.True(net.Ads.IsInterstitialReady());

        net.Ads.ShowRewardedVideo();
        Assert.Equal(VTAdFormat.Rewarded, net.Ads.Showing);
        Assert.False(net.Ads.IsRewardedVideoAvailable());
        Assert.False(net.Ads.IsInterstitialReady());   // one full-screen ad at a time
        // 4.1 s runs just past the 4 s ad. The reward arrives when the video ends, while the ad is
        // still on screen; the closed event and the result wait for the click.
        net.Advance(4.1);
        Assert.Equal(["sdk", "shown", "reward Rewarded"], net.Calls);
        net.Close();
        Assert.Equal(["sdk", "shown", "reward Rewarded", "closed", "result Completed"], net.Calls);
        Assert.Null(net.Ads.Showing);
        net.Advance(1);
        Assert.True(net.Ads.IsRewardedVideoAvailable());   // reloaded after the show

        // Interstitials were loaded as well but not shown, so the single record shows that revenue
        // is booked for a show and not for a load.
        var paid = Assert.Single(net.Ads.RevenueRecords);
        Assert.Equal((VTAdFormat.Rewarded, Rewarded), (paid.AdFormat, paid.AdUnitIdentifier));
        Assert.InRange(paid.Revenue, 0.001, 1);
        Assert.False(string.IsNullOrEmpty(paid.NetworkName));
    }

    [Fact]
    public void Closing_early_gives_no_reward_and_the_close_button_only_comes_after_a_few_seconds()
    {
        using var net = new Network(new VTAdSettings { StartDelay = 0, AdSeconds = 10, CloseButtonDelay = 3 });
        net.Advance(1);
        net.Ads.ShowRewardedVideo();
        net.Advance(2.5);
        Assert.False(net.Ads.CloseButtonShown);
        Assert.False(UiInput.Click("AdOverlay/CloseButton").Clicked);
        // 10 s minus the 2.5 s watched leaves 7.5, with 0.1 s of slack either way for frame steps.
        Assert.InRange(net.Ads.SecondsLeft, 7.4, 7.6);
        // Now 3.5 s in: past the 3 s button delay but well short of the 10 s length, so closing
        // counts as skipped and no reward entry appears.
        net.Advance(1);
        net.Close();
        Assert.Equal(["sdk", "shown", "closed", "result Skipped"], net.Calls);
    }

    [Fact]
    public void Ads_run_in_real_time_cover_the_game_and_leave_the_time_scale_alone()
    {
        using var net = new Network(new VTAdSettings { StartDelay = 0, AdSeconds = 3 });
        net.Advance(1);
        // With the game clock stopped, an ad timed in game seconds would not count down at all.
        net.Host.Time.TimeScale = 0f;
        net.Ads.ShowInterstitial();
        Assert.Equal(["sdk", "interstitial"], net.Calls);
        Assert.Equal(0f, net.Host.Time.TimeScale);
        var input = InputState.Of(net.Host);
        input.TapKey(Key.Space);
        // The tap is swallowed while the ad covers the screen. KeyboardBlocked is checked again
        // after the close, because a block left behind would leave the game deaf to keys.
        Assert.False(input.WasPressed(Key.Space));
        net.Advance(3.1);
        Assert.Equal(0, net.Ads.SecondsLeft);   // counted in real seconds although the game is paused
        Assert.Equal(VTAdFormat.Interstitial, net.Ads.Showing);
        // Reaching zero seconds does not take the ad down; it stays in Showing until this click.
        net.Close();
        Assert.Equal(["sdk", "interstitial", "interstitial closed"], net.Calls);
        Assert.False(input.KeyboardBlocked);
    }

    [Fact]
    public void Banners_load_on_request_are_shown_and_are_refreshed_by_the_network()
    {
        using var net = new Network(new VTAdSettings { StartDelay = 0, BannerRefreshSeconds = 10 });
        // Runs for a loaded event of whichever unit, so it may ask for a banner before one is
        // loaded. The check below, made before LoadBanner, expects none on screen.
        VTAdvertisementManager.OnVantorAdsAdLoadedEvent += _ => net.Ads.ShowBanner();
        net.Advance(0.5);
        Assert.False(net.Ads.IsBannerShown);
        net.Ads.LoadBanner();
        net.Advance(1);
        Assert.True(net.Ads.IsBannerShown);
        // The first load falls within the previous second and the refresh 10 s later, so 11 s more
        // covers exactly one refresh: two loads and two revenue records, one for each banner
        // displayed.
        net.Advance(11);
        Assert.Equal(2, net.Calls.Count(c => c == "loaded " + Banner));
        Assert.Equal(2, net.Ads.RevenueRecords.Count(r => r.AdFormat == VTAdFormat.Banner));
    }

    [Fact]
    public void With_no_fill_nothing_ever_loads_and_a_show_reports_a_failure()
    {
        using var net = new Network(new VTAdSettings { FillRate = 0, StartDelay = 0 });
        net.Ads.LoadBanner();
        net.Advance(30);
        Assert.False(net.Ads.IsRewardedVideoAvailable());
        Assert.False(net.Ads.IsInterstitialReady());
        Assert.False(net.Ads.IsBannerShown);
        // No time passes between this call and the check, so the failure and its Failed result
        // must both be reported before the call returns.
        net.Ads.ShowRewardedVideo();
        Assert.Equal(["sdk", "failed no rewarded video is loaded", "result Failed"], net.Calls);
        Assert.Empty(net.Ads.RevenueRecords);
    }

    /// <summary>
    /// The first key has nine characters; the second contains spaces, a comma and dots. Neither
    /// fits the 86-character form, and each must leave an error in the log that mentions the SDK
    /// key.
    /// </summary>
    [Theory]
    [InlineData("short-key")]
    [InlineData("PLACEHOLDER with spaces in it, which an issued key never has.......................")]
    public void A_malformed_key_keeps_the_sdk_from_starting(string key)
    {
        using var net = new Network(new VTAdSettings { StartDelay = 0 }, key);
        net.Advance(5);
        Assert.Empty(net.Calls);
        Assert.False(net.Ads.IsSdkInitialized);
        Assert.Contains(net.Host.Log.Errors, l => l.Text.Contains("SDK key"));
    }

    [Fact]
    public void The_shipped_settings_asset_holds_a_key_and_units_of_the_issued_form()
    {
        using var run = new GameTestRun();
        var settings = Resources.LoadSettings<Game.Ads.VantorAdsSettings>(Game.Ads.VantorAdsSettings.ResourcePath)!;
        Assert.Matches("^[A-Za-z0-9_-]{86}$", settings.SdkKey);
        // Banner, interstitial and rewarded units share one form, 16 lowercase hex digits. An
        // empty list would pass this loop; the count is pinned for rewarded units alone.
        foreach (var unit in settings.BannerAdUnits.Concat(settings.InterstitialAdUnits).Concat(settings.RewardedVideoAdUnits))
            Assert.Matches("^[0-9a-f]{16}$", unit);
        Assert.Single(settings.RewardedVideoAdUnits);
    }
}
