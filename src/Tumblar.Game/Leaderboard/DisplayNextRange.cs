using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Leaderboard;

/// <summary>The "to Next Rank" line: the money at which the current tier ends; empty in the top tier.</summary>
public sealed class DisplayNextRange : Component
{
    public Leaderboard? Leaderboard { get; set; }
    public Label? TextLabel { get; set; }
    /// <summary>The words after the amount (" to Next Rank"), in the language in use.</summary>
    public Func<string>? Suffix { get; set; }

    protected override void Start()
    {
        if (!Leaderboard.IsAlive()) Leaderboard = FindObjectOfType<Leaderboard>();
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (!Leaderboard.IsAlive()) Leaderboard = FindObjectOfType<Leaderboard>();
        if (TextLabel == null) return;
        var end = Leaderboard.IsAlive() ? Leaderboard.GetNextRankRangeEnd() : null;
        TextLabel.Text = end == null ? "" : end + (Suffix?.Invoke() ?? "");
    }
}
