using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Tells the player when the game tops their money up: a refill is an earning of exactly the minimum
/// bet that arrives while no ball is in play and the money is empty (the refill first takes what is
/// left, then adds the minimum), which no payout can be. The notice shows briefly, then hides.
/// </summary>
public sealed class RefillNotice : Component
{
    public const float ShowSeconds = 2.5f;

    public MoneyManagement? Money { get; set; }
    public BetAmountControl? Bet { get; set; }
    public GameObject? Panel { get; set; }
    public Label? Label { get; set; }
    public Strings? Strings { get; set; }
    private double _hideAt = -1;

    /// <summary>The text of the last notice shown ("" before any).</summary>
    public string LastText { get; private set; } = "";

    /// <summary>Handler for the earnings channel, called before the money changes.</summary>
    public void OnEarned(double amount)
    {
        if (Money == null || Bet == null || !Money.IsBoardIdle || Money.GetOwnedMoney() > 0 || amount != Bet.MinimumBetAmountValue) return;
        var text = MoneyText.Grouped(amount);
        LastText = Strings?.Format("Refilled", "$" + text) ?? "Refilled to $" + text;
        if (Label != null) Label.Text = LastText;
        Panel?.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (_hideAt < 0 || Time.UnscaledTime < _hideAt) return;
        _hideAt = -1;
        Panel?.SetActive(false);
    }
}
