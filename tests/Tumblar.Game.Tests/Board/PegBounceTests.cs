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

    // A ball touching reach = 0.43 from the peg's centre, hopped 0.6 across to a spot past the next crown.
    // The quickest hops are the ones on down the flank; a hop back must rise over the crown first.
    [Theory]
    [InlineData(0f, 0.6f, 0.7f)]       // a fresh drop at the crown
    [InlineData(0f, -0.6f, 0.7f)]
    [InlineData(0.3f, 0.6f, 0.45f)]    // on, from past the deciding point
    [InlineData(-0.3f, -0.6f, 0.45f)]
    [InlineData(0.2f, -0.6f, 0.75f)]   // back over the crown
    [InlineData(-0.2f, 0.6f, 0.75f)]
    public void A_hop_comes_down_through_its_target_quickly_under_the_speed_limit_clear_of_the_peg_it_leaves(float fromX, float dx, float longestSeconds)
    {
        const float reach = 0.43f;
        var from = new Vector2(fromX, MathF.Sqrt(reach * reach - fromX * fromX));
        var landing = MathF.Sign(dx) * PegBounce.Crossover;
        var target = new Vector2(dx + landing, -1.2f + MathF.Sqrt(reach * reach - landing * landing));
        var gravity = new Vector2(0f, -9.81f);
        var v = PegBounce.Launch(from, Vector2.Zero, reach, target, gravity, BoardModule.BallSpeedLimit);
        var flight = PegBounce.Fly(from, v, target.Y, gravity, BoardModule.BallSpeedLimit, Vector2.Zero);
        Assert.True(flight.Seconds > 0 && flight.Seconds <= longestSeconds, $"{flight.Seconds} s");
        Assert.Equal(target.X, flight.LandingX, 3);
        Assert.True(v.Length() <= BoardModule.BallSpeedLimit, $"launched at {v.Length()}");
        Assert.True(flight.Clearance >= reach - 1e-4f, $"grazed the peg it left: {flight.Clearance}");
    }
}
