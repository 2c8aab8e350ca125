/*
 * Pins down when the game shows interstitials by itself: the interval between them, what restarts
 * it, and what holds them back. The interval is sent in as a remote value, the clock is stepped to
 * just before and just after the expected moment, and the shows are read back from analytics as
 * game times. Tests that need an ad gone close it explicitly, since an ad left open blocks the
 * next one.
 */
using Tumblar.Game.Ads;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Ads;

public sealed class InterstitialPacingTests
{
    /// <summary>
    /// The doubled dollar sign keeps single braces as literal JSON. The bool is spelled out because
    /// C# would print it as True, which is not valid JSON.
    /// </summary>
    private static string Frequency(int seconds, bool free = false) =>
        $$"""{"InterstitialFrequency": {{seconds}}, "EnableOneFreeRewarded": {{(free ? "true" : "false")}}}""";

    [Fact]
    public void Interstitials_come_once_the_interval_passes_never_while_one_shows_and_never_closer_than_the_interval()
    {
        using var run = new AdsRun(Frequency(15));
        run.Advance(14.9);
        Assert.Empty(run.InterstitialTimes);
        // 14.9 + 3.1 = 18 s in total, which gives the upper bound of the range below.
        run.Advance(3.1);
        var first = Assert.Single(run.InterstitialTimes);
        Assert.InRange(first, 15, 18);
        Assert.Equal(VTAdFormat.Interstitial, run.Ads.Showing);
        Assert.True(run.Display.IsShowingInterstitial);

        // Left open well past the interval: still one.
        run.Advance(30);
        Assert.Single(run.InterstitialTimes);
        run.ClickClose().EnsureClicked();
        var closed = run.Host.Time.Time;
        Assert.False(run.Display.IsShowingInterstitial);
        // The stamp equals the moment of closing, not of showing, so the 30 s the ad stayed open
        // do not count towards the next interval.
        Assert.Equal((float)closed, VantorAdDisplay.LastInterstitialPlayTime, 2);

        run.Advance(14.9);
        Assert.Single(run.InterstitialTimes);
        // 14.9 + 1.6 = 16.5 s since the close, leaving 1.5 s of slack after the 15 s interval.
        run.Advance(1.6);
        Assert.Equal(2, run.InterstitialTimes.Count());
        Assert.InRange(run.InterstitialTimes.Last() - closed, 15, 16.5);
    }

    [Fact]
    public void Nothing_shows_before_the_first_check_at_ten_seconds_nor_before_the_sdk_is_up()
    {
        // The 10 s interval ends long before the SDK is up at 20 s, so at 19.5 s the start delay
        // is what holds the ad back.
        using var run = new AdsRun(Frequency(10), startDelay: 20);
        run.Advance(19.5);
        Assert.Empty(run.InterstitialTimes);
        run.Advance(3);
        Assert.Single(run.InterstitialTimes);
    }

