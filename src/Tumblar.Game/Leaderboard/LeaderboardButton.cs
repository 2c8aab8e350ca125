using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Leaderboard;

/// <summary>The play screen's leaderboard button: opens the name entry until a usable name is stored, then the leaderboard.</summary>
public sealed class LeaderboardButton : Component
{
    public GameObject? leaderboardPopup;
    public GameObject? enterNamePopup;

    protected override void Start() => RemoteConfigChecker.WhenReady(GetRemoteConfigData);

    public void GetRemoteConfigData()
    {
        if (this.IsAlive() && !RemoteConfig.GetInstance().GetBool(Leaderboard.ActiveSelfKey, false)) gameObject.SetActive(false);
    }

    public void OnButtonClick()
    {
        var stored = Preferences.GetString(Leaderboard.PlayerNameKey, "");
        var popup = PlayerNameRule.IsAcceptable(stored) ? leaderboardPopup : enterNamePopup;
        if (popup.IsAlive()) popup.SetActive(true);
    }
}
