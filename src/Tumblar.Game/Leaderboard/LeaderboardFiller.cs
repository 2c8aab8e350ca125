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

    public Leaderboard? Leaderboard { get; set; }
    public Label? LeaderboardTitle { get; set; }
    public List<Label> UserNames { get; set; } = new();
    public List<Label> UserMoney { get; set; } = new();
    public List<GameObject> OnButtons { get; set; } = new();
    /// <summary>Rank number of each row, same order as the names.</summary>
    public List<Label> UserRanks { get; set; } = new();
    /// <summary>Row backgrounds, same order; the player's row takes <see cref="PlayerRowColor"/>.</summary>
    public List<Image> RowBackgrounds { get; set; } = new();
    public Color RowColor { get; set; }
    public Color PlayerRowColor { get; set; }
    /// <summary>The rank and money colours of a row; the player's row draws both in <see cref="PlayerTextColor"/>, which reads on its highlight.</summary>
    public Color RankColor { get; set; }
    public Color MoneyColor { get; set; }
    public Color PlayerTextColor { get; set; }
    public Label? PlayerName { get; set; }
    public Label? PlayerMoney { get; set; }
    public Label? PlayerRank { get; set; }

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
        foreach (var indicator in OnButtons) indicator.SetActive(GameRandom.Next() != 0);
    }

    protected override void OnEnable()
    {
        if (_started) MoneySignFlag.ReadWhenReady(gems => _gemsEnabled = gems);
        Refresh();
    }

    public void Refresh()
    {
        if (!Leaderboard.IsAlive()) return;
        Leaderboard.AddPlayerToActiveUserList();
        Leaderboard.SortCurrentLeaderboardUsers();
        var list = Leaderboard.CurrentUserList ?? new List<LeaderboardUser>();
        var emptyAt = list.FindLastIndex(u => u.Name.Length == 0);
        if (emptyAt >= 0) list.RemoveAt(emptyAt);

        if (LeaderboardTitle != null) LeaderboardTitle.Text = Leaderboard.CurrentLeaderboard?.Name ?? "";
        RankText = GameRandom.Range(FarRankMin, FarRankMax) + ".";
        var me = Leaderboard.Player;
        // A tier with fewer players than rows fills what it has and leaves the rest empty.
        for (var i = 0; i < UserNames.Count; i++)
        {
            var entry = i < list.Count ? list[i] : null;
            var shown = entry != null;
            UserNames[i].Text = entry?.Name ?? "";
            if (i < UserMoney.Count) UserMoney[i].Text = entry == null ? "" : MoneyString(entry.Money);
            if (i < UserRanks.Count) UserRanks[i].Text = shown ? (i + 1).ToString() : "";
            var mine = entry != null && entry == me;
            if (i < RowBackgrounds.Count)
            {
                RowBackgrounds[i].GameObject.SetActive(shown);
                RowBackgrounds[i].Color = mine ? PlayerRowColor : RowColor;
            }
            if (i < UserRanks.Count) UserRanks[i].Color = mine ? PlayerTextColor : RankColor;
            if (i < UserMoney.Count) UserMoney[i].Color = mine ? PlayerTextColor : MoneyColor;
            if (entry != null && entry == me)
            {
                if (i < OnButtons.Count) OnButtons[i].SetActive(true);
                RankText = (i + 1).ToString();
            }
        }
        if (PlayerName != null) PlayerName.Text = me?.Name ?? "";
        if (PlayerMoney != null) PlayerMoney.Text = me == null ? "" : MoneyString(me.Money);
        if (PlayerRank != null) PlayerRank.Text = me == null ? "" : RankText;
    }

    private string MoneyString(double value)
    {
        _moneyTextValue = new LargeNumber(value);
        var text = MoneySign + MoneyText.Abbreviated(_moneyTextValue.Value);
        _moneyTextValue = LargeNumber.Zero;
        return text;
    }
}
