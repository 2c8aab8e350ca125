/*
 * Checks that ads, offers and popups keep out of the way of play, by running a headless scene
 * through simulated time and watching when each one appears. Remote values passed as JSON shorten
 * or lengthen the intervals, so that one kind of interruption falls due within a test while
 * another stays out of it. The timing tests first keep the board busy past the due time and assert
 * that nothing shows, then let it go quiet and wait for the interruption. The remaining tests
 * press single keys and look at the state right after.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Game.AutoPlay;
using Tumblar.Game.Ads;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.RowLocks;
using Tumblar.Game.Presentation;
using Tumblar.Game.Tests.AutoPlay;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Presentation;

/// <summary>Nothing interrupts a drop: interstitials and automatic offers wait for a quiet board, locked rows are not offered by a key, the tutorial goes with the first Play.</summary>
public sealed class InterruptionTests
{
    /// <summary>
    /// Replaces PlayRun's default of no ad inventory. With a fill rate of 0 no interstitial could
    /// show, and a test that waits for one would fail.
    /// </summary>
    private static readonly VTAdSettings Ads = new() { FillRate = 1, AdSeconds = 1, StartDelay = 0.2 };

    /// <summary>
    /// Makes the key count as tapped for exactly one tick. Without EndFrame the tap would carry
    /// over into the ticks of a following Advance.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        var input = InputState.Of(host);
        input.TapKey(key);
        host.Tick(GameHost.TestFrameTime);
        input.EndFrame();
    }

    private static bool InterstitialShows => VTAdvertisementManager.Instance.Showing == VTAdFormat.Interstitial;

    [Fact]
    public void An_interstitial_due_while_balls_fall_waits_until_the_board_is_idle()
    {
        using var play = new PlayRun("""{"InterstitialFrequency": 15}""", ads: Ads).Started();
        // Nothing in this test reads the render list, so building it is switched off for the many
        // simulated frames.
        play.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        // a drop every half second until well past the interval
        while (play.Host.Time.Time < 30)
        {
            Tap(play.Host, Key.Space);
            play.Host.Advance(0.5);
            Assert.False(InterstitialShows, $"an interstitial at {play.Host.Time.Time:0.0} s with {play.Board.BallsInPlay.Count} balls in play");
        }
        // Proves that an interstitial was really due. Otherwise its absence during the loop would
        // say nothing about waiting for the balls.
        Assert.True(play.Host.Time.Time - VantorAdDisplay.LastInterstitialPlayTime > 15);
        var lastPress = play.Host.Time.UnscaledTime;

        // once the last ball has landed and Play has rested for two seconds, it comes
        var idleAt = double.NaN;
        // The condition also serves as a probe: it notes the first moment without balls before it
        // looks for the interstitial, so idleAt is set even if both happen in the same frame. NaN
        // means not idle yet, and later frames leave the noted time alone.
        Assert.True(play.Host.AdvanceUntil(() =>
        {
            if (double.IsNaN(idleAt) && play.Board.BallsInPlay.Count == 0) idleAt = play.Host.Time.UnscaledTime;
            return InterstitialShows;
        }, 15));
        Assert.Equal(0, play.Board.BallsInPlay.Count);
        var shownAt = play.Host.Time.UnscaledTime;
        Assert.True(shownAt - lastPress >= Interruptions.QuietSeconds);
        // at the first check (once a second) after the board was quiet
        Assert.InRange(shownAt - Math.Max(idleAt, lastPress + Interruptions.QuietSeconds), 0, 1.05);
    }

    /// <summary>
    /// Offers fall due after 10 s, well within the 20 s the tests keep the board busy. The
    /// interstitial interval of 3600 s is longer than either test runs, so an interstitial cannot
    /// be what holds an offer back.
    /// </summary>
    private const string Offers = """{"AutoPopupDisplayTimeInterval": 10, "JackpotActiveSelf": 0, "NoRiskActiveSelf": 0, "InterstitialFrequency": 3600}""";

    private static bool AnOfferIsOpen(PlayRun play) => play.Scene.Module<BoostersModule>().Boosters.Any(b => b.State == BoosterState.PopupOpen);

    [Fact]
    public void An_automatic_offer_due_during_held_Space_waits_until_Space_is_let_go_and_the_board_is_idle()
    {
        using var play = new PlayRun(Offers, ads: Ads).Started();
        play.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        var offers = play.Scene.Module<BoostersModule>().Offers;
        var input = InputState.Of(play.Host);
        // The key is set as held, not tapped, so it stays down through the whole Advance until it
        // is cleared below.
        input.SetKey(Key.Space, true);
        play.Host.Advance(20);
        Assert.False(AnOfferIsOpen(play));
        // The countdown has run out and stays at 0 with no popup open, so the offer is due and
        // held back, not merely late.
        Assert.Equal(0, offers.NextOfferIn);
        Assert.True(play.Board.BallsInPlay.Count > 0);

        input.SetKey(Key.Space, false);
        // One tick with the key up lets the scene notice the release before the input frame is
        // closed.
        play.Host.Tick(GameHost.TestFrameTime);
        input.EndFrame();
        Assert.True(play.Host.AdvanceUntil(() => AnOfferIsOpen(play), 15));
        Assert.Equal(0, play.Board.BallsInPlay.Count);
    }

    [Fact]
    public void An_automatic_offer_due_during_auto_play_waits_until_it_stops()
    {
        using var run = new AutoPlayRun(ads: Ads, remote: Offers);
        // each ball lands before the next, so only auto-play itself keeps the board busy between drops
        run.LandIn(1f);
        run.Start(AutoPlaySettings.Endless, 1);
        // Twice the 10 s offer interval, so an offer is overdue by the time auto-play is stopped.
        run.Host.Advance(20);
        Assert.True(run.Player.On);
        Assert.False(AnOfferIsOpen(run.Play));
        run.Player.Stop(StopReasons.Player);
        Assert.True(run.Host.AdvanceUntil(() => AnOfferIsOpen(run.Play), 5));
    }

    [Fact]
    public void The_arrow_keys_step_over_a_locked_row_and_only_its_button_offers_the_unlock()
    {
        // The remote values go in before the scene wakes, so the rows are locked from the start.
        // Rows 10 to 14 are locked, which leaves 8 and 9 for the arrow keys.
        using var play = new PlayRun("""{"IsRow10Locked": true, "IsRow11Locked": true, "IsRow12Locked": true, "IsRow13Locked": true, "IsRow14Locked": true}""",
            remoteBeforeScene: true).Started();
        var locks = play.Scene.Module<RowLocksModule>();
        Tap(play.Host, Key.Right);
        // GetRowCount gives an index, not the number on the button: 0 is row 8 and 1 is row 9. Two
        // more presses of Right find only locked rows, so the index stays at 1.
        Assert.Equal(1, play.Board.RowController.GetRowCount());
        Tap(play.Host, Key.Right);
        Tap(play.Host, Key.Right);
        Assert.Equal(1, play.Board.RowController.GetRowCount());
        // The popup must still be closed here, or the check after the button click would pass
        // without the click having opened it.
        Assert.False(locks.Popup.Root.ActiveSelf);
        Tap(play.Host, Key.Left);
        Assert.Equal(0, play.Board.RowController.GetRowCount());

        UiAutomation.Of(play.Host).Click("10").EnsureClicked();
        play.Host.Tick(GameHost.TestFrameTime);
        Assert.True(locks.Popup.Root.ActiveSelf);
    }

    [Fact]
    public void The_first_Play_closes_the_tutorial_for_good_and_its_ball_drops_in_view()
    {
        // With the first flag false and the second true, the tutorial is expected on a run whose
        // preferences do not yet hold its key.
        using var play = new PlayRun("""{"DisplayTutorialVideo": false, "DisplayTutorialVideoOnce": true}""", remoteBeforeScene: true).Started();
        var tutorial = play.Scene.Module<TutorialModule>().Displayer;
        Assert.True(tutorial.IsShowing);
        Tap(play.Host, Key.Space);
        Assert.False(tutorial.IsShowing);
        // The press that closes the tutorial is not swallowed by it: the same tap also drops the
        // ball.
        Assert.Equal(1, play.Board.BallsInPlay.Count);
        // The stored key is what outlasts this run; the closed popup alone would show only that
        // the tutorial is gone for now.
        Assert.True(Preferences.HasKey(tutorial.PreferenceKey));
    }
}
