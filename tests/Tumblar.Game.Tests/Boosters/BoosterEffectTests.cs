/*
 * Checks what the jackpot and the no-risk period do to the collectors under the board, and that
 * each collector gets its own multiplier, label and look back. A typical test takes a snapshot,
 * gives a reward, advances simulated time past the lifetime and compares a new snapshot with the
 * first. Overlaps, repeated rewards, replaced boards and late remote tables are covered because
 * there a wrong base value could be restored. The last test checks that an open offer popup blocks
 * the play keys.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters.Jackpot;

namespace Tumblar.Game.Tests.Boosters;

public sealed class BoosterEffectTests
{
    private const string Quiet = "\"AutoPopupDisplayTimeInterval\": 0";

    /// <summary>
    /// Takes further remote entries without braces and adds the comma only when there are some. The
    /// 1.2 s let the game start and take the values before a test looks at the board.
    /// </summary>
    private static BoosterRun Started(string remote = "")
    {
        var run = new BoosterRun("{" + Quiet + (remote.Length > 0 ? ", " + remote : "") + "}");
        run.Advance(1.2);
        return run;
    }

    [Fact]
    public void A_jackpot_gives_one_middle_collector_the_top_multiplier_then_every_collector_is_as_before()
    {
        using var run = Started("\"JackpotLifeTime\": 10");
        var before = run.Snapshot();
        var table = run.Play.Board.Boards.CurrentTable!.GetComponent<Table>()!;
        BoosterRun.Reward(run.Jackpot);

        // Made into a list at once, so the later checks look at the collectors raised now.
        var raised = run.Collectors.Where(c => c.IsJackpot).ToList();
        var holder = Assert.Single(raised);
        Assert.True(holder.BaseMultiplier < table.MaxMultiplier, $"the jackpot took a collector already at the top ({holder.BaseMultiplier})");
        Assert.Equal(table.MaxMultiplier, holder.Multiplier);
        Assert.Equal(BallCollectorGenerator.LabelOf(table.MaxMultiplier), holder.MultiplierLabel!.Text);
        Assert.Equal(JackpotModule.JackpotBox, holder.Box!.Color);
        // A collector that is not the holder must pay its own base value, so the jackpot may not
        // leak to its neighbours.
        Assert.All(run.Collectors, c => Assert.Equal(c == holder ? table.MaxMultiplier : c.BaseMultiplier, c.Multiplier));

        run.Advance(10.1);
        Assert.Equal(before, run.Snapshot());
    }

    /// <summary>
    /// Between two holders of the top only the indexes inside qualify: in the second case 1 and 3
    /// hold the 9, which leaves just 2, although 0 and 4 are lower as well. With a single holder or
    /// none, the indexes below the top qualify on both sides. When all hold the top, the list is
    /// empty and there is nothing to draw.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.6f, 2.1f, 1.1f, 1f, 0.5f, 1f, 1.1f, 2.1f, 5.6f }, 5.6f, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(new[] { 0.5f, 9f, 1f, 9f, 0.5f }, 9f, new[] { 2 })]             // the middle lies between the top's holders
    [InlineData(new[] { 9f, 1f, 1f }, 9f, new[] { 1, 2 })]                       // one holder: every collector below it
    [InlineData(new[] { 0.2f, 0.5f, 10f, 0.5f, 0.2f }, 10f, new[] { 0, 1, 3, 4 })] // the top in the middle
    [InlineData(new[] { 2f, 2f, 2f }, 2f, new int[0])]                           // nothing a jackpot could raise
    [InlineData(new[] { 1f, 2f, 1f }, 5f, new[] { 0, 1, 2 })]                    // a top no collector holds
    public void A_jackpot_may_take_only_a_middle_collector_below_the_top(float[] multipliers, float top, int[] candidates) =>
        Assert.Equal(candidates, JackpotBooster.Candidates(multipliers, top));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 6)]
    [InlineData(2, 6)]
    public void Drawn_again_and_again_the_jackpot_never_falls_on_a_collector_at_the_top(int risk, int rowButton)
    {
        using var run = Started("\"JackpotLifeTime\": 1");
        UiInput.Click(run.Play.Presentation.Screen.RiskButtons[risk].GameObject).EnsureClicked();
        UiInput.Click(run.Play.Presentation.Screen.RowButtons[rowButton].GameObject).EnsureClicked();
        run.Advance(0.2);
        var top = run.Play.Board.Boards.CurrentTable!.GetComponent<Table>()!.MaxMultiplier;
        // One draw could miss a wrong candidate by luck, so it is repeated 30 times. Time does not
        // move in the loop, so each reward meets the jackpot before it still running, and Single
        // also shows that the earlier holder was let go.
        for (var i = 0; i < 30; i++)
        {
            BoosterRun.Reward(run.Jackpot);
            var holder = Assert.Single(run.Collectors, c => c.IsJackpot);
            Assert.True(holder.BaseMultiplier < top, $"draw {i} took a collector already paying the top {top}");
        }
    }

    [Theory]
    [InlineData("jackpot")]
    [InlineData("no-risk")]
    [InlineData("both")]
    public void A_table_that_arrived_late_is_what_the_boosts_lift_from_and_restore(string boosts)
    {
        // The shipped Low 8-row table is 5.6, 2.1, 1.1, 1, 0.5, …; this one arrives after the board stands.
        float[] late = [9, 2, 2, 0.5f, 0.2f, 0.5f, 2, 2, 9];
        // The invariant culture writes 0.5 with a point; a decimal comma would split the number in
        // two in the JSON list.
        var table = string.Join(", ", late.Select(m => m.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        using var run = new BoosterRun("{" + Quiet + ", \"CollectorData\": {\"Difficulty\": {\"Low\": {\"Row8\": [" + table + "]}}}}",
            remoteDelay: 3f);
        // Goes just past the 3 s delay, so the standing board has taken the late table before a
        // boost begins.
        run.Advance(3.3);
        Assert.Equal(late, run.Collectors.Select(c => c.Multiplier));

        if (boosts != "no-risk") BoosterRun.Reward(run.Jackpot);
        if (boosts != "jackpot") BoosterRun.Reward(run.NoRisk);
        // The jackpot must pay 9, the top of the late table, and not 5.6, the top of the shipped
        // one.
        if (boosts != "no-risk") Assert.Equal(9f, Assert.Single(run.Collectors, c => c.IsJackpot).Multiplier);
        if (boosts != "jackpot") Assert.All(run.Collectors, c => Assert.True(c.Multiplier >= 1f));
        run.Advance(30.2);   // past both lifetimes: the boosters took their timings before the table came
        Assert.Equal(late, run.Collectors.Select(c => c.Multiplier));
        Assert.Equal(late.Select(BallCollectorGenerator.LabelOf), run.Collectors.Select(c => c.MultiplierLabel!.Text));
    }

    [Fact]
    public void A_second_jackpot_during_the_first_never_takes_the_raised_value_for_a_collectors_own()
    {
        using var run = Started("\"JackpotLifeTime\": 10");
        var before = run.Snapshot();
        // Each new jackpot begins 3 s into one that lasts 10 s, while a collector is still raised.
        // If that raised value were stored as the collector's own, the last comparison would find
        // it left behind.
        for (var i = 0; i < 4; i++)
        {
            BoosterRun.Reward(run.Jackpot);
            Assert.Single(run.Collectors, c => c.IsJackpot);
            run.Advance(3);
        }
        run.Advance(10);
        Assert.Equal(before, run.Snapshot());
    }

    [Fact]
    public void Jackpot_and_no_risk_overlapping_in_either_order_leave_every_collector_as_before()
    {
        // First overlap: no-risk runs from 0 to 6 s and the jackpot from 1 to 11 s, so at 7 s only
        // the jackpot is left. Second overlap: the jackpot runs from 0 to 10 s and no-risk from 5
        // to 11 s, so at 10.1 s only no-risk is left. In both, the effect that ends first must not
        // undo the other.
        using var run = Started("\"JackpotLifeTime\": 10, \"NoRiskBoosterLifetime\": 6");
        UiInput.Click(run.Play.Presentation.Screen.RiskButtons[2].GameObject).EnsureClicked();
        run.Advance(0.2);
        var before = run.Snapshot();

        BoosterRun.Reward(run.NoRisk);
        run.Advance(1);
        BoosterRun.Reward(run.Jackpot);       // the jackpot starts while no-risk lifts the low ones
        Assert.All(run.Collectors, c => Assert.True(c.Multiplier >= 1f));
        run.Advance(6);                                // no-risk ends first, the jackpot holds on
        Assert.Single(run.Collectors, c => c.IsJackpot);
        // The low collectors are back below 1 although the jackpot is still on.
        Assert.Contains(run.Collectors, c => c.Multiplier < 1f);
        run.Advance(4);
        Assert.Equal(before, run.Snapshot());

        BoosterRun.Reward(run.Jackpot);
        run.Advance(5);
        BoosterRun.Reward(run.NoRisk);        // now the jackpot ends first, inside the period
        run.Advance(5.1);
        Assert.DoesNotContain(run.Collectors, c => c.IsJackpot);
        Assert.All(run.Collectors, c => Assert.True(c.Multiplier >= 1f));
        run.Advance(1);
        Assert.Equal(before, run.Snapshot());
    }

    [Fact]
    public void No_risk_lifts_only_the_collectors_below_1_and_puts_back_exactly_those()
    {
        using var run = Started("\"NoRiskBoosterLifetime\": 10");
        var before = run.Snapshot();
        BoosterRun.Reward(run.NoRisk);
        foreach (var (c, was) in run.Collectors.Zip(before))
        {
            // A collector at 0.5 becomes 1 and reads 1x, while one at 2.1 keeps both its value and
            // its label. The pairing relies on the snapshot having the same order as the
            // collectors.
            Assert.Equal(Math.Max(1f, was.Multiplier), c.Multiplier);
            Assert.Equal(was.Multiplier < 1f ? "1x" : was.Label, c.MultiplierLabel!.Text);
        }
        run.Advance(10.1);
        Assert.Equal(before, run.Snapshot());
    }

    [Fact]
    public void A_second_period_extends_the_first_instead_of_being_undone_by_its_end()
    {
        using var run = Started("\"NoRiskBoosterLifetime\": 10");
        var before = run.Snapshot();
        var effect = run.NoRiskEffect;
        // The timer is set on the effect itself, without going through the offer, so a second
        // period can begin inside the first.
        effect.SetUpTimer(10);
        run.Advance(5);
        effect.SetUpTimer(10);
        // The second call came at 5 s, which puts the end at 15 s: still lifted at 12 s, restored
        // by 15.2 s. Were the two periods added up to 20 s, the final check would fail.
        run.Advance(7);                // 12 s: past the first period's end
        Assert.All(run.Collectors, c => Assert.True(c.Multiplier >= 1f));
        run.Advance(3.2);
        Assert.Equal(before, run.Snapshot());
    }

    [Fact]
    public void A_board_built_during_a_period_is_lifted_too_and_put_back_at_its_end()
    {
        using var run = Started("\"NoRiskBoosterLifetime\": 10");
        BoosterRun.Reward(run.NoRisk);
        UiInput.Click(run.Play.Presentation.Screen.RiskButtons[2].GameObject).EnsureClicked();
        UiInput.Click(run.Play.Presentation.Screen.RowButtons[6].GameObject).EnsureClicked();
        run.Advance(0.2);
        // Fifteen collectors show that the larger board is in place and that the following checks
        // do not look at the old one.
        Assert.Equal(15, run.Collectors.Count);
        // The base multiplier must stay the collector's own even on a board that was built already
        // lifted, as the end of the period restores from it.
        Assert.All(run.Collectors, c => Assert.Equal(Math.Max(1f, c.BaseMultiplier), c.Multiplier));
        run.Advance(10);
        Assert.All(run.Collectors, c =>
        {
            Assert.Equal(c.BaseMultiplier, c.Multiplier);
            Assert.Equal(BallCollectorGenerator.LabelOf(c.BaseMultiplier), c.MultiplierLabel!.Text);
        });
    }

    [Fact]
    public void A_ball_landing_in_a_lifted_collector_is_paid_its_price_times_1()
    {
        using var run = Started("\"NoRiskBoosterLifetime\": 30");
        BoosterRun.Reward(run.NoRisk);
        // First throws if the board has no collector below 1, so the test cannot pass without a
        // lifted one.
        var low = run.Collectors.First(c => c.BaseMultiplier < 1f);
        var before = run.Play.Economy.Money.GetOwnedMoney();
        var bet = run.Play.Economy.Bet.BetAmountValue;
        UiInput.Click(run.Play.Presentation.Screen.PlayButton.GameObject).EnsureClicked();
        // Placing the ball just above the chosen collector takes chance out of where it lands.
        run.Play.Board.BallsInPlay.Bodies[^1].Transform.Position = low.Transform.Position + new System.Numerics.Vector2(0f, 0.3f);
        Assert.True(run.Play.Settle());
        // The bet is paid on the click and comes back times 1, so the money ends where it began.
        // The check on the bet rules out the trivial case of a stake of 0.
        Assert.Equal(before, run.Play.Economy.Money.GetOwnedMoney());
        Assert.True(bet > 0);
    }

    [Fact]
    public void A_board_with_no_middle_collectors_makes_no_jackpot_and_no_failure()
    {
        using var run = Started();
        var before = run.Snapshot();
        // Emptying the list on the live table imitates a board that has no candidates, without
        // needing a special map.
        run.Play.Board.Boards.CurrentTable!.GetComponent<Table>()!.MidCollectors.Clear();
        BoosterRun.Reward(run.Jackpot);
        Assert.Equal(before, run.Snapshot());
        Assert.Contains(run.Host.Log.Errors, l => l.Text.Contains("Jackpot: the board has no collector"));
        // The end of the lifetime is waited out too, since restoring with no holder must do no
        // harm either.
        run.Advance(31);
        Assert.Equal(before, run.Snapshot());
    }

    [Fact]
    public void A_jackpot_whose_board_was_replaced_restores_nothing_on_the_new_board()
    {
        using var run = Started("\"JackpotLifeTime\": 10");
        BoosterRun.Reward(run.Jackpot);
        UiInput.Click(run.Play.Presentation.Screen.RowButtons[1].GameObject).EnsureClicked();
        run.Advance(0.2);
        // Taken after the new board is built, as it is this board that must stay untouched when
        // the old jackpot's time runs out at 10 s.
        var fresh = run.Snapshot();
        Assert.DoesNotContain(fresh, c => c.Jackpot);
        run.Advance(10);
        Assert.Equal(fresh, run.Snapshot());
    }

    [Fact]
    public void Play_keys_do_nothing_while_an_offer_popup_is_open()
    {
        using var run = Started();
        UiInput.Click(run.Jackpot.BoosterButton!.GameObject).EnsureClicked();
        run.Advance(0.1);
        var input = InputState.Of(run.Host);
        var bet = run.Play.Economy.Bet.BetAmountValue;
        // The order matters: the tap is set, one frame reads it, and EndFrame closes that frame's
        // input before the next key. The checks after the loop cover balls, bet and risk.
        foreach (var key in new[] { Key.Space, Key.Up, Key.D3, Key.Right })
        {
            input.TapKey(key);
            run.Host.Tick(GameHost.TestFrameTime);
            input.EndFrame();
        }
        Assert.Equal(0, run.Play.Board.BallsInPlay.Count);
        Assert.Equal(bet, run.Play.Economy.Bet.BetAmountValue);
        Assert.Equal(Mode.Low, run.Play.Board.ModeController.GetCurrentMode());

        UiInput.Click("JackpotPopup/CloseButton").EnsureClicked();
        run.Advance(0.1);
        // The same key drops a ball once the popup is closed, which shows that the popup was what
        // held the keys back.
        input.TapKey(Key.Space);
        run.Host.Tick(GameHost.TestFrameTime);
        input.EndFrame();
        Assert.Equal(1, run.Play.Board.BallsInPlay.Count);
    }
}
