/*
 * Checks when the rating prompt is asked for and when it may show. Run stores a count of earlier
 * runs before the scene loads, and the manager adds the present one; if the count fits the remote
 * NumberOfSession, it sets Requested after the cooldown. The prompt keeps its own state and shows
 * only while nothing else is open, so tests look at Requested and IsShowing separately. Waiting is
 * done by advancing the host's clock.
 */
using Tumblar.Engine;
using Tumblar.Game.Boosters.Jackpot;
using Tumblar.Game.Presentation;
using Tumblar.Game.Services;
using Tumblar.Game.Shop;
using Tumblar.Game.Tests.Ads;

namespace Tumblar.Game.Tests.Services;

/// <summary>The run counter, the prompt's schedule and the in-game prompt's manners.</summary>
public sealed class RateUsTests
{
    /// <summary>The tutorial would hold the prompt back (it waits for anything open), so these runs leave it off.</summary>
    private static string WithoutTutorial(string document) =>
        document == "{}" ? "{\"DisplayTutorialVideo\": false}" : "{\"DisplayTutorialVideo\": false, " + document.TrimStart('{');

    /// <summary>
    /// The count is stored before the scene loads because the manager adds the current run to it: 2
    /// runs before make this the third. The document {"NumberOfSession": 5} goes in as
    /// {"DisplayTutorialVideo": false, "NumberOfSession": 5}.
    /// </summary>
    private static PlayRun Run(int runsBefore, string document, float remoteDelay = 0f, bool remoteBeforeScene = true) =>
        new(WithoutTutorial(document), remoteDelay, remoteBeforeScene: remoteBeforeScene, beforeLoad: _ =>
        {
            // With no earlier runs the key is not written at all, as on a first launch.
            if (runsBefore > 0) Preferences.SetInt(RateUsManager.SessionKey, runsBefore);
        });

