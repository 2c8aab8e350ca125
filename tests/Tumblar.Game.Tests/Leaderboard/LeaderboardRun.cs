using Tumblar.Engine;
using Tumblar.Game.Leaderboard;

namespace Tumblar.Game.Tests.Leaderboard;

/// <summary>
/// The play scene with the leaderboard switched on and, unless told otherwise, a small ladder:
/// A [500, 1000) with two players, B [1000, 5000) with three, C [5000, 20000) with one.
/// </summary>
internal sealed class LeaderboardRun : IDisposable
{
    public const string SmallLadder = """
        {"Data":[
          {"Name":"A","RangeStart":500,"RangeEnd":1000,"Users":[{"Name":"Ann","Money":900,"IsOnline":true},{"Name":"Abe","Money":600,"IsOnline":false}]},
          {"Name":"B","RangeStart":1000,"RangeEnd":5000,"Users":[{"Name":"Bea","Money":4000,"IsOnline":true},{"Name":"Ben","Money":2000,"IsOnline":true},{"Name":"Bix","Money":1500,"IsOnline":true}]},
          {"Name":"C","RangeStart":5000,"RangeEnd":20000,"Users":[{"Name":"Cy","Money":9000,"IsOnline":true}]}
        ]}
        """;

    public LeaderboardRun(string? ladder = SmallLadder, double money = 50, string? storedName = null, string language = "English", bool enabled = true, string extra = "")
    {
        var remote = $$"""{"LeaderboardActiveSelf":{{(enabled ? "true" : "false")}},"MinimumBetAmount":10{{(ladder == null ? "" : $",\"{(language == "Chinese" ? "LeaderboardChinese" : "LeaderboardEnglish")}\":{ladder}")}}{{extra}}}""";
        Play = new PlayRun(remote, language: language, beforeLoad: _ =>
        {
            if (storedName != null) Preferences.SetString(Game.Leaderboard.Leaderboard.PlayerNameKey, storedName);
            // A first run takes its starting money from this preference when it is there.
            Preferences.SetFloat(Game.Economy.PlayerComponent.StartingMoneyPreference, (float)money);
        });
        Play.Host.Advance(0.1);
        Parts = Play.Scene.Module<LeaderboardModule>().Parts;
    }

    public PlayRun Play { get; }
    public GameHost Host => Play.Host;
    public LeaderboardParts Parts { get; }
    public Game.Leaderboard.Leaderboard Model => Parts.Model;
    public LeaderboardFiller Popup => Parts.Popup;
    public NameEntry NameEntry => Parts.NameEntry;

    /// <summary>Moves the player's money to <paramref name="target"/> through the money management.</summary>
    public void SetMoney(double target)
    {
        var money = Play.Economy.Money;
        var delta = target - money.GetOwnedMoney();
        if (delta > 0) money.EarnMoney(delta);
        else if (delta < 0) money.SpendMoney(-delta);
    }

    /// <summary>Sets the money and lets one rank-up check run.</summary>
    public void MoveTo(double money)
    {
        SetMoney(money);
        Host.Advance(Game.Leaderboard.Leaderboard.SampleInterval + 0.05);
    }

    public void Dispose() => Play.Dispose();
}
