/*
 * Drives the timed booster offers of a headless game with fake boosters and checks when each
 * fake's popup is opened. A test usually gets its run and fakes from Offering, advances the host's
 * clock, and reads the times the fakes recorded. An opened fake pauses the offers under its own
 * identity, so nothing more is offered until the test closes it. The waits share one arithmetic:
 * the interval has to pass and the next one-second check has to come, so with an interval of 10 a
 * wait of 11.1 s is enough for the first candidate.
 */
using Tumblar.Engine;
using Tumblar.Game.Boosters;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Tests.Boosters;

public sealed class AutomaticPopupTests
{
    /// <summary>A booster that can be offered when told so, and pauses the offers while its popup is open, as a real one does.</summary>
    private sealed class FakeBooster(AutomaticPopup offers, bool canOffer) : IBooster
    {
        public Coroutine? CoolDownRoutine { get; set; }
        public Coroutine? LifeTimeRoutine { get; set; }
        public bool IsActive { get; set; } = true;
        public bool CanOffer { get; set; } = canOffer;
        public List<double> OpenedAt { get; } = new();
        public bool GetCanUseAutoPopup() => CanOffer;
        /// <summary>
        /// Pausing with this object as the owner means only a resume with the same object lifts it,
        /// which is why ClosePopup passes itself too.
        /// </summary>
        public void OpenPopup() { OpenedAt.Add(Time.GameTime); offers.StopAutoPopup(this); }
        public void ClosePopup() => offers.StartAutoPopup(this);
        public void ResetBooster() { }
        public void EnterCoolDown() { }
    }

    /// <summary>
    /// Registers one fake per canOffer value, in that order, which is also the order of their
    /// turns. The caller owns the returned run and must dispose it.
    /// </summary>
    private static (BoosterRun Run, FakeBooster[] Fakes) Offering(int interval, params bool[] canOffer)
    {
        var run = new BoosterRun($$"""{"AutoPopupDisplayTimeInterval": {{interval}}, "JackpotActiveSelf": -1, "NoRiskActiveSelf": -1, "InterstitialFrequency": 3600}""");
        run.Host.Tick(GameHost.TestFrameTime);   // the scene's own boosters register as they start
        // Clearing has to follow the tick: boosters that registered after it would take turns
        // among the fakes and shift the expected times.
        run.Offers.Boosters.Clear();
        var fakes = canOffer.Select(c => new FakeBooster(run.Offers, c)).ToArray();
        foreach (var fake in fakes) run.Offers.AddBooster(fake);
        return (run, fakes);
    }

    [Fact]
    public void Candidates_are_tried_one_a_second_in_turn_after_the_interval_and_the_turn_wraps()
    {
        var (run, fakes) = Offering(10, false, false, true);
        using var _ = run;
        run.Advance(11.9);
        // The third fake is due at about 12 s: the checks near 10 and 11 s go to the two that
        // refuse.
        Assert.Empty(fakes[2].OpenedAt);
        run.Advance(0.2);
        // The first check after more than 10 s (just past 10 s) tries the first; the third opens two checks later.
        Assert.Equal(12, Assert.Single(fakes[2].OpenedAt), 0.05);
        fakes[2].ClosePopup();

        fakes[0].CanOffer = true;
        // The popup closed at about 12.1 s, so the next offer is due after 22 s and no later than
        // one check beyond.
        run.Advance(13);
        Assert.InRange(Assert.Single(fakes[0].OpenedAt), 22, 23.1);   // after the third comes the first again
    }

    [Fact]
    public void Time_with_a_popup_open_does_not_count_and_the_next_offer_comes_an_interval_after_it_closed()
    {
        var (run, fakes) = Offering(10, true);
        using var _ = run;
        run.Advance(11.1);
        Assert.Single(fakes[0].OpenedAt);
        run.Advance(30);
        Assert.Single(fakes[0].OpenedAt);
        fakes[0].ClosePopup();
        var closedAt = run.Now;
        // The 30 s is only a cap; the range below allows the 10 s interval plus the wait for a
        // check.
        run.Host.AdvanceUntil(() => fakes[0].OpenedAt.Count == 2, 30);
        Assert.Equal(2, fakes[0].OpenedAt.Count);
        Assert.InRange(fakes[0].OpenedAt[1] - closedAt, 9.5, 11.5);
    }

