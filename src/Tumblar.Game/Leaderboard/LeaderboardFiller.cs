using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// The leaderboard popup's content, rebuilt at every showing: the tier's name, one row per shown
/// player with rank, name and money (the player's own row highlighted), and the player's row with
/// their rank, or a made-up far rank when they are below the shown rows.
/// </summary>
public sealed class LeaderboardFiller : Component
{
    public const int FarRankMin = 15000;
    public const int FarRankMax = 25000;

    public Leaderboard? leaderboard;
    public Label? leaderboardTitle;
    public List<Label> userNames = new();
    public List<Label> userMoney = new();
    public List<GameObject> onButtons = new();
    /// <summary>Rank number of each row, same order as the names.</summary>
    public List<Label> userRanks = new();
    /// <summary>Row backgrounds, same order; the player's row takes <see cref="playerRowColor"/>.</summary>
    public List<Image> rowBackgrounds = new();
    public Color rowColor;
    public Color playerRowColor;
    public Label? playerName;
    public Label? playerMoney;
    public Label? playerRank;

    private LargeNumber _moneyTextValue;
    private bool _gemsEnabled;
    private bool _started;

    public string MoneySign => MoneySignFlag.SignFor(_gemsEnabled);
    /// <summary>The rank text of the last showing.</summary>
    public string RankText { get; private set; } = "";

    protected override void Start()
    {
        _started = true;
        MoneySignFlag.ReadWhenReady(gems => _gemsEnabled = gems);
        foreach (var indicator in onButtons) indicator.SetActive(GameRandom.Next() != 0);
    }

    protected override void OnEnable()
    {
        if (_started) MoneySignFlag.ReadWhenReady(gems => _gemsEnabled = gems);
        Refresh();
    }

    public void Refresh()
    {
        if (!leaderboard.IsAlive()) return;
        leaderboard.AddPlayerToActiveUserList();
        leaderboard.SortCurrentLeaderboardUsers();
        var list = leaderboard.currentUserList ?? new List<LeaderboardUser>();
        var emptyAt = list.FindLastIndex(u => u.Name.Length == 0);
        if (emptyAt >= 0) list.RemoveAt(emptyAt);

        if (leaderboardTitle != null) leaderboardTitle.Text = leaderboard.currentLeaderboard?.Name ?? "";
        RankText = GameRandom.Range(FarRankMin, FarRankMax) + ".";
        var me = leaderboard.player;
        // A tier with fewer players than rows fills what it has and leaves the rest empty.
        for (var i = 0; i < userNames.Count; i++)
        {
            var entry = i < list.Count ? list[i] : null;
            var shown = entry != null;
            userNames[i].Text = entry?.Name ?? "";
            if (i < userMoney.Count) userMoney[i].Text = entry == null ? "" : MoneyString(entry.Money);
            if (i < userRanks.Count) userRanks[i].Text = shown ? (i + 1).ToString() : "";
            if (i < rowBackgrounds.Count)
            {
                rowBackgrounds[i].gameObject.SetActive(shown);
                rowBackgrounds[i].Color = entry != null && entry == me ? playerRowColor : rowColor;
            }
            if (entry != null && entry == me)
            {
                if (i < onButtons.Count) onButtons[i].SetActive(true);
                RankText = (i + 1).ToString();
            }
        }
        if (playerName != null) playerName.Text = me?.Name ?? "";
        if (playerMoney != null) playerMoney.Text = me == null ? "" : MoneyString(me.Money);
        if (playerRank != null) playerRank.Text = me == null ? "" : RankText;
    }

    private string MoneyString(double value)
    {
        _moneyTextValue = new LargeNumber(value);
        var text = MoneySign + MoneyText.Abbreviated(_moneyTextValue.Value);
        _moneyTextValue = LargeNumber.Zero;
        return text;
    }
}
