using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Leaderboard;

/// <summary>
/// The name popup: a field prefilled with a generated name; confirming stores an acceptable name in
/// the preferences and the player file and hands it to the leaderboard. Once a usable name is stored
/// the popup closes as soon as it opens. Cancelling closes it and stores nothing.
/// </summary>
public sealed class NameEntry : Component
{
    public const string EnglishBaseName = "Player";
    public const float WarningSeconds = 2f;

    /// <summary>Raised with the accepted name.</summary>
    public EventChannel<string> NameEntered { get; set; } = new("nameChanged");
    public InputField? NameInput { get; set; }
    public Label? Message { get; set; }
    /// <summary>The player record the name is kept in; set by scene set-up.</summary>
    public PlayerComponent? Player { get; set; }
    /// <summary>The first word of the generated name ("Player"), in the language in use.</summary>
    public Func<string>? BaseName { get; set; }

    protected override void OnEnable()
    {
        if (PlayerNameRule.IsAcceptable(Preferences.GetString(Leaderboard.PlayerNameKey, "")))
        {
            GameObject.SetActive(false);
            return;
        }
        NameInput?.SetTextWithoutNotify((BaseName?.Invoke() ?? EnglishBaseName) + " #" + GameRandom.Range(1000, 9999));
    }

    public bool ComplianceCheck() => PlayerNameRule.IsAcceptable(NameInput?.Text);

    public void NameChanged()
    {
        var name = PlayerNameRule.Accept(NameInput?.Text);
        if (name == null)
        {
            if (Message != null)
            {
                Message.GameObject.SetActive(true);
                CancelInvoke(HideWarning);
                Invoke(HideWarning, WarningSeconds);
            }
            return;
        }
        HideWarning();
        GameObject.SetActive(false);
        NameEntered.Raise(name);
        Preferences.SetString(Leaderboard.PlayerNameKey, name);
        Player?.SetPlayerName(name);
    }

    /// <summary>Closes the popup without a name: nothing is stored, and the name is asked again next time.</summary>
    public void Cancel()
    {
        HideWarning();
        GameObject.SetActive(false);
    }

    private void HideWarning()
    {
        if (Message.IsAlive()) Message.GameObject.SetActive(false);
    }
}
