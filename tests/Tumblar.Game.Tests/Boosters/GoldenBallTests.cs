/*
 * Tests the golden ball booster, whose reward turns a free peg of the board golden for a limited
 * time and which can hold several such pegs at once. Each test starts a run with its own settings,
 * sends rewards, and compares the offer (state, button, countdown) with the booster's list of
 * golden pegs. Some also search the whole scene, so that a peg dropped from the list but left on
 * the board is noticed. The offer stays Ready while there is room for another peg and counts down
 * only at capacity.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Boosters.GoldenBall;

namespace Tumblar.Game.Tests.Boosters;

public sealed class GoldenBallTests
{
    private const string Quiet = "\"AutoPopupDisplayTimeInterval\": 0";

    /// <summary>
    /// The extra settings follow an existing member, so they must begin with a comma. The 1.2 s let
    /// the values be applied before a test acts. The caller owns the run and has to dispose it.
    /// </summary>
    private static (BoosterRun Run, GoldenBallModule Golden) Start(string extra = "")
    {
        var run = new BoosterRun($$"""{{{Quiet}}, "GoldenBallLifeTime": 30{{extra}}}""");
        run.Advance(1.2);
        return (run, run.Play.Scene.Module<GoldenBallModule>());
    }

    /// <summary>
    /// Looked up on each call, because raising a new row count replaces the current table.
    /// </summary>
    private static Table Board(BoosterRun run) => run.Play.Board.Boards.CurrentTable!.GetComponent<Table>()!;

    [Fact]
    public void The_most_allowed_is_the_most_placed_and_reaching_it_counts_down_once_to_the_oldest_peg()
    {
        var (run, golden) = Start(", \"GoldenBallMaxCount\": 3");
        using var _ = run;
        var offer = golden.Offer;
        // Rewards arrive at 0, 10 and 20 s with a 30 s lifetime, so when the third peg fills the
        // capacity the first has about 10 s left. The last round does not wait, which keeps that
        // figure intact.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(BoosterState.Ready, offer.State);
            BoosterRun.Reward(offer);
            if (i < 2) run.Advance(10);
        }
        var pegs = golden.Booster.GoldenObstacles;
        Assert.Equal(3, pegs.Count);
        // Three different names show that no reward picked a peg that was already golden.
        Assert.Equal(3, pegs.Select(p => p.GameObject.Name).Distinct().Count());
        var usable = Board(run).UsableObstacles().Select(p => p.GameObject.Name).ToHashSet();
        Assert.All(pegs, p => Assert.Contains(p.GameObject.Name, usable));
        // At capacity: the countdown runs to the first peg's end, about 10 s away, and the button is shut.
        Assert.Equal(BoosterState.Active, offer.State);
        Assert.False(offer.BoosterButton!.Interactable);
        Assert.InRange(offer.SecondsLeft, 9.5, 10.5);

        // A fourth reward (a free one arriving anyway) adds nothing, and a second capacity signal starts no second countdown.
        BoosterRun.Reward(offer);
        // Were this signal accepted, the countdown would jump to 25 s and miss the range checked
        // below.
        golden.Booster.GoldenObstacleMaxCapacity.Raise(25f);
        Assert.Equal(3, golden.Booster.GoldenObstacles.Count(p => p.IsAlive()));
        Assert.InRange(offer.SecondsLeft, 9.5, 10.5);

        // Only the first peg runs out here; the others have roughly 10 and 20 s left. One free
        // place is enough to make the offer Ready again.
        run.Advance(10.5);
        Assert.Equal(2, golden.Booster.GoldenObstacles.Count(p => p.IsAlive()));
        Assert.Equal(BoosterState.Ready, offer.State);
        Assert.True(offer.BoosterButton.Interactable);
        Assert.Equal(1f, offer.ButtonImage!.FillAmount);
    }

    [Fact]
    public void A_board_with_fewer_free_pegs_than_the_most_allowed_takes_what_it_has_and_shuts_the_button()
    {
        var (run, golden) = Start(", \"GoldenBallMaxCount\": 5");
        using var _ = run;
        // Leave 21 pegs: the first 18 are never used, so three can carry a golden peg.
        foreach (var peg in Board(run).Obstacles.Skip(Table.ReservedPegs + 3)) peg.GameObject.SetActive(false);
        // The first three rewards use up the free pegs; the remaining two find none, which
        // produces the log line.
        for (var i = 0; i < 5; i++) BoosterRun.Reward(golden.Offer);
        run.Advance(0.1);
        Assert.Equal(3, golden.Booster.GoldenObstacles.Count);
        // Capacity is reached at 3 although the setting allows 5: running out of free pegs counts
        // as full, otherwise the button would sell a reward that cannot be placed.
        Assert.True(golden.Booster.AtCapacity);
        Assert.Contains(run.Host.Log.Lines, l => l.Text == "Golden pegs: no peg of the board is free for one");
        Assert.False(golden.Offer.BoosterButton!.Interactable);
        Assert.False(golden.Offer.GetCanUseAutoPopup());
    }

    [Fact]
    public void With_no_golden_peg_the_shortest_lifetime_is_zero_not_endless()
    {
        var (run, golden) = Start();
        using var _ = run;
        // A minimum over no pegs has no natural value, and a huge one would give a countdown that
        // does not end.
        Assert.Equal(0f, golden.Booster.GetMinLifeTimeObstacle());
    }

    [Fact]
    public void A_ball_turns_golden_once_however_many_golden_pegs_it_touches()
    {
        var (run, golden) = Start(", \"GoldenBallMaxCount\": 3, \"GoldenBallMultiplier\": 3");
        using var _ = run;
        BoosterRun.Reward(golden.Offer);
        BoosterRun.Reward(golden.Offer);
        run.Advance(1);    // grown in
        run.Play.Board.Spawner.SpawnBalls(1);
        var ball = run.Play.Board.BallsInPlay.Bodies[^1].GetComponent<Ball>()!;
        var price = ball.Price;
        var body = ball.GetComponent<Rigidbody2D>()!;
        // Walks a copy, since the loop advances the game while the booster's own collection is in
        // use.
        foreach (var peg in golden.Booster.GoldenObstacles.ToList())
        {
            // Sets the ball just above the peg and falling, so it touches within the next 0.1 s.
            // On the second peg the price must still be three times the first price, not nine.
            body.Position = peg.Transform.Position + new Vector2(0f, 0.3f);
            body.Velocity = new Vector2(0f, -1f);
            run.Advance(0.1);
            Assert.True(ball.CompareTag(Ball.GoldenTag));
            Assert.Equal(price * 3, ball.Price, 6);
        }
        Assert.True(ball.Trail!.ActiveSelf);
    }

    /// <summary>
    /// The rows are zero, a negative number, a text and a number beyond the range of a float. Each
    /// leaves the multiplier of 3 in force.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("\"NaN\"")]
    [InlineData("1e40")]
    public void A_golden_multiplier_that_is_not_a_gain_is_refused_with_one_line(string value)
    {
        var (run, golden) = Start($", \"GoldenBallMultiplier\": {value}");
        using var _ = run;
        Assert.Equal(3f, golden.Data.Multiplier);
        Assert.Single(run.Host.Log.Errors, l => l.Text.StartsWith("Remote configuration: GoldenBallMultiplier = "));
    }

    [Fact]
    public void A_bonus_board_clears_every_golden_peg_but_never_the_template_and_a_board_change_clears_the_low_ones()
    {
        var (run, golden) = Start(", \"GoldenBallMaxCount\": 20");
        using var _ = run;
        for (var i = 0; i < 12; i++) BoosterRun.Reward(golden.Offer);
        run.Advance(0.1);
        // Calls the handler directly; the signal that leads to it has a separate test.
        golden.Booster.OnBonusMapUsed();
        run.Advance(0.1);
        Assert.Empty(FindGolden());
        Assert.True(golden.Booster.GoldenObstacleTemplate.IsAlive());

        // Twelve pegs must be placed again, so the clearing leaves the booster usable.
        for (var i = 0; i < 12; i++) BoosterRun.Reward(golden.Offer);
        run.Advance(0.1);
        Assert.Equal(12, FindGolden().Count);
        // Changes the board to another row count, after which the middle is read from the new
        // table.
        run.Play.Channels.Rows.Raise(6);
        run.Advance(0.2);
        var middle = Board(run).MidObject!.Transform.Position.Y;
        Assert.All(FindGolden(), g => Assert.True(g.Transform.Position.Y >= middle + GoldenBallBooster.MidThreshold));
        // The scene and the booster's list must agree, or removed pegs would still count towards
        // the capacity.
        Assert.Equal(FindGolden().Count, golden.Booster.GoldenObstacles.Count);
    }

    [Fact]
    public void The_bonus_board_takes_every_golden_peg_when_it_comes_up()
    {
        var (run, golden) = Start(", \"GoldenBallMaxCount\": 3");
        using var _ = run;
        BoosterRun.Reward(golden.Offer);
        BoosterRun.Reward(golden.Offer);
        run.Advance(0.1);
        Assert.Equal(2, FindGolden().Count);
        run.Play.Scene.Module<BonusMapModule>().BonusMap.BonusMapUsed!.Raise(20);
        run.Advance(0.1);
        Assert.Empty(FindGolden());
        Assert.Empty(golden.Booster.GoldenObstacles);
    }

    [Fact]
    public void The_switch_leaves_the_golden_ball_off_or_ready_at_once_whatever_its_wait()
    {
        // A value of 7 would keep other boosters waiting for seven seconds, but this one is Ready
        // at 1.2 s. Each run is disposed at the end of its round, before the next begins.
        foreach (var (value, state) in new[] { (-1, BoosterState.Off), (0, BoosterState.Ready), (7, BoosterState.Ready) })
        {
            var (run, golden) = Start($", \"GoldenBallActiveSelf\": {value}");
            using var _ = run;
            Assert.Equal(state, golden.Offer.State);
            Assert.Equal(value != -1, golden.Offer.BoosterButton!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_button_and_the_popup_watch_button_add_a_golden_peg()
    {
        // The free reward pays out without a video, which is why the peg is there right after the
        // click with no time advanced.
        var (run, golden) = Start(", \"EnableOneFreeRewarded\": true");
        using var _ = run;
        UiInput.Click(golden.Offer.BoosterButton!.GameObject).EnsureClicked();
        Assert.True(golden.Offer.Popup!.ActiveSelf);
        run.Advance(0.1);
        UiInput.Click("GoldenBallPopup/WatchButton").EnsureClicked();
        Assert.False(golden.Offer.Popup.ActiveSelf);
        Assert.Single(golden.Booster.GoldenObstacles);
        Assert.Equal(BoosterState.Ready, golden.Offer.State);
    }

    private static List<GoldenObstacle> FindGolden() => EngineObject.FindObjectsOfType<GoldenObstacle>();
}
