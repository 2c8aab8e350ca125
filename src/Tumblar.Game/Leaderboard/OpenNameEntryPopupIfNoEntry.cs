using Tumblar.Engine;

namespace Tumblar.Game.Leaderboard;

/// <summary>Opens the name popup shortly after its object is shown, when no usable name is stored.</summary>
public sealed class OpenNameEntryPopupIfNoEntry : Component
{
    public const float Delay = 0.1f;

    public GameObject? NameEntryGo { get; set; }

    protected override void OnEnable() => Invoke(OpenIfNoName, Delay);

    /// <summary>Closed again within the delay: nothing opens behind the player's back.</summary>
    protected override void OnDisable() => CancelInvoke(OpenIfNoName);

    private void OpenIfNoName()
    {
        if (PlayerNameRule.IsAcceptable(Preferences.GetString(Leaderboard.PlayerNameKey, ""))) return;
        if (NameEntryGo.IsAlive()) NameEntryGo.SetActive(true);
        GameObject.SetActive(false);
    }
}
