using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Game.AutoPlay;
using Tumblar.Game.Boosters;
using Tumblar.Game.Menu;
using Tumblar.Game.Presentation;
using Tumblar.Game.Services;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.AutoPlay;

public sealed class AutoPlayTests
{
    /// <summary>
    /// Each rule stops auto-play at the ball it should, on a Low 8-row board (5.6 2.1 1.1 1 0.5 1 1.1
    /// 2.1 5.6) at the $10 minimum bet from $1,000, one drop a second so each ball lands before the next.
    /// </summary>
    [Theory]
    [InlineData("10 balls", 10, new[] { 1f }, StopReasons.Count, 10)]
    // −10 +5, −10 +5, −10 +56: +36 at the third landing passes +30
    [InlineData("gain of 30", 0, new[] { 0.5f, 0.5f, 5.6f }, StopReasons.Profit, 3)]
    // −10 +5, then the second stake takes it to −15, past −12
    [InlineData("loss of 12", 0, new[] { 0.5f }, StopReasons.Loss, 2)]
    [InlineData("a win of 2x", 0, new[] { 1f, 1.1f, 2.1f }, StopReasons.BigWin, 3)]
    // the 2.1x a collector shows is 2.1x, not the 2.0999999 of its single-precision multiplier
    [InlineData("a win of 2.1x", 0, new[] { 1.1f, 2.1f, 1f }, StopReasons.BigWin, 2)]
    // $1,000 all in: half comes back, and the next ball cannot be the $1,000 the player chose
    [InlineData("all the money", 0, new[] { 0.5f }, StopReasons.Money, 1)]
    // $25: 15+5, 10+5, 5 (the bet is cut to it)... the fourth stake empties it and the refill is not auto-play's
    [InlineData("a small purse", 0, new[] { 0.5f }, StopReasons.Money, 4)]
    public void Each_rule_stops_auto_play_at_its_ball_and_no_ball_drops_after(string rule, int count, float[] landings, string reason, int dropped)
    {
        using var run = new AutoPlayRun();
        switch (rule)
        {
            case "gain of 30": run.Settings.SetStopProfit(30); break;
            case "loss of 12": run.Settings.SetStopLoss(12); break;
            case "a win of 2x": run.Settings.SetStopWin(2); break;
            case "a win of 2.1x": run.Settings.SetStopWin(2.1m); break;
            case "all the money": run.Click("BetMaxButton"); break;
            case "a small purse": run.Play.Economy.Money.SpendMoney(run.Money - 25); break;
        }
        run.LandIn(landings);
        run.Start(count == 0 ? AutoPlaySettings.Endless : count, 1);

        Assert.True(run.Host.AdvanceUntil(() => !run.Player.On, 30), $"{rule}: still on after {run.Player.Dropped} balls");
        Assert.Equal((reason, dropped), (run.Player.StopReason, run.Player.Dropped));
        Assert.Equal(dropped, run.Stakes);
        run.Host.Advance(5);
        Assert.Equal(dropped, run.Stakes);
        Assert.Equal(0, run.Play.Board.BallsInPlay.Count);
    }

    [Fact]
    public void It_keeps_to_its_rate_and_counts_down_the_balls_left()
    {
        using var run = new AutoPlayRun();
        run.LandIn(1f);
        run.Start(25, 2);
        // one at once, then one every half second
        Assert.Equal((1, 24), (run.Player.Dropped, run.Player.BallsLeft));
        run.Host.Advance(2.05);
        Assert.Equal(5, run.Player.Dropped);
        Assert.Equal(20, run.Player.BallsLeft);
        Assert.Equal(run.Stakes, run.Player.Dropped);
    }

    [Fact]
    public void Its_stop_reason_shows_over_the_board_for_a_moment_and_stays_in_the_panel()
    {
        using var run = new AutoPlayRun();
        run.LandIn(1f);
        run.Start(10, 4);
        var notice = run.Module.View.Notice!;
        Assert.True(run.Host.AdvanceUntil(() => !run.Player.On, 10));
        Assert.True(notice.Panel!.ActiveSelf);
        Assert.Equal("Auto-play done: 10 balls", notice.Label!.Text);
        run.Host.Advance(AutoPlayView.NoticeSeconds + 0.1);
        Assert.False(notice.Panel.ActiveSelf);
        run.Click("AutoPlayButton");
        Assert.Equal("Auto-play done: 10 balls", run.Module.Panel.Status.Text);
    }

