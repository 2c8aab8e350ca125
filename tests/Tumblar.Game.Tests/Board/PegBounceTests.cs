using System.Numerics;
using Tumblar.Game.Board;

namespace Tumblar.Game.Tests.Board;

public sealed class PegBounceTests
{
    [Theory]
    [InlineData(0.05f, 0, 0.9f, 1)]                    // a fresh drop goes to the side of the crown it touched
    [InlineData(-0.05f, 0, 0.1f, -1)]
    [InlineData(0f, 0, 0.2f, -1)]                      // exactly on the crown: the coin
    [InlineData(0f, 0, 0.8f, 1)]
    [InlineData(PegBounce.Crossover + 0.01f, 1, 0.5f, 1)]   // past the deciding point: on the same way
    [InlineData(PegBounce.Crossover - 0.01f, 1, 0.5f, -1)]  // before it: back
    [InlineData(-PegBounce.Crossover - 0.01f, -1, 0.5f, -1)]
    [InlineData(0.05f, -1, 0.5f, 1)]
    public void A_peg_decides_the_side_from_where_the_ball_touched_it(float touchX, int heading, float coin, int side) =>
        Assert.Equal(side, PegBounce.SideOf(touchX, heading, coin));

    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.6f)]
    public void A_hop_comes_down_through_its_target_under_the_speed_limit(float dx)
    {
        var from = new Vector2(0f, 0.3f);
        var target = new Vector2(dx + 0.15f * MathF.Sign(dx), -1.2f + 0.25f);
        var gravity = new Vector2(0f, -9.81f);
        var v = PegBounce.Launch(from, Vector2.Zero, 0.26f, target, gravity, BoardModule.BallSpeedLimit);
        var flight = PegBounce.Fly(from, v, target.Y, gravity, BoardModule.BallSpeedLimit, Vector2.Zero);
        Assert.True(flight.Seconds > 0);
        Assert.Equal(target.X, flight.LandingX, 3);
        Assert.True(v.Y >= PegBounce.HopSpeed && v.Length() <= 2 * BoardModule.BallSpeedLimit);
        Assert.True(flight.Clearance >= 0.26f, $"grazed the peg it left: {flight.Clearance}");
    }
}
