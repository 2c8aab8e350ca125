/*
 * Tests the multiply gates, which are placed on the current board for a given time and turn one
 * passing ball into several. Placement tests call the booster directly with a lifetime and look at
 * the gates' columns, multipliers and expiry. Ball tests place one gate, drop a ball, wait until
 * it is on the layer that gates react to, and then move it onto the gate. Payout and the cap on
 * balls in play are checked from there.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters.MultiplyGate;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Tests.Boosters;

public sealed class MultiplyGateTests
{
    /// <summary>
    /// The extra settings must begin with a comma, as they follow the last member. The run is
    /// returned undisposed and belongs to the caller.
    /// </summary>
    private static (BoosterRun Run, MultiplyGateModule Gates) Start(string extra = "")
    {
        var run = new BoosterRun($$"""{"AutoPopupDisplayTimeInterval": 0, "MultiplyGateActiveSelf": 0, "MultiplyGateLifeTime": 30{{extra}}}""");
        run.Advance(1.2);
        return (run, run.Play.Scene.Module<MultiplyGateModule>());
    }

    private static Table Board(BoosterRun run) => run.Play.Board.Boards.CurrentTable!.GetComponent<Table>()!;

    [Fact]
    public void More_gates_than_columns_places_one_per_column_and_says_so()
    {
        var (run, gates) = Start(", \"MultiplyGateCount\": 20");
        using var _ = run;
        // Several spots can share a column, so columns are counted by distinct horizontal
        // position.
        var columns = Board(run).MultiplyGatePivotPoints.Select(p => p.Position.X).Distinct().Count();
        BoosterRun.Reward(gates.Offer);
        var placed = gates.Booster.Gates.ToList();
        Assert.Equal(columns, placed.Count);
        Assert.Equal(columns, placed.Select(g => g.Transform.Position.X).Distinct().Count());
        Assert.Contains(run.Host.Log.Lines, l => l.Text == $"Multiply gates: {columns} of 20 placed; the board has no further free column");

        // A second activation finds every column taken and places none, without hanging.
        gates.Booster.StartMultiplyGate(5f);
        Assert.Equal(columns, gates.Booster.Gates.Count());
        Assert.Contains(run.Host.Log.Lines, l => l.Text == "Multiply gates: 0 of 20 placed; the board has no further free column");
    }

    /// <summary>
    /// The upper bound is excluded: 2 and 4 allow 2 or 3. Equal bounds would leave an empty range,
    /// and there the lowest value is used, so 3 and 3 give 3.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new[] { 3 })]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(2, 4, new[] { 2, 3 })]
    public void Gates_show_multipliers_from_the_lowest_up_to_but_not_the_upper_bound(int min, int max, int[] allowed)
    {
        var (run, gates) = Start($", \"MultiplyGateMinValue\": {min}, \"MultiplyGateMaxValue\": {max}, \"MultiplyGateCount\": 3");
        using var _ = run;
        // Six rounds of three gates check eighteen multipliers per row. Each round waits 0.6 s for
        // gates that last 0.5 s, so the columns are free again and three can be placed.
        for (var i = 0; i < 6; i++)
        {
            gates.Booster.StartMultiplyGate(0.5f);
            var placed = gates.Booster.Gates.ToList();
            Assert.Equal(3, placed.Count);
            Assert.All(placed, g => Assert.Contains(g.Multiplier, allowed));
            Assert.All(placed, g => Assert.Equal("x" + g.Multiplier, g.GateLabel!.Text));
            run.Advance(0.6);
        }
    }

    [Fact]
    public void A_reward_right_after_a_board_change_uses_the_new_board_and_an_earlier_end_spares_later_gates()
    {
        var (run, gates) = Start(", \"MultiplyGateCount\": 2");
        using var _ = run;
        gates.Booster.StartMultiplyGate(3f);
        var first = gates.Booster.Gates.ToList();
        run.Play.Channels.Rows.Raise(6);
        run.Advance(0.05);    // before the delayed fetch of the new board's spots
        gates.Booster.StartMultiplyGate(10f);
        // Spots that are no longer alive are dropped, so a gate put on a spot of the old board
        // would fail the check below.
        var spots = Board(run).MultiplyGatePivotPoints.Where(p => p.IsAlive()).Select(p => p.Position).ToList();
        var second = gates.Booster.Gates.Except(first).ToList();
        Assert.Equal(2, second.Count);
        Assert.All(second, g => Assert.Contains(g.Transform.Position, spots));

        // The first activation ends at 3 s and the clock is now at 3.25 s, while the second has
        // 6.8 s left. Its end must remove only its own gates.
        run.Advance(3.2);    // the first activation ends
        Assert.All(first, g => Assert.False(g.IsAlive()));
        Assert.All(second, g => Assert.True(g.IsAlive()));
        // Passes the end of the second activation, 10.2 s after it started.
        run.Advance(7);
        Assert.Empty(gates.Booster.Gates);
    }

    [Fact]
    public void A_ball_through_an_x3_gate_becomes_four_balls_priced_at_the_bet_and_all_are_paid()
    {
        var (run, gates) = Start(", \"MultiplyGateMinValue\": 3, \"MultiplyGateMaxValue\": 3, \"MultiplyGateCount\": 1, \"GoldenBallMultiplier\": 5");
        using var _ = run;
        var money = run.Play.Economy.Money;
        var bet = run.Play.Economy.Bet.BetAmountValue;
        gates.Booster.StartMultiplyGate(30f);
        var gate = Assert.Single(gates.Booster.Gates);
        run.Advance(0.5);

        var ball = SettledBall(run);
        ball.SetGoldBall(5f);    // a golden ball's copies are still plain balls at the bet
        var landed = new List<LandingRecord>();
        // Connected before the ball meets the gate, so all four landings are recorded.
        run.Play.Channels.Landed.Connect(landed.Add);
        // Read after the ball was dropped, so the difference at the end consists of payouts alone.
        var before = money.GetOwnedMoney();
        var haptics = (NoHapticsDevice)Haptics.Device;
        var pulses = haptics.Pulses;
        Through(ball, gate);
        run.Advance(0.1);
        var balls = run.Play.Board.BallsInPlay.Bodies.Select(b => b.GetComponent<Ball>()!).ToList();
        // An x3 gate adds three copies and keeps the ball that entered, which makes four.
        Assert.Equal(4, balls.Count);
        var copies = balls.Where(b => b != ball).ToList();
        Assert.All(copies, c =>
        {
            Assert.Equal(bet, c.Price);
            Assert.Equal(0d, c.Stake);
            Assert.False(c.CompareTag(Ball.GoldenTag));
        });
        Assert.True(ball.CompareTag(Ball.GoldenTag));
        // One pulse for the pass through the gate, not one for each copy.
        Assert.Equal(pulses + 1, haptics.Pulses);

        Assert.True(run.Play.Settle(40));
        Assert.Equal(4, landed.Count);
        Assert.Equal(before + landed.Sum(l => l.Payout), money.GetOwnedMoney(), 2);
        // Only the copies land at the plain bet; the fourth ball keeps its golden price.
        Assert.Equal(3, landed.Count(l => l.Price == bet));
    }

    [Fact]
    public void Past_the_cap_on_balls_in_play_a_gate_makes_only_the_copies_that_fit()
    {
        var (run, gates) = Start(", \"MultiplyGateMinValue\": 3, \"MultiplyGateMaxValue\": 3, \"MultiplyGateCount\": 1, \"MaxBallsInPlay\": 5");
        using var _ = run;
        gates.Booster.StartMultiplyGate(30f);
        var gate = Assert.Single(gates.Booster.Gates);
        // These three and the settled ball below make four. Three copies would bring the count to
        // 7, so the cap of 5 leaves room for one.
        for (var i = 0; i < 3; i++) run.Play.Board.Spawner.SpawnBalls(1);
        run.Advance(0.5);
        var ball = SettledBall(run);
        Through(ball, gate);
        run.Advance(0.1);
        Assert.Equal(5, run.Play.Board.BallsInPlay.Count);
        Assert.Single(run.Host.Log.Lines, l => l.Text.StartsWith("Multiply gate: 4 balls in play, the cap is 5"));
        Assert.True(run.Play.Settle(40));
    }

    /// <summary>A ball dropped over a second ago: on the "Ball" layer, so gates act on it.</summary>
    private static Ball SettledBall(BoosterRun run)
    {
        run.Play.Board.Spawner.SpawnBalls(1);
        var ball = run.Play.Board.BallsInPlay.Bodies[^1].GetComponent<Ball>()!;
        // Waits past the settle delay, after which the ball is on the layer checked next.
        run.Advance(Ball.SettleDelay + 0.1);
        Assert.Equal(GameLayers.Ball, ball.GameObject.Layer);
        return ball;
    }

    /// <summary>Puts the ball just over the gate, falling, so it enters the trigger on the next steps.</summary>
    private static void Through(Ball ball, MultiplyGate gate)
    {
        // Overwriting both position and velocity discards the ball's earlier path, so entering the
        // gate does not depend on how it bounced.
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Position = gate.Transform.Position + new Vector2(0f, 0.45f);
        body.Velocity = new Vector2(0f, -3f);
    }
}
