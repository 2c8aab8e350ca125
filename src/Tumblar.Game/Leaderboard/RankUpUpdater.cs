using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// Keeps a label on the tier the player last rose into, or on its caption until the first rank-up;
/// after a change of language it names the same tier in the new ladder.
/// </summary>
public sealed class RankUpUpdater : Component
{
    private int _tier = -1;

    public Label? RankUpLabel { get; set; }
    public Leaderboard? Leaderboard { get; set; }
    /// <summary>What the label says before the first rank-up.</summary>
    public Func<string>? Caption { get; set; }

    public void RankUpdater(string newRank)
    {
        _tier = Leaderboard.IsAlive() ? Leaderboard.LeaderboardList.FindIndex(t => t.Name == newRank) : -1;
        if (RankUpLabel != null) RankUpLabel.Text = newRank;
    }

    /// <summary>Writes the label again from the ladder and the caption in use.</summary>
    public void Refresh()
    {
        if (RankUpLabel == null) return;
        var tiers = Leaderboard.IsAlive() ? Leaderboard.LeaderboardList : null;
        if (tiers != null && _tier >= 0 && _tier < tiers.Count) RankUpLabel.Text = tiers[_tier].Name;
        else if (Caption != null) RankUpLabel.Text = Caption();
    }
}