    private static RateUsModule RateUs(PlayRun play) => play.Scene.Module<RateUsModule>();

    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(3, 6, true)]
    [InlineData(3, 9, true)]
    [InlineData(1, 1, true)]
    [InlineData(5, 3, false)]
    [InlineData(0, 3, false)]   // 0 turns the prompt off
    public void Every_Nth_run_asks_for_the_prompt_after_the_cooldown(int n, int run, bool asked)
    {
        // Run 6 with n = 3 starts from a stored 5; the count becomes 6, a multiple of 3, and the
        // prompt is asked for. Run 4 leaves a remainder and is passed over.
        using var play = Run(run - 1, $"{{\"NumberOfSession\": {n}, \"RateUsPopupCooldown\": 10}}");
        play.Host.Advance(9.9);
        // Nothing is asked at 9.9 s, even in the cases that ask; the next 0.3 s cross the 10 s
        // cooldown.
        Assert.False(RateUs(play).Manager.Requested);
        play.Host.Advance(0.3);
        Assert.Equal(run, RateUs(play).Manager.SessionCount);
        // The new count is stored whether or not this run asks, otherwise the schedule would stand
        // still.
        Assert.Equal(run, Preferences.GetInt(RateUsManager.SessionKey));
        Assert.Equal(asked, RateUs(play).Manager.Requested);
        Assert.Equal(asked, RateUs(play).Prompt.IsShowing);
    }

    [Fact]
    public void Before_the_values_arrive_every_third_run_asks_after_two_minutes()
    {
        // The values come at 200 s, long after the default cooldown of 120 s, so the defaults
        // alone decide. Two runs before make this the third, and the checks fall at 119.5 and
        // 120.5 s.
        using var play = Run(2, "{}", remoteDelay: 200f, remoteBeforeScene: false);
        play.Host.Advance(119.5);
        Assert.False(RateUs(play).Manager.Requested);
        play.Host.Advance(1);
        Assert.True(RateUs(play).Manager.Requested);   // shown once the tutorial (on until the values say) is closed
    }

    [Theory]
    [InlineData("{\"NumberOfSession\": 5}")]
    [InlineData("{}")]   // a document without the key turns the prompt off
    public void Late_values_replace_the_request_made_with_the_defaults(string document)
    {
        // This is a third run, so the defaults start a delay. The values come at 4 s and drop it:
        // 3 is no multiple of 5, and an absent key counts as 0.
        using var play = Run(2, document, remoteDelay: 4f, remoteBeforeScene: false);
        play.Host.Advance(1);
        Assert.NotNull(RateUs(play).Manager.RateUsDelayer);
        play.Host.Advance(4);
        Assert.Null(RateUs(play).Manager.RateUsDelayer);
        // The clock now reaches 135 s, beyond the default 120 s, so a delay that had survived the
        // new values would have asked by now.
        play.Host.Advance(130);
        Assert.False(RateUs(play).Manager.Requested);
    }

    [Fact]
    public void A_delay_of_0_asks_on_the_next_frame()
    {
        using var play = Run(0, "{\"NumberOfSession\": 1, \"RateUsPopupCooldown\": 0}");
        play.Host.Advance(0.05);
        Assert.True(RateUs(play).Prompt.IsShowing);
    }

    [Theory]
    [InlineData("{\"NumberOfSession\": -1}", "NumberOfSession")]
    [InlineData("{\"NumberOfSession\": 2.5}", "NumberOfSession")]
    [InlineData("{\"RateUsPopupCooldown\": -3}", "RateUsPopupCooldown")]
    [InlineData("{\"RateUsPopupCooldown\": \"soon\"}", "RateUsPopupCooldown")]
    public void A_bad_remote_value_is_one_error_line_and_the_value_in_force_stays(string document, string key)
    {
        using var play = Run(2, document);
        play.Host.Advance(0.1);
        // Negative, fractional and non-numeric values are refused with a single line that names
        // the key. The refused key keeps its built-in value, 3 runs or 120 s.
        Assert.Single(play.Host.Log.Errors, l => l.Text.Contains(key, StringComparison.Ordinal));
        var manager = RateUs(play).Manager;
        // The other key is absent from the document: it takes its default, 0.
        if (key == "NumberOfSession") Assert.Equal((3, 0f), (manager.NumberOnSession, manager.RateUsPopupCooldown));
        else Assert.Equal((0, 120f), (manager.NumberOnSession, manager.RateUsPopupCooldown));
    }

    [Fact]
    public void The_prompt_waits_while_a_popup_or_an_ad_is_open()
    {
        using var ads = new AdsRun(WithoutTutorial("{\"NumberOfSession\": 1, \"RateUsPopupCooldown\": 3}")).Ready();
        var rateUs = ads.Scene.Module<RateUsModule>();
        var shopPanel = ads.Scene.Module<ShopModule>().Parts.Panel.GameObject;
        ads.Scene.Module<TutorialModule>().CloseButton.OnClick.Invoke();
        // The panel opens before the 3 s cooldown ends, so the request is made while the panel is
        // up: Requested is true, but the prompt stays hidden until the panel closes.
        shopPanel.SetActive(true);
        ads.Advance(3);
        Assert.True(rateUs.Manager.Requested);
        Assert.False(rateUs.Prompt.IsShowing);
        shopPanel.SetActive(false);
        ads.Advance(0.05);
        Assert.True(rateUs.Prompt.IsShowing);

        // A booster offer that opens over it takes its place; the prompt comes back when it closes.
        var offer = ads.Scene.Module<JackpotModule>().Offer.Popup!;
        offer.SetActive(true);
        ads.Advance(0.05);
        Assert.False(rateUs.Prompt.IsShowing);
        offer.SetActive(false);
        ads.Advance(0.05);
        Assert.True(rateUs.Prompt.IsShowing);

        ads.Ads.ShowRewardedVideo();
        ads.Advance(0.05);
        Assert.False(rateUs.Prompt.IsShowing);
        // The ad hides the prompt without using up the request, which is what brings it back once
        // the ad is closed.
        Assert.True(rateUs.Prompt.IsPending);
        ads.WatchAndClose();
        Assert.Null(ads.Ads.Showing);
        ads.Advance(0.05);
        Assert.True(rateUs.Prompt.IsShowing);
    }

    [Fact]
    public void A_rating_closes_the_prompt_for_good_and_later_only_for_now()
    {
        using var play = Run(0, "{\"NumberOfSession\": 1, \"RateUsPopupCooldown\": 0}");
        play.Host.Advance(0.05);
        var rateUs = RateUs(play);
        // Later only hides the prompt, so the next RequestReview shows it again. After a star has
        // been pressed the same call leaves it hidden.
        rateUs.LaterButton.OnClick.Invoke();
        Assert.False(rateUs.Prompt.IsShowing);
        rateUs.Prompt.RequestReview();
        Assert.True(rateUs.Prompt.IsShowing);
        // The buttons count from 0, so index 4 is logged as 5 stars.
        rateUs.StarButtons[4].OnClick.Invoke();
        Assert.False(rateUs.Prompt.IsShowing);
        Assert.Equal(5.0, AnalyticsLogValue(RateUsPrompt.RatedEvent, "stars"));
        rateUs.Prompt.RequestReview();
        Assert.False(rateUs.Prompt.IsShowing);
    }

    /// <summary>
    /// Both Single calls throw on none or on several, so this also proves that the rating was
    /// logged once. The cast unboxes and needs a value stored as a double; an int would throw.
    /// </summary>
    private static double AnalyticsLogValue(string name, string key) =>
        (double)Publisher.AnalyticsLog.Recent.Single(e => e.Name == name).Parameters.Single(p => p.Key == key).Value;
}
