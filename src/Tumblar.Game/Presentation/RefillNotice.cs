using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The short notice over the board: when the game tops the player's money up, or when a typed bet had
/// to be moved to the limits; it shows briefly, then hides, and is worded again on a change of language.
/// Other features keep a notice of their own with it (auto-play's stop, on its own pill).
/// </summary>
public sealed class RefillNotice : Component
{
    public const float ShowSeconds = 2.5f;

    /// <summary>How long a notice stays up.</summary>
    public float Seconds { get; set; } = ShowSeconds;
    public GameObject? Panel { get; set; }
    public Label? Label { get; set; }
    public Strings? Strings { get; set; }
    private double _hideAt = -1;
    private Func<string>? _words;

    /// <summary>The text of the last notice shown ("" before any).</summary>
    public string LastText { get; private set; } = "";

    /// <summary>Handler for the wallet's refill channel, with the new balance.</summary>
    public void OnRefilled(double amount)
    {
        var text = "$" + MoneyText.Grouped(amount);
        Say(() => Strings?.Format("Refilled", text) ?? "Refilled to " + text);
    }

    /// <summary>Shows <paramref name="words"/> (made again when the language changes) for a moment.</summary>
    public void Say(Func<string> words)
    {
        _words = words;
        Word();
        Panel?.SetActive(true);
        _hideAt = Time.UnscaledTime + Seconds;
    }

    /// <summary>Writes the notice again in the language in use.</summary>
    public void Word()
    {
        if (_words == null) return;
        LastText = _words();
        if (Label != null) Label.Text = LastText;
    }

    protected override void Update()
    {
        if (_hideAt < 0 || Time.UnscaledTime < _hideAt) return;
        _hideAt = -1;
        Panel?.SetActive(false);
    }
}