    /// <summary>What stops auto-play from outside its rules, and what it says; no ball drops after.</summary>
    [Theory]
    [InlineData("Right", StopReasons.Player)]
    [InlineData("2", StopReasons.Player)]
    [InlineData("a press on a locked row", StopReasons.Player)]
    [InlineData("Escape", StopReasons.Player)]
    [InlineData("its Stop", StopReasons.Player)]
    [InlineData("a booster's offer", StopReasons.Popup)]
    [InlineData("the menu", StopReasons.Popup)]
    public void The_player_a_popup_or_a_press_on_the_board_stops_it(string what, string reason)
    {
        using var run = new AutoPlayRun();
        run.Start(AutoPlaySettings.Endless, AutoPlaySettings.HoldRate);
        run.Host.Advance(1);
        Assert.True(run.Player.On);
        var screen = run.Play.Presentation.Screen;
        // balls are falling: risk and rows are locked
        Assert.False(screen.RowButtons[2].Interactable);
        switch (what)
        {
            case "Right": run.Tap(Key.Right); break;
            case "2": run.Tap(Key.D2); break;
            case "a press on a locked row": run.PressOn(screen.RowButtons[2]); break;
            case "Escape":
                // the tutorial card of a first start would be the popup Escape closes
                run.Play.Scene.Module<TutorialModule>().Displayer.Close();
                run.Tap(Key.Escape);
                break;
            case "its Stop":
                run.Click("AutoPlayButton");
                Assert.True(run.Player.On);
                run.Click("AutoPlayPanel/StopButton");
                break;
            case "a booster's offer":
                run.Play.Scene.Module<BoostersModule>().Boosters[0].OpenPopup();
                run.Host.Tick(GameHost.TestFrameTime);
                break;
            case "the menu":
                run.Play.Scene.Module<MenuModule>().Menu.Open();
                run.Host.Tick(GameHost.TestFrameTime);
                break;
        }
        Assert.Equal((false, reason), (run.Player.On, run.Player.StopReason));
        var stakes = run.Stakes;
        run.Host.Advance(3);
        Assert.Equal(stakes, run.Stakes);
        // the board is as it was; Escape stops auto-play without opening the menu
        Assert.Equal(0, run.Play.Board.RowController.GetRowCount());
        Assert.Equal(what == "the menu", run.Play.Scene.Module<MenuModule>().Menu.IsOpen);
    }

    [Fact]
    public void Its_own_panel_holds_the_drops_and_closing_it_goes_on()
    {
        using var run = new AutoPlayRun();
        run.LandIn(1f);
        run.Start(50, AutoPlaySettings.HoldRate);
        run.Host.Advance(1);
        run.Click("AutoPlayButton");
        var stakes = run.Stakes;
        run.Host.Advance(2);
        Assert.True(run.Player.On);
        Assert.Equal(stakes, run.Stakes);
        run.Click("AutoPlayPanel/CloseButton");
        run.Host.Advance(1);
        Assert.True(run.Stakes > stakes);
    }

    [Fact]
    public void A_full_screen_ad_stops_it_and_no_ball_drops_behind_it()
    {
        using var run = new AutoPlayRun(ads: new VTAdSettings { FillRate = 1, AdSeconds = 2, StartDelay = 0.2 });
        var ads = VTAdvertisementManager.Instance;
        Assert.True(run.Host.AdvanceUntil(ads.IsRewardedVideoAvailable, 10));
        run.LandIn(1f);
        run.Start(AutoPlaySettings.Endless, AutoPlaySettings.HoldRate);
        run.Host.Advance(1);
        ads.ShowRewardedVideo();
        run.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal((false, StopReasons.Popup), (run.Player.On, run.Player.StopReason));
        var stakes = run.Stakes;
        run.Host.Advance(3);
        Assert.Equal(stakes, run.Stakes);
    }

    /// <summary>
    /// Auto-play presses Play as a player does: the same seed and the same presses by hand, one frame
    /// each, give the same ledger to the cent and the same press events.
    /// </summary>
    [Fact]
    public void Its_ledger_equals_the_same_presses_by_hand()
    {
        var frames = new List<long>();
        List<(string, double, double)> auto;
        int autoPresses;
        using (var run = new AutoPlayRun(seed: 77))
        {
            run.Click("BetPlusButton");
            run.Play.Channels.BallCount.Connect(_ => frames.Add(Time.FrameCount));
            run.Start(25, AutoPlaySettings.HoldRate);
            Assert.True(run.Host.AdvanceUntil(() => !run.Player.On, 30));
            Assert.True(run.Play.Settle());
            auto = run.Ledger();
            autoPresses = AnalyticsLog.Recent.Count(e => e.Name == ServicesModule.PlayPressedEvent);
        }
        Assert.Equal(25, frames.Count);

        using var hand = new AutoPlayRun(seed: 77);
        hand.Click("BetPlusButton");
        var handFrames = new List<long>();
        hand.Play.Channels.BallCount.Connect(_ => handFrames.Add(Time.FrameCount));
        foreach (var frame in frames)
        {
            while (Time.FrameCount < frame - 1) hand.Host.Tick(GameHost.TestFrameTime);
            hand.Tap(Key.Space);
        }
        Assert.True(hand.Play.Settle());
        Assert.Equal(frames, handFrames);
        Assert.Equal(auto, hand.Ledger());
        Assert.Equal(autoPresses, AnalyticsLog.Recent.Count(e => e.Name == ServicesModule.PlayPressedEvent));
        Assert.Equal(25, auto.Count(l => l.Item1 == Tumblar.Game.Economy.MoneyLedger.Stake));
    }
}
