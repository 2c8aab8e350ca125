using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// The offline leaderboard: a ladder of money tiers, each with made-up players. The player belongs to
/// the tier that holds their money, is listed among its players once they have a name, and gets one
/// rank-up notice the first time their money rises into a tier.
/// </summary>
public sealed class Leaderboard : Component
{
    public const string PlayerNameKey = "PlayerName";
    public const string DefaultDocumentFolder = "DefaultJSONData/";
    public const string ReachedSuffix = "_Leaderboard";
    public const float SampleInterval = 1f;

    public SharedDouble? Money { get; set; }
    public List<LeaderboardData> LeaderboardList { get; set; } = new();
    public List<LeaderboardUser>? CurrentUserList { get; set; }
    public LeaderboardData? CurrentLeaderboard { get; set; }
    public LeaderboardUser? Player { get; set; }
    /// <summary>Raised with a tier's name when the player rises into it for the first time.</summary>
    public EventChannel<string> OnRankUp { get; set; } = new("rankUp");
    public GameObject? LeaderboardButton { get; set; }

    private LargeNumber _largeNumber;
    private bool _invokeCancelled;
    private RemoteDocumentKey _remoteLeaderboardKey = RemoteKeys.LeaderboardEnglish;

    /// <summary>False once the remote switch turned the leaderboard off.</summary>
    public bool IsRunning => !_invokeCancelled;
    public RemoteDocumentKey RemoteLeaderboardKey => _remoteLeaderboardKey;

    protected override void Start()
    {
        if (Localization.CurrentLanguage == "Chinese") _remoteLeaderboardKey = RemoteKeys.LeaderboardChinese;
        LoadLeaderboard(DefaultDocument());
        CreatePlayer(Preferences.GetString(PlayerNameKey, ""));
        RemoteConfigChecker.WhenReady(ApplyRemoteSettings);
        SetCurrent(GetLeaderboardForCurrentMoney());
        InvokeRepeating(SampleMoney, SampleInterval, SampleInterval);
        InvokeRepeating(CheckRankUp, SampleInterval, SampleInterval);
        MarkFirstTierReached();
    }

    /// <summary>The first tier is where everyone starts, so it never announces itself.</summary>
    private void MarkFirstTierReached()
    {
        if (LeaderboardList.Count > 0) Preferences.SetString(ReachedKey(LeaderboardList[0].Name), "");
    }

    public void OnPlayerNameSelected(string playerName) => CreatePlayer(playerName);

    /// <summary>
    /// Takes the ladder of <paramref name="language"/> (its tiers and players have names of their
    /// own), keeping the player in the tier that holds their money.
    /// </summary>
    public void UseLanguage(string language)
    {
        var key = language == "Chinese" ? RemoteKeys.LeaderboardChinese : RemoteKeys.LeaderboardEnglish;
        if (key == _remoteLeaderboardKey) return;
        _remoteLeaderboardKey = key;
        LoadLeaderboard(DefaultDocument());
        if (RemoteConfigChecker.RemoteConfigInitialized && _remoteLeaderboardKey.ReadText() is { } remote) LoadLeaderboard(remote, _remoteLeaderboardKey.Name);
        SetCurrent(GetLeaderboardForCurrentMoney());
        MarkFirstTierReached();
    }

    /// <summary>Puts the player's entry into the current tier's list once.</summary>
    public void AddPlayerToActiveUserList()
    {
        if (CurrentUserList == null || Player == null || CurrentUserList.Contains(Player)) return;
        CurrentUserList.Add(Player);
    }

    /// <summary>Orders the current tier's list from the most money to the least.</summary>
    public void SortCurrentLeaderboardUsers()
    {
        if (CurrentUserList == null) return;
        CurrentUserList.RemoveAll(u => u == null);
        CurrentUserList.Sort((a, b) => b.Money.CompareTo(a.Money));
    }

    /// <summary>The money text of the current tier's end, or null in the top tier.</summary>
    public string? GetNextRankRangeEnd()
    {
        if (CurrentLeaderboard == null || LeaderboardList.Count == 0 || CurrentLeaderboard == LeaderboardList[^1]) return null;
        return DoubleToString(CurrentLeaderboard.RangeEnd);
    }

    public string DoubleToString(double value)
    {
        _largeNumber = new LargeNumber(value);
        var text = "$" + MoneyText.Abbreviated(_largeNumber.Value);
        _largeNumber = LargeNumber.Zero;
        return text;
    }

