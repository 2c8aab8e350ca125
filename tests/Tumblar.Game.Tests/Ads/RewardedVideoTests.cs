/*
 * Follows a rewarded video from request to payout in the play scene. A request through
 * OnRewardVideoPlay announces itself on the bus, remembers its event as pending and shows a video;
 * finishing the video broadcasts that event and logs it, while closing early or failing drops it.
 * The other routes are covered too: a direct play with no event, a free first use that pays
 * without a video, and a request when none is loaded. Messages, analytics and the pending event
 * are compared after each step.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Game.Ads;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Ads;

public sealed class RewardedVideoTests
{
    private const string FreeOn = """{"EnableOneFreeRewarded": true}""";

    [Fact]
    public void A_video_watched_to_the_end_closes_the_popups_then_pays_its_event_once_and_reports_it()
    {
        using var run = new AdsRun().Ready();
        Assert.Equal(RewardedVideoEvent.None, run.Display.CurrentRewardedVideoEvent);

        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnGoldenBallRewardWin);
        // The announcement goes out as the video starts. The reward's own message must be absent
        // until the video has been watched.
        Assert.Equal(["OnBeforeRewardVideoPlay"], run.Messages);
        Assert.Equal(VTAdFormat.Rewarded, run.Ads.Showing);
        Assert.Equal("rewarded", (string)run.Dump()["showing"]!);
        Assert.Equal("OnGoldenBallRewardWin", (string)run.Dump()["pendingReward"]!);
        run.Advance(1);
        Assert.False(run.ClickClose().Clicked);   // the close button comes after a few seconds

        run.WatchAndClose();
        Assert.Equal(["OnBeforeRewardVideoPlay", "OnGoldenBallRewardWin"], run.Messages);
        // The analytics name is the event name in lower case between "rw_" and "_ad_completed", so
        // renaming an enum member also changes what is reported.
        Assert.Equal(["rw_ongoldenballrewardwin_ad_completed"], run.AdEvents.Select(e => e.Name));
        Assert.Equal(RewardedVideoEvent.None, run.Display.CurrentRewardedVideoEvent);
        Assert.Null(run.Ads.Showing);
        Assert.Equal(0, run.NotReady);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_nothing_pending_for_a_later_video()
    {
        using var run = new AdsRun().Ready();
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnJackpotRewardWin);
        // Late enough for the close button, but short of the 5 s default length, so the video
        // counts as abandoned.
        run.Advance(3.5);
        run.ClickClose().EnsureClicked();
        Assert.Equal(RewardedVideoEvent.None, run.Display.CurrentRewardedVideoEvent);

        // A plain video watched later must not hand out the abandoned jackpot.
        Assert.True(run.Host.AdvanceUntil(() => run.Ads.IsRewardedVideoAvailable(), 5));
        // This component plays a video without naming an event. The single announcement expected
        // below is the one from the first request.
        run.Scene.Scene.RootObjects.First(o => o.Name == "VantorAdDisplay").GetComponent<RewardVideoPlayer>()!.OnPlayReward();
        Assert.Equal(VTAdFormat.Rewarded, run.Ads.Showing);
        run.WatchAndClose();
        Assert.Equal(["OnBeforeRewardVideoPlay"], run.Messages);
        Assert.Empty(run.AdEvents);
    }

    [Fact]
    public void A_video_that_fails_to_play_drops_its_pending_reward()
    {
        using var run = new AdsRun().Ready();
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnNoRiskRewardWin);
        // Calls the ad manager directly, past Display. The failure belongs to this second show,
        // yet it clears the event pending for the first, which still runs to its end and then
        // finds nothing to pay.
        run.Ads.ShowRewardedVideo();   // a second show while one runs fails
        Assert.Equal(RewardedVideoEvent.None, run.Display.CurrentRewardedVideoEvent);
        run.WatchAndClose();
        Assert.DoesNotContain("OnNoRiskRewardWin", run.Messages);
    }

    [Fact]
    public void A_direct_play_pays_no_event_even_with_one_set_beforehand()
    {
        using var run = new AdsRun().Ready();
        run.Display.CurrentRewardedVideoEvent = RewardedVideoEvent.OnRewardMoneyWin;   // as scene data might leave it

        // True means a video was started. The event set above is cleared on the way in, so it
        // cannot be paid when the video ends.
        Assert.True(run.Display.OnRewardVideoPlayDirect());
        Assert.Equal(RewardedVideoEvent.None, run.Display.CurrentRewardedVideoEvent);
        run.WatchAndClose();
        Assert.Empty(run.Messages);   // no "OnBeforeRewardVideoPlay" either
        Assert.Empty(run.AdEvents);
    }

    [Fact]
    public void A_reward_with_nothing_pending_broadcasts_nothing_not_even_the_first_member()
    {
        using var run = new AdsRun().Ready();
        var player = run.Scene.Scene.RootObjects.First(o => o.Name == "VantorAdDisplay").GetComponent<RewardVideoPlayer>()!;
        player.OnPlayReward();
        run.WatchAndClose();
        // Calls the reward handler by hand, without a show, to confirm that an event of None leads
        // to neither a message nor an analytics entry.
        run.Display.OnRewardVideoSuccess("unit", new VTReward("reward", 1), new VTAdInfo("net", "unit", VTAdFormat.Rewarded, 0.01, "c"));
        Assert.Empty(run.Messages);
        Assert.Empty(run.AdEvents);
    }

    [Fact]
    public void Without_a_video_the_request_raises_the_notice_once_and_changes_nothing_else()
    {
        using var run = new AdsRun(fill: 0);
        run.Advance(3);
        // Kept to prove that a request that could not be served does not push back the next
        // interstitial, as a served one does.
        var stamp = VantorAdDisplay.LastInterstitialPlayTime;

        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnNoRiskRewardWin);
        Assert.Equal(1, run.NotReady);
        Assert.Empty(run.Messages);
        Assert.Equal(RewardedVideoEvent.None, run.Display.CurrentRewardedVideoEvent);
        Assert.Equal(stamp, VantorAdDisplay.LastInterstitialPlayTime);
        Assert.True((bool)run.Dump()["noticeVisible"]!);
        // The direct route returns false here and raises the notice as well, bringing the count to
        // two.
        Assert.False(run.Display.OnRewardVideoPlayDirect());
        Assert.Equal(2, run.NotReady);
    }

    [Fact]
    public void The_first_jackpot_is_free_without_a_video_its_mark_is_stored_first_and_the_next_needs_a_video()
    {
        using var run = new AdsRun(FreeOn, fill: 0);
        run.Advance(2);
        // Nullable, so that a message that never arrives (null) fails the later check just as a
        // missing mark (false) does.
        bool? markedWhenPaid = null;
        // Reads the stored mark from inside the delivery, which proves the order: the free use is
        // recorded before the reward is paid. The other way round, a stop in between would leave
        // the free use available again.
        MessageBus.AddListener("OnJackpotRewardWin", _ => markedWhenPaid = Preferences.HasKey("OnJackpotRewardWin"));

        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnJackpotRewardWin);
        Assert.Equal(["OnBeforeRewardVideoPlay", "OnJackpotRewardWin"], run.Messages);
        Assert.True(markedWhenPaid);
        // The fallback "absent" would come back for a missing key, so this tells a stored empty
        // text from no entry.
        Assert.Equal("", Preferences.GetString("OnJackpotRewardWin", "absent"));
        Assert.Empty(run.AdEvents);   // a free reward is not reported
        Assert.Equal(RewardedVideoEvent.None, run.Display.CurrentRewardedVideoEvent);
        Assert.Equal(0, run.NotReady);
        Assert.Equal(["OnJackpotRewardWin"], run.Dump()["freeUsesSpent"]!.AsArray().Select(n => (string)n!));

        // The mark is now set and no video can load, so this raises the notice and leaves the two
        // earlier messages as they were.
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnJackpotRewardWin);
        Assert.Equal(1, run.NotReady);
        Assert.Equal(2, run.Messages.Count);
    }

    [Theory]
    [InlineData(RewardedVideoEvent.OnRewardMoneyWin)]
    [InlineData(RewardedVideoEvent.OnBonusMapRewardWin)]
    public void Events_outside_the_free_list_always_need_a_video(RewardedVideoEvent e)
    {
        using var run = new AdsRun(FreeOn, fill: 0);
        run.Advance(2);
        run.Display.OnRewardVideoPlay(e);
        Assert.Equal(1, run.NotReady);
        Assert.Empty(run.Messages);
        // The event's name is the key of its free-use mark, and a refused request must not write
        // one.
        Assert.False(Preferences.HasKey(e.ToString()));
    }

    [Fact]
    public void A_spent_free_use_plays_a_normal_video()
    {
        using var run = new AdsRun(FreeOn).Ready();
        // Writes the mark by hand under the event's name, as an earlier free use would have done.
        // With the switch on and a video loaded, the request then has to play it.
        Preferences.SetString("OnMultiplyRewardWin", "");
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnMultiplyRewardWin);
        Assert.Equal(VTAdFormat.Rewarded, run.Ads.Showing);
        Assert.Equal(["OnBeforeRewardVideoPlay"], run.Messages);
        run.WatchAndClose();
        Assert.Equal(["rw_onmultiplyrewardwin_ad_completed"], run.AdEvents.Select(e => e.Name));
    }

    /// <summary>
    /// Each listener removes itself while the message is being delivered. A bus walking its live
    /// list could skip the second one or throw.
    /// </summary>
    [Fact]
    public void A_popup_that_removes_its_listener_while_the_before_play_message_is_delivered_lets_the_others_hear_it()
    {
        using var run = new AdsRun().Ready();
        var heard = new List<string>();
        // Declared before they are assigned because each lambda refers to its own variable in
        // order to unsubscribe.
        Action<Message>? first = null, second = null;
        first = _ => { heard.Add("first"); MessageBus.RemoveListener("OnBeforeRewardVideoPlay", first!); };
        second = _ => { heard.Add("second"); MessageBus.RemoveListener("OnBeforeRewardVideoPlay", second!); };
        MessageBus.AddListener("OnBeforeRewardVideoPlay", first);
        MessageBus.AddListener("OnBeforeRewardVideoPlay", second);

        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnJackpotRewardWin);
        Assert.Equal(["first", "second"], heard);
        run.WatchAndClose();
        // The video just watched is used up, so the second request has to wait for a reload. The
        // unchanged list afterwards shows that both removals took effect.
        Assert.True(run.Host.AdvanceUntil(() => run.Ads.IsRewardedVideoAvailable(), 5));
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnJackpotRewardWin);
        Assert.Equal(["first", "second"], heard);
    }

    [Fact]
    public void Keys_do_not_reach_the_game_while_a_video_covers_it()
    {
        using var run = new AdsRun().Ready();
        var input = Engine.Input.InputState.Of(run.Host);
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnJackpotRewardWin);
        var balls = run.Scene.Module<BoardModule>().BallsInPlay.Count;
        input.TapKey(Engine.Input.Key.Space);
        // One frame at 60 per second, enough for a key press to launch a ball if it reached the
        // game.
        run.Advance(1.0 / 60);
        Assert.Equal(balls, run.Scene.Module<BoardModule>().BallsInPlay.Count);
        Assert.False(UiInputClickPlay().Clicked);
        // A time scale of 1 shows that input is blocked by the ad itself and not by a paused game.
        Assert.Equal(1f, run.Host.Time.TimeScale);
        run.WatchAndClose();
        input.TapKey(Engine.Input.Key.Space);
        run.Advance(1.0 / 60);
        // The same key and the same single frame now add a ball, so the earlier unchanged count
        // was due to the video and not to a board that could not launch.
        Assert.Equal(balls + 1, run.Scene.Module<BoardModule>().BallsInPlay.Count);

        UiClickResult UiInputClickPlay() => UiInput.Click(run.Scene.Module<PresentationModule>().Screen.PlayButton.GameObject);
    }

    [Fact]
    public void The_direct_reward_button_sends_its_event_with_the_event_as_data()
    {
        // No ad is involved: Send puts the event straight on the bus, so neither the announcement
        // nor an analytics entry appears, and a fill of 0 makes no difference.
        using var run = new AdsRun(fill: 0);
        run.Advance(0.1);
        object? data = null;
        // Messages keeps just the type, so a listener of its own is needed to capture the data,
        // which is the enum value rather than its name.
        MessageBus.AddListener("OnBonusMapRewardWin", m => data = m.Data);
        var setter = new GameObject("RewardButton").AddComponent<RewardOnCompleteRewardSetter>();
        setter.Event = RewardedVideoEvent.OnBonusMapRewardWin;
        setter.Send();
        Assert.Equal(["OnBonusMapRewardWin"], run.Messages);
        Assert.Equal(RewardedVideoEvent.OnBonusMapRewardWin, data);
        Assert.Empty(run.AdEvents);
    }
}
