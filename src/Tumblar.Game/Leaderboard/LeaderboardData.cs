namespace Tumblar.Game.Leaderboard;

/// <summary>One tier of the ladder: its name, its money range [<see cref="RangeStart"/>, <see cref="RangeEnd"/>) and its players.</summary>
public sealed class LeaderboardData
{
    public string Name { get; set; } = "";
    public double RangeStart { get; set; }
    public double RangeEnd { get; set; }
    public List<LeaderboardUser> Users { get; set; } = new();
}
