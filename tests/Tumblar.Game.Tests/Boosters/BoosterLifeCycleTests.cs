/*
 * Drives the boosters of a running play scene through their states and checks what the player sees
 * in each: state, button, label and fill. A test passes a remote configuration document to the
 * run, advances game time past the point where the values are applied, then clicks the button or
 * sends the reward message directly. Time moves only through the run's advance and tick calls, so
 * countdowns can be checked to a fraction of a second. Each test disposes its own run.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.GoldenBall;

namespace Tumblar.Game.Tests.Boosters;

public sealed class BoosterLifeCycleTests
{
    /// <summary>
    /// A bare JSON member without braces, spliced into a test's document. It sets the automatic
    /// popup interval to 0, so a popup opened in these tests comes from the test's own click.
    /// </summary>
    private const string Quiet = "\"AutoPopupDisplayTimeInterval\": 0";

    [Fact]
    public void Values_in_place_before_the_scene_make_a_ready_booster_show_its_button_from_the_first_frame()
    {
        // As in the game, where the document arrives during the intro.
        using var play = new PlayRun($$"""{"JackpotActiveSelf": 0, "GoldenBallActiveSelf": 0, {{Quiet}}}""", remoteBeforeScene: true);
        // Without values in place beforehand a booster is still Loading at the start, so Ready
        // after a tenth of a second shows that they were used at once.
        play.Host.Advance(0.1);
        var boosters = play.Scene.Module<BoostersModule>().Boosters.Where(b => b.Name is "Jackpot" or "GoldenBall").ToList();
        // The count guards the next check, which would pass on an empty list.
        Assert.Equal(2, boosters.Count);
        Assert.All(boosters, b => Assert.Equal((BoosterState.Ready, true), (b.State, b.BoosterButton!.GameObject.ActiveSelf)));
    }

    /// <summary>
    /// One switch value drives three boosters. With -1 they are off, with 0 they are ready once the
    /// values are read, and with 5 they wait five seconds first, so they are Waiting at 1.1 s and
    /// Ready at 5.2 s.
    /// </summary>
    [Theory]
    [InlineData(-1, BoosterState.Off, BoosterState.Off)]
    [InlineData(0, BoosterState.Ready, BoosterState.Ready)]
    [InlineData(5, BoosterState.Waiting, BoosterState.Ready)]
    public void The_remote_switch_leaves_a_booster_off_ready_or_waiting(int activeSelf, BoosterState atOneSecond, BoosterState atSixSeconds)
    {
        using var run = new BoosterRun($$"""{"JackpotActiveSelf": {{activeSelf}}, "NoRiskActiveSelf": {{activeSelf}}, "MultiplyGateActiveSelf": {{activeSelf}}, {{Quiet}}}""");
        // The golden ball has no initial wait; its switch has a test of its own.
        var timed = run.Boosters.Boosters.Where(b => b is not GoldenBall).ToList();
        foreach (var booster in timed)
        {
            // No time has been advanced yet, so the values are not applied and the button must
            // stay hidden whatever the switch says.
            Assert.Equal(BoosterState.Loading, booster.State);
            Assert.False(booster.BoosterButton!.GameObject.ActiveSelf);
        }
        run.Advance(1.1);
        foreach (var booster in timed)
        {
            Assert.Equal(atOneSecond, booster.State);
            // Only -1 makes a booster inactive; one that is still waiting already counts as
            // active.
            Assert.Equal(activeSelf != -1, booster.IsActive);
            Assert.Equal(atOneSecond == BoosterState.Ready, booster.BoosterButton!.GameObject.ActiveSelf);
        }
        run.Advance(3.8);    // 4.9 s: a 5 s wait started as the values were read, at the start, is not over yet
        Assert.All(timed, b => Assert.Equal(activeSelf == 5 ? BoosterState.Waiting : atOneSecond, b.State));
        // This brings the clock to 5.2 s, just past the five second wait.
        run.Advance(0.3);
        foreach (var booster in timed)
        {
            Assert.Equal(atSixSeconds, booster.State);
            Assert.Equal(atSixSeconds == BoosterState.Ready, booster.GetCanUseAutoPopup());
            Assert.Equal(atSixSeconds == BoosterState.Ready ? 1f : 1f, booster.ButtonImage!.FillAmount);
        }

        // Off stays off: the overrides of the bonus map do nothing to it.
        foreach (var booster in timed)
        {
            booster.ResetBooster();
            Assert.Equal(atSixSeconds, booster.State);
        }
    }

    [Fact]
    public void A_30_second_lifetime_counts_down_then_hides_the_button_for_the_cooldown()
    {
        using var run = new BoosterRun($$"""{"JackpotLifeTime": 30, "JackpotCooldownTime": 20, {{Quiet}}}""");
        run.Advance(1.1);
        var jackpot = run.Jackpot;
        UiInput.Click(jackpot.BoosterButton!.GameObject).EnsureClicked();
        Assert.Equal(BoosterState.PopupOpen, jackpot.State);
        Assert.False(jackpot.BoosterButton.Interactable);
        // The message skips the popup's watch button and the video, so no game time passes and the
        // label below still shows the full 30 seconds.
        BoosterRun.Reward(jackpot);

        Assert.Equal(BoosterState.Active, jackpot.State);
        Assert.Equal("30s", jackpot.LabelText);
        Assert.False(jackpot.BoosterButton.Interactable);
        // About 0.95 s is left. The label rounds that up to 1s, while the fill is the exact share,
        // 0.95 / 30 or about 0.03.
        run.Advance(29.05);
        Assert.Equal("1s", jackpot.LabelText);
        Assert.InRange(jackpot.ButtonImage!.FillAmount, 0.02f, 0.04f);
        run.Advance(1);
        Assert.Equal(BoosterState.Cooldown, jackpot.State);
        Assert.False(jackpot.BoosterButton.GameObject.ActiveSelf);
        Assert.Equal("", jackpot.LabelText);
        // The cooldown began roughly 0.05 s before this step, so 19.8 s more stays just short of
        // its 20 s and the next 0.3 s passes it.
        run.Advance(19.8);
        Assert.Equal(BoosterState.Cooldown, jackpot.State);
        run.Advance(0.3);
        Assert.Equal(BoosterState.Ready, jackpot.State);
        Assert.True(jackpot.BoosterButton.GameObject.ActiveSelf && jackpot.BoosterButton.Interactable);
        Assert.Equal(1f, jackpot.ButtonImage.FillAmount);
        Assert.True(jackpot.Jiggle!.IsJiggling);
    }

    [Fact]
    public void A_fractional_lifetime_ends_its_label_and_its_fill_together()
    {
        using var run = new BoosterRun($$"""{"NoRiskBoosterLifetime": 2.5, {{Quiet}}}""");
        run.Advance(1.1);
        var noRisk = run.NoRisk;
        BoosterRun.Reward(noRisk);
        var labels = new List<string>();
        // The loop ends only when the booster leaves Active, so a lifetime that did not finish
        // would hang this test instead of failing it.
        while (noRisk.State == BoosterState.Active)
        {
            // A label is stored only when it differs from the last one, which reduces many frames
            // to the sequence of texts shown. The empty check has to come first, because the index
            // from the end needs an element.
            if (labels.Count == 0 || labels[^1] != noRisk.LabelText) labels.Add(noRisk.LabelText);
            var fill = noRisk.ButtonImage!.FillAmount;
            // The reward came at 1.1 s of game time, so the fill should fall in a straight line
            // from there. One second later it is 1 - 1 / 2.5 = 0.6; the tolerance of 0.03 equals
            // 0.075 s of draining.
            Assert.Equal(1.0 - (run.Now - 1.1) / 2.5, fill, 0.03);
            run.Host.Tick(GameHost.TestFrameTime);
        }
        // The label steps down by whole seconds from the starting value and so keeps the half,
        // ending with the fill and not before or after it.
        Assert.Equal(["2.5s", "1.5s", "0.5s"], labels);
        Assert.Equal(2.5, run.Now - 1.1, 0.05);
        Assert.Equal(0f, noRisk.ButtonImage!.FillAmount);
    }

    [Fact]
    public void A_reward_during_a_lifetime_starts_it_afresh_in_one_routine()
    {
        using var run = new BoosterRun($$"""{"JackpotLifeTime": 30, {{Quiet}}}""");
        run.Advance(1.1);
        var jackpot = run.Jackpot;
        BoosterRun.Reward(jackpot);
        // Kept in a local because the second reward puts another routine in the property; the old
        // one must be done, or two countdowns would drive one label.
        var first = jackpot.LifeTimeRoutine!;
        run.Advance(10);
        BoosterRun.Reward(jackpot);
        Assert.True(first.IsDone);
        Assert.Equal("30s", jackpot.LabelText);
        run.Advance(25);    // 35 s after the first reward: the second lifetime still runs
        Assert.Equal(BoosterState.Active, jackpot.State);
        Assert.Equal("5s", jackpot.LabelText);
        run.Advance(5.1);
        Assert.Equal(BoosterState.Cooldown, jackpot.State);
    }

    [Fact]
    public void Cutting_one_lifetime_short_leaves_the_other_boosters_fill_draining_and_its_own_still()
    {
        using var run = new BoosterRun($$"""{"JackpotLifeTime": 30, "NoRiskBoosterLifetime": 30, {{Quiet}}}""");
        run.Advance(1.1);
        var jackpot = run.Jackpot;
        var noRisk = run.NoRisk;
        BoosterRun.Reward(jackpot);
        BoosterRun.Reward(noRisk);
        run.Advance(5);
        // Ends the lifetime after 5 of its 30 seconds, so the fill stops part way, near 25 / 30.
        jackpot.StartCooldown();
        Assert.Equal(BoosterState.Cooldown, jackpot.State);
        var jackpotFill = jackpot.ButtonImage!.FillAmount;
        var noRiskFill = noRisk.ButtonImage!.FillAmount;
        // The jackpot's cooldown is left at its 45 s default, so these five seconds cannot bring
        // it back to Ready with a full fill. The other booster loses 5 / 30, about 0.17, which
        // clears the 0.1 margin below.
        run.Advance(5);
        Assert.Equal(jackpotFill, jackpot.ButtonImage.FillAmount);
        Assert.True(noRisk.ButtonImage.FillAmount < noRiskFill - 0.1f);
        Assert.Equal(BoosterState.Active, noRisk.State);
    }

    [Fact]
    public void The_bonus_map_overrides_pause_a_running_booster_and_reset_it_ready_with_a_full_fill()
    {
        using var run = new BoosterRun($$"""{"JackpotLifeTime": 30, {{Quiet}}}""");
        run.Advance(1.1);
        var jackpot = run.Jackpot;
        BoosterRun.Reward(jackpot);
        run.Advance(3);
        // Despite its name this call leads to Paused, not to the timed Cooldown state.
        jackpot.EnterCoolDown();
        Assert.Equal(BoosterState.Paused, jackpot.State);
        Assert.False(jackpot.BoosterButton!.GameObject.ActiveSelf);
        // Longer than the 27 s left of the lifetime, so a countdown still running underneath would
        // show itself here. Only the reset leaves Paused.
        run.Advance(40);
        Assert.Equal(BoosterState.Paused, jackpot.State);
        jackpot.ResetBooster();
        Assert.Equal(BoosterState.Ready, jackpot.State);
        Assert.True(jackpot.BoosterButton.GameObject.ActiveSelf && jackpot.BoosterButton.Interactable);
        Assert.Equal(1f, jackpot.ButtonImage!.FillAmount);
    }

    [Fact]
    public void The_no_video_notice_closes_only_the_open_popup_and_leaves_a_running_booster_locked()
    {
        // A fill rate of 0 leaves the ad network without a video, which is what makes the watch
        // button end in the notice.
        using var run = new BoosterRun($$"""{"NoRiskBoosterLifetime": 30, {{Quiet}}}""", fill: 0);
        run.Advance(1.1);
        var jackpot = run.Jackpot;
        var noRisk = run.NoRisk;
        BoosterRun.Reward(noRisk);
        UiInput.Click(jackpot.BoosterButton!.GameObject).EnsureClicked();
        run.Advance(0.1);
        UiInput.Click("JackpotPopup/WatchButton").EnsureClicked();   // no video, no free use

        Assert.False(jackpot.Popup!.ActiveSelf);
        Assert.Equal(BoosterState.Ready, jackpot.State);
        Assert.Equal(BoosterState.Active, noRisk.State);
        Assert.False(noRisk.BoosterButton!.Interactable);
        Assert.False(noRisk.GetCanUseAutoPopup());
        Assert.False(run.Offers.StopPopupCheck);
    }

    /// <summary>
    /// The values are pasted into the document as raw JSON, so text carries its own quotes. The
    /// rows cover wrong types, a zero or negative time, a number too large for a float, a switch
    /// below -1 and a fractional switch.
    /// </summary>
    [Theory]
    [InlineData("JackpotLifeTime", "\"soon\"")]
    [InlineData("JackpotLifeTime", "0")]
    [InlineData("JackpotLifeTime", "1e300")]
    [InlineData("JackpotCooldownTime", "-3")]
    [InlineData("JackpotActiveSelf", "-2")]
    [InlineData("JackpotActiveSelf", "2.5")]
    [InlineData("NoRiskBoosterLifetime", "-10")]
    [InlineData("NoRiskActiveSelf", "true")]
    [InlineData("AutoPopupDisplayTimeInterval", "-40")]
    public void A_remote_number_out_of_range_gets_one_error_line_and_the_value_in_force_stays(string key, string value)
    {
        using var run = new BoosterRun($$"""{"{{key}}": {{value}}}""");
        run.Advance(1.1);
        // Filtering by key ties the single error to the refused setting. The checks below read all
        // six settings for each row, so a bad value must not disturb its neighbours either.
        var errors = run.Host.Log.Errors.Where(l => l.Text.Contains(key, StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Equal(30f, run.Jackpot.JackpotBoosterLifetime);
        Assert.Equal(45f, run.Jackpot.JackpotPopupCooldown);
        Assert.Equal(0, run.Jackpot.JackpotActiveSelf);
        Assert.Equal(10f, run.NoRisk.NoRiskBoosterLifetime);
        Assert.Equal(0, run.NoRisk.NoRiskActiveSelf);
        Assert.Equal(0, run.Offers.AutoPopupCooldown);
    }

    [Fact]
    public void The_shipped_document_turns_every_booster_on_and_offers_one_within_the_first_minute()
    {
        // The file is read from the test's output directory, so the build has to copy it there.
        var shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));
        using var run = new BoosterRun(shipped);
        // Nothing is clicked here, so an open popup can only come from the automatic offer.
        Assert.True(run.Host.AdvanceUntil(() => run.Boosters.Boosters.Any(b => b.State == BoosterState.PopupOpen), 60));
        Assert.All(run.Boosters.Boosters, b => Assert.True(b.IsActive));
        Assert.DoesNotContain(run.Host.Log.Errors, l => l.Text.Contains("Remote configuration"));
    }
}
