using Tumblar.Engine;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Leaderboard;

/// <summary>The play screen's leaderboard button: opens the name entry until a usable name is stored, then the leaderboard.</summary>
public sealed class LeaderboardButton : Component
{
    public GameObject? LeaderboardPopup { get; set; }
    public GameObject? EnterNamePopup { get; set; }

    protected override void Start() => RemoteConfigChecker.WhenReady(GetRemoteConfigData);

    public void GetRemoteConfigData()
    {
        if (this.IsAlive() && !RemoteKeys.LeaderboardActiveSelf.Read()) GameObject.SetActive(false);
    }

    public void OnButtonClick()
    {
        var stored = Preferences.GetString(Leaderboard.PlayerNameKey, "");
        var popup = PlayerNameRule.IsAcceptable(stored) ? LeaderboardPopup : EnterNamePopup;
        if (popup.IsAlive()) popup.SetActive(true);
    }
}
