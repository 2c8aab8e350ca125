using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Leaderboard;

/// <summary>Keeps a label on the tier the player last rose into.</summary>
public sealed class RankUpUpdater : Component
{
    public Label? RankUpLabel { get; set; }

    public void RankUpdater(string newRank)
    {
        if (RankUpLabel != null) RankUpLabel.Text = newRank;
    }
}
