using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;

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
}
