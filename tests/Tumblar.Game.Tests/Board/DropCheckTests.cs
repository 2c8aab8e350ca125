using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;
using Tumblar.Game.Scenes;

namespace Tumblar.Game.Tests.Board;

/// <summary>
/// No ball may ever stall on a board. The full check (500 balls on each of the 21 boards under each
/// difficulty table) is `tumblar-lab drops`; this keeps a smaller sample of the extremes in the suite.
/// </summary>
public sealed class DropCheckTests
{
    public static TheoryData<Mode, int, string> Boards()
    {
        var data = new TheoryData<Mode, int, string>();
        foreach (var risk in Enum.GetValues<Mode>())
            foreach (var rows in new[] { 8, 14 })
                foreach (var difficulty in new[] { "Hard", "Lucky" })
                    data.Add(risk, rows, difficulty);
        return data;
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_ball_reaches_a_collector_or_the_catch_zone_within_twenty_seconds(Mode risk, int rows, string difficulty)
    {
        var result = DropSimulation.Run(risk, rows, difficulty, balls: 40, seed: 7);
        Assert.Equal(40, result.Dropped);
        Assert.Equal(0, result.Stalled);
        Assert.Equal(result.Dropped, result.Collected + result.Caught);
        Assert.True(result.LongestSeconds < 20);
        Assert.Equal(result.Collected, result.Landings.Sum());
    }

    [Fact]
    public void A_drop_on_the_top_pegs_centre_line_is_moved_aside_and_one_on_the_crown_is_scattered_off()
    {
        var area = new Bounds2D(new Vector2(0.9f, 0.9f), new Vector2(1.5f, 1.3f));
        Assert.Equal(new Vector2(0.9f + 0.25f * 0.6f, 1.0f), BallSpawner.PointIn(area, 0.25f, 0.25f));
        var centre = BallSpawner.PointIn(area, 0.5f, 0.5f);
        Assert.NotEqual(1.2f, centre.X);
        Assert.InRange(centre.X, 1.2f, 1.5f);

        // Exactly on the crown nothing tips a ball either way but the peg's sideways scatter.
        foreach (var x in new[] { 1.2f, centre.X })
        {
            using var play = new PlayRun().Started();
            play.Board.Difficulty.CurrentMagnet = play.Board.Difficulty.LuckyMagnet;
            play.Board.Magnet.SetMagnetForceMultiplier();
            EngineObject.Instantiate(play.Board.Spawner.Ball!, new Vector2(x, 1.1f), 0f);
            Assert.True(play.Settle(timeout: 20));
        }
    }

    // Midway between the outermost pegs of rows 3 and 4 of the 8-row board, flung outward: in free
    // flight such a ball clears the board's side and falls past the collectors.
    [Theory]
    [InlineData(-2.1f, -4f)]
    [InlineData(4.5f, 4f)]
    public void A_ball_flung_off_the_side_of_the_board_is_turned_back_by_the_rail_and_lands(float x, float speed)
    {
        using var play = new PlayRun().Started();
        play.Channels.Rows.Raise(BoardGeometry.IndexOf(8));
        play.Board.Difficulty.CurrentMagnet = play.Board.Difficulty.LuckyMagnet;
        play.Board.Magnet.SetMagnetForceMultiplier();
        var landed = 0;
        play.Channels.Landed.Connect(_ => landed++);
        var ball = EngineObject.Instantiate(play.Board.Spawner.Ball!, new Vector2(x, -4.2f), 0f);
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed, 1f);
        Assert.True(play.Settle(timeout: 20));
        Assert.Equal(1, landed);
    }
}