    [Fact]
    public void A_rewarded_request_keeps_interstitials_away_for_twice_the_interval()
    {
        using var run = new AdsRun(Frequency(15, free: true), fill: 1);
        run.Advance(11);
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnJackpotRewardWin);   // free: no video covers the screen
        var asked = run.Host.Time.Time;
        // Ads fill here, so without the hold one would appear at about 15 s. The request came at
        // 11 s, and 29.4 s later, at about 40 s, there must still be none; 2 s more passes the
        // doubled interval.
        run.Advance(2 * 15 - 0.6);
        Assert.Empty(run.InterstitialTimes);
        run.Advance(2);
        Assert.InRange(Assert.Single(run.InterstitialTimes) - asked, 30, 31.5);
    }

    [Fact]
    public void After_a_watched_video_the_next_interstitial_waits_the_interval_from_its_close()
    {
        using var run = new AdsRun(Frequency(15)).Ready();
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnNoRiskRewardWin);
        run.WatchAndClose();
        var closed = run.Host.Time.Time;
        // 14.5 s and then 2 s more bracket the interval counted from the close. It is the plain 15
        // s here, not the doubled wait that a request alone brings.
        run.Advance(14.5);
        Assert.Empty(run.InterstitialTimes);
        run.Advance(2);
        Assert.InRange(Assert.Single(run.InterstitialTimes) - closed, 15, 16.5);
        Assert.Equal(["OnBeforeRewardVideoPlay", "OnNoRiskRewardWin"], run.Messages);
        Assert.Contains(run.AdEvents, e => e.Name == "interstitial_shown" && e.Source == Murova.Source);
    }

    /// <summary>
    /// Zero, a negative and a far too large number are each refused. Both keys receive the same
    /// value, and each must fall back to its own default and log its own error.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    [InlineData(1_000_000)]
    public void Intervals_outside_their_range_keep_the_defaults_with_an_error_line(int remote)
    {
        using var run = new AdsRun($$"""{"InterstitialFrequency": {{remote}}, "BannerRefreshInterval": {{remote}}}""");
        run.Advance(0.1);
        Assert.Equal(RemoteKeys.InterstitialFrequency.Default, VantorAdDisplay.InterstitialFrequency);
        Assert.Equal(RemoteKeys.BannerRefreshInterval.Default, VantorAdDisplay.BannerRefreshInterval);
        Assert.Contains(run.Host.Log.Errors, l => l.Text.StartsWith("Remote configuration: InterstitialFrequency = ", StringComparison.Ordinal));
        Assert.Contains(run.Host.Log.Errors, l => l.Text.StartsWith("Remote configuration: BannerRefreshInterval = ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interval_of_zero_does_not_show_an_interstitial_every_second()
    {
        using var run = new AdsRun(Frequency(0), length: 1);
        var interval = RemoteKeys.InterstitialFrequency.Default;
        run.Advance(interval + 1);
        Assert.Single(run.InterstitialTimes);
        run.Advance(1.5);
        run.ClickClose().EnsureClicked();
        // Half a second short of the default interval since the close. Had the 0 been accepted, a
        // second ad would have appeared by now.
        run.Advance(interval - 0.5);
        Assert.Single(run.InterstitialTimes);
    }

    [Fact]
    public void An_interstitial_that_never_reports_closing_stops_holding_back_the_next_after_a_timeout()
    {
        using var run = new AdsRun(Frequency(15), length: 1);
        run.Advance(0.1);
        // With this handler detached, the click below takes the ad off the screen while Display
        // goes on believing it is showing.
        run.Ads.OnInterstitialAdClosedEvent -= run.Display.OnInterstitialAdClosedEvent;   // the close notice gets lost
        run.Advance(17);
        Assert.Single(run.InterstitialTimes);
        run.ClickClose().EnsureClicked();
        // The ad had been up for about 2 s at most when it was closed, so this is still roughly 3
        // s short of the timeout even if counted from the show. The 8 s that follow pass it
        // counted from either moment.
        run.Advance(VantorAdDisplay.InterstitialCloseTimeout - 5);
        Assert.Single(run.InterstitialTimes);
        Assert.True(run.Display.IsShowingInterstitial);
        run.Advance(8);
        Assert.Equal(2, run.InterstitialTimes.Count());
        Assert.Contains(run.Host.Log.Errors, l => l.Text.Contains("never reported closing"));
    }

    [Fact]
    public void The_banner_shows_once_the_sdk_is_up_and_each_load_is_shown()
    {
        using var run = new AdsRun(startDelay: 2);
        run.Advance(1.5);
        Assert.False(run.Ads.IsBannerShown);
        Assert.False(run.Display.SdkInitialized);
        // 3 s in total, one second past the start delay. No test code asks for a banner, so
        // Display itself must load and show it.
        run.Advance(1.5);
        Assert.True(run.Display.SdkInitialized);
        Assert.True(run.Display.BannerLoaded);
        Assert.True(run.Ads.IsBannerShown);
        Assert.True((bool)run.Dump()["bannerShown"]!);
        Assert.Contains(run.Ads.RevenueRecords, r => r.AdFormat == VTAdFormat.Banner && r.Revenue > 0);
    }
}
