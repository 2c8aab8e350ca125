namespace Tumblar.Game.Leaderboard;

/// <summary>One entry of a tier's list: a made-up player, or the player's own entry.</summary>
public sealed class LeaderboardUser
{
    public string Name { get; set; } = "";
    public double Money { get; set; }
    /// <summary>True for the player's own entry; the view does not use it.</summary>
    public bool IsOnline { get; set; }
}
