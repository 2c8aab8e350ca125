using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// The name popup: a field prefilled with a generated name; confirming stores an acceptable name in
/// the preferences and the player file and hands it to the leaderboard. Once a usable name is stored
/// the popup closes as soon as it opens.
/// </summary>
public sealed class NameEntry : Component
{
    public const string EnglishBaseName = "Player";
    public const string ChineseBaseName = "播放器";
    public const float WarningSeconds = 2f;

    /// <summary>Raised with the accepted name.</summary>
    public EventChannel<string> nameChanged = new("nameChanged");
    public InputField? nameIF;
    public Label? message;
    public string baseName = EnglishBaseName;

    protected override void OnEnable()
    {
        if (PlayerNameRule.IsAcceptable(Preferences.GetString(Leaderboard.PlayerNameKey, "")))
        {
            gameObject.SetActive(false);
            return;
        }
        baseName = Localization.CurrentLanguage == "Chinese" ? ChineseBaseName : EnglishBaseName;
        nameIF?.SetTextWithoutNotify(baseName + " #" + GameRandom.Range(1000, 9999));
    }

    public bool ComplianceCheck() => PlayerNameRule.IsAcceptable(nameIF?.Text);

    public void NameChanged()
    {
        var name = PlayerNameRule.Accept(nameIF?.Text);
        if (name == null)
        {
            if (message != null)
            {
                message.gameObject.SetActive(true);
                CancelInvoke(HideWarning);
                Invoke(HideWarning, WarningSeconds);
            }
            return;
        }
        HideWarning();
        gameObject.SetActive(false);
        nameChanged.Raise(name);
        Preferences.SetString(Leaderboard.PlayerNameKey, name);
        ComponentManager.Instance.PlayerComponent.SetPlayerName(name);
    }

    private void HideWarning()
    {
        if (message.IsAlive()) message.gameObject.SetActive(false);
    }
}
