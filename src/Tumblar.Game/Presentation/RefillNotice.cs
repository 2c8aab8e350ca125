using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Presentation;

/// <summary>Tells the player when the game tops their money up; the notice shows briefly, then hides.</summary>
public sealed class RefillNotice : Component
{
    public const float ShowSeconds = 2.5f;

    public GameObject? Panel { get; set; }
    public Label? Label { get; set; }
    public Strings? Strings { get; set; }
    private double _hideAt = -1;
    private double _amount = double.NaN;

    /// <summary>The text of the last notice shown ("" before any).</summary>
    public string LastText { get; private set; } = "";

    /// <summary>Handler for the wallet's refill channel, with the new balance.</summary>
    public void OnRefilled(double amount)
    {
        _amount = amount;
        Word();
        Panel?.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    /// <summary>Writes the notice again in the language in use.</summary>
    public void Word()
    {
        if (double.IsNaN(_amount)) return;
        var text = MoneyText.Grouped(_amount);
        LastText = Strings?.Format("Refilled", "$" + text) ?? "Refilled to $" + text;
        if (Label != null) Label.Text = LastText;
    }

    protected override void Update()
    {
        if (_hideAt < 0 || Time.UnscaledTime < _hideAt) return;
        _hideAt = -1;
        Panel?.SetActive(false);
    }
}