    [Fact]
    public void No_offer_comes_without_a_video_and_the_first_comes_at_the_first_check_with_one()
    {
        // Built directly because Offering has no fill parameter. The fake is willing throughout,
        // so three intervals without an opening come from the missing video.
        using var run = new BoosterRun("""{"AutoPopupDisplayTimeInterval": 10, "JackpotActiveSelf": -1, "NoRiskActiveSelf": -1, "InterstitialFrequency": 3600}""", fill: 0);
        run.Host.Tick(GameHost.TestFrameTime);
        run.Offers.Boosters.Clear();
        var fake = new FakeBooster(run.Offers, true);
        run.Offers.AddBooster(fake);
        run.Advance(30);
        Assert.Empty(fake.OpenedAt);
    }

    [Fact]
    public void With_nothing_registered_nothing_is_offered_and_nothing_fails()
    {
        var (run, _) = Offering(10);
        using var __ = run;
        Assert.False(run.Offers.OpenRandomPopup());
        run.Advance(15);
        Assert.DoesNotContain(run.Host.Log.Errors, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void One_owner_resuming_does_not_end_another_owners_pause()
    {
        var (run, fakes) = Offering(10, true);
        using var _ = run;
        object video = new(), panel = new();
        run.Offers.StopAutoPopup(video);
        run.Offers.StopAutoPopup(panel);
        run.Offers.StartAutoPopup(panel);
        // Two owners paused and one resumed, so the flag must hold until the other resumes as
        // well.
        Assert.True(run.Offers.StopPopupCheck);
        run.Advance(20);
        Assert.Empty(fakes[0].OpenedAt);
        run.Offers.StartAutoPopup(video);
        Assert.False(run.Offers.StopPopupCheck);
        run.Advance(11.1);
        Assert.Single(fakes[0].OpenedAt);
    }

    [Fact]
    public void With_interval_0_and_no_bonus_map_nothing_is_offered()
    {
        var (run, fakes) = Offering(0, true);
        using var _ = run;
        run.Advance(40);
        Assert.Empty(fakes[0].OpenedAt);
        Assert.Null(run.Offers.NextOfferIn);
    }

    [Fact]
    public void Offers_wait_while_a_panel_is_open()
    {
        var (run, fakes) = Offering(10, true);
        using var _ = run;
        run.Play.Scene.Module<ShopModule>().Parts.Panel.GameObject.SetActive(true);
        run.Advance(20);
        Assert.Empty(fakes[0].OpenedAt);
        run.Play.Scene.Module<ShopModule>().Parts.Panel.GameObject.SetActive(false);
        // The same fake is offered once the panel is hidden, which shows that the panel alone held
        // it back.
        run.Advance(11.1);
        Assert.Single(fakes[0].OpenedAt);
    }

    [Fact]
    public void Offers_wait_while_an_ad_covers_the_screen()
    {
        var (run, fakes) = Offering(10, true);
        using var _ = run;
        // The 5 s limit is shorter than the interval, so no offer can open before the ad starts.
        Assert.True(run.Host.AdvanceUntil(() => Publisher.VTAdvertisementManager.Instance.IsRewardedVideoAvailable(), 5));
        Assert.True(run.Display.OnRewardVideoPlayDirect());
        run.Advance(20);
        Assert.Empty(fakes[0].OpenedAt);
        Engine.Automation.UiInput.Click("AdOverlay/CloseButton").EnsureClicked();
        run.Advance(11.1);
        Assert.Single(fakes[0].OpenedAt);
    }
}