    /// <summary>
    /// The tier for <paramref name="m"/>: the highest tier that starts at or below it. Money beyond the
    /// top stays in the top tier; money below the first tier is shown in the first, so the view always
    /// has a tier. Ladders have no gaps (<see cref="LeaderboardLadder"/> refuses them), so the next
    /// rank is always ahead of the money.
    /// </summary>
    public LeaderboardData? TierFor(double m)
    {
        if (LeaderboardList.Count == 0) return null;
        var tier = LeaderboardList[0];
        foreach (var t in LeaderboardList)
            if (t.RangeStart <= m) tier = t;
        return tier;
    }

    public LeaderboardData? GetLeaderboardForCurrentMoney() => TierFor(Money?.Value ?? 0);

    /// <summary>The preference key of a tier's "reached" mark; qualified in every language so it never meets another key.</summary>
    public static string ReachedKey(string tierName) => tierName + ReachedSuffix;

    public static bool HasReached(string tierName) => Preferences.HasKey(ReachedKey(tierName));

    /// <summary>The player's place in the current tier (1 for the most money), or null without an entry.</summary>
    public int? PlayerRank()
    {
        if (Player == null || CurrentUserList == null) return null;
        return 1 + CurrentUserList.Count(u => u != null && u != Player && u.Money > Player.Money);
    }

    public void ApplyRemoteSettings()
    {
        if (!this.IsAlive()) return;
        if (!RemoteKeys.LeaderboardActiveSelf.Read())
        {
            _invokeCancelled = true;
            CancelInvoke();
            if (LeaderboardButton.IsAlive()) LeaderboardButton.SetActive(false);
            Destroy(this);
            return;
        }
        if (LeaderboardButton.IsAlive()) LeaderboardButton.SetActive(true);
        var remote = _remoteLeaderboardKey.ReadText();
        if (remote == null || !LoadLeaderboard(remote, _remoteLeaderboardKey.Name)) LoadLeaderboard(DefaultDocument());
        SetCurrent(GetLeaderboardForCurrentMoney());
        MarkFirstTierReached();
    }

    private string DefaultDocument() =>
        Resources.LoadText(DefaultDocumentFolder + _remoteLeaderboardKey)
        ?? throw new InvalidOperationException($"{DefaultDocumentFolder}{_remoteLeaderboardKey} is missing from the game data");

    /// <summary>Replaces the ladder with the document's; a bad document is reported and changes nothing.</summary>
    private bool LoadLeaderboard(string json, string? source = null)
    {
        var tiers = LeaderboardLadder.Parse(json, out var error);
        if (tiers == null)
        {
            if (source == null) throw new InvalidOperationException($"{DefaultDocumentFolder}{_remoteLeaderboardKey} is not a usable ladder: {error}");
            Log.Error($"Remote key \"{source}\": {error}; keeping the built-in leaderboard");
            return false;
        }
        LeaderboardList.Clear();
        LeaderboardList.AddRange(tiers);
        SetCurrent(LeaderboardList[0]);
        return true;
    }

    private void CreatePlayer(string? name)
    {
        // A stored name that breaks the name rule counts as no name, so name entry can fix it.
        var accepted = PlayerNameRule.Accept(name);
        if (accepted == null) return;
        Player = new LeaderboardUser { Name = accepted, Money = Money?.Value ?? 0, IsOnline = true };
    }

    private void SampleMoney()
    {
        if (_invokeCancelled || Player == null) return;
        Player.Money = Money?.Value ?? 0;
    }

    private void CheckRankUp()
    {
        if (_invokeCancelled) return;
        var t = GetLeaderboardForCurrentMoney();
        if (t == null) return;
        // Only rising announces a tier: falling into one never reached changes the tier quietly.
        var rising = CurrentLeaderboard == null || LeaderboardList.IndexOf(t) > LeaderboardList.IndexOf(CurrentLeaderboard);
        if (t.Name != CurrentLeaderboard?.Name && rising && !HasReached(t.Name))
        {
            SetCurrent(t);
            OnRankUp.Raise(t.Name);
            Preferences.SetString(ReachedKey(t.Name), "");
        }
        SetCurrent(t);
    }

    private void SetCurrent(LeaderboardData? tier)
    {
        CurrentLeaderboard = tier;
        CurrentUserList = tier?.Users;
    }
}
