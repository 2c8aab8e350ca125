/*
 * Checks two small pieces of ad UI in the play scene: the floating notice raised when no ad is
 * ready, and the label that marks a rewarded button as free. Most runs use a fill of 0, so no
 * video can load and interfere. Labels are built on a throwaway popup canvas, and their visibility
 * is compared with the remote switch and the free uses already spent.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Ads;

namespace Tumblar.Game.Tests.Ads;

public sealed class AdNoticeTests
{
    [Fact]
    public void The_notice_restarts_on_a_new_raise_and_is_gone_three_seconds_after_the_last()
    {
        using var run = new AdsRun(fill: 0);
        run.Advance(1);
        // The notice starts inactive, so a search without includeInactive would miss it.
        var notice = EngineObject.FindObjectOfType<AdsMessage>(includeInactive: true)!;
        Assert.False(notice.GameObject.ActiveSelf);

        run.Display.AdsAreNotReady.Raise();
        var start = notice.Message!.Position;
        run.Advance(1);
        Assert.True(notice.Message.Position.Y > start.Y + 5f);
        Assert.True(notice.MessageLabel!.Color.A < 0.9f);

        // Raised again one second in, while the notice is partly risen and faded. Position and
        // alpha must jump back at once, before another frame runs.
        run.Display.AdsAreNotReady.Raise();
        Assert.Equal(start, notice.Message.Position);
        Assert.Equal(1f, notice.MessageLabel.Color.A);
        // 2.9 s and then 0.2 s bracket the 3 s life counted from the second raise. Counted from
        // the first, the notice would be gone already, at 3.9 s.
        run.Advance(2.9);
        Assert.True(notice.GameObject.ActiveSelf);
        run.Advance(0.2);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(start.Y + AdsMessage.Rise, notice.Message.Position.Y, 2);
        Assert.False((bool)run.Dump()["noticeVisible"]!);
    }

    private static FreeTextClose Label(RewardedVideoEvent e)
    {
        var canvas = UiFactory.Canvas("Popup", 20);
        var watch = UiFactory.Button("WatchButton", canvas.Transform, "Watch", new Vector2(400f, 120f));
        return FreeLabelPrefab.Create(watch.Transform, e);
    }

    /// <summary>
    /// The label decides whether to show when it is enabled, so spending a free use does not alter
    /// one already on screen; switching it off and on forces a new decision.
    /// </summary>
    private static void Reshow(FreeTextClose label)
    {
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);
    }

    [Theory]
    [InlineData("{}", RewardedVideoEvent.OnGoldenBallRewardWin, false)]
    [InlineData("""{"EnableOneFreeRewarded": false}""", RewardedVideoEvent.OnJackpotRewardWin, false)]
    [InlineData("""{"EnableOneFreeRewarded": true}""", RewardedVideoEvent.OnGoldenBallRewardWin, true)]
    [InlineData("""{"EnableOneFreeRewarded": true}""", RewardedVideoEvent.OnRewardMoneyWin, false)]   // always a video
    [InlineData("""{"EnableOneFreeRewarded": true}""", RewardedVideoEvent.OnBonusMapRewardWin, false)]
    public void A_free_label_shows_only_where_a_free_first_use_applies(string remote, RewardedVideoEvent e, bool shown)
    {
        using var run = new AdsRun(remote, fill: 0);
        run.Advance(0.1);
        var label = Label(e);
        Assert.Equal(shown, label.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_label_hides_the_next_time_it_is_shown_after_its_free_use()
    {
        using var run = new AdsRun("""{"EnableOneFreeRewarded": true}""", fill: 0);
        run.Advance(0.1);
        var golden = Label(RewardedVideoEvent.OnGoldenBallRewardWin);
        var jackpot = Label(RewardedVideoEvent.OnJackpotRewardWin);
        // Free under this remote switch, so it pays without a video and spends the golden ball
        // use. The jackpot label is the control: each event keeps its own mark.
        run.Display.OnRewardVideoPlay(RewardedVideoEvent.OnGoldenBallRewardWin);
        Reshow(golden);
        Reshow(jackpot);
        Assert.False(golden.GameObject.ActiveSelf);
        Assert.True(jackpot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_label_shown_before_the_remote_values_arrive_is_checked_again_when_they_do()
    {
        using var run = new AdsRun("""{"EnableOneFreeRewarded": true}""", fill: 0, remoteDelay: 2f);
        run.Advance(0.1);
        var label = Label(RewardedVideoEvent.OnNoRiskRewardWin);
        Assert.False(label.GameObject.ActiveSelf);   // the switch reads off until the values are in
        // 0.1 + 2.5 = 2.6 s, past the 2 s remote delay. The label is inactive by then, so it has
        // to react to the arriving values without being enabled first.
        run.Advance(2.5);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.True(run.Display.EnableOneFreeRewarded);
    }
}
