using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The bottom control panel: risk and row buttons (coloured so the selected one stands out), Play,
/// and the lock of risk, rows and shop while balls are in play.
/// </summary>
public sealed class UIController : Component
{
    public const string NoMoney = "No money";

    public Button[] RowAndRiskButtons { get; set; } = [];
    public EventChannel<int>? RiskModeChanged { get; set; }
    public EventChannel<int>? RowCountChanged { get; set; }
    public EventChannel<int>? OnBallCountSelected { get; set; }
    public Image[] RiskButtonImages { get; set; } = [];
    public Image[] RowButtonImages { get; set; } = [];
    public Color InactiveColor { get; set; }
    public Color ActiveRowColor { get; set; }
    public Button? ShopButton { get; set; }
    /// <summary>What Play spends and re-fits; set by scene set-up.</summary>
    public BetAmountControl? BetAmountControl { get; set; }
    public MoneyManagement? MoneyManagement { get; set; }
    /// <summary>Raised by every Play press (a click, a key, a held repeat, auto-play), before its ball drops or is refused.</summary>
    public EventChannel PlayPressed { get; } = new("playPressed");
    private readonly Color[] _ogRowButtonImageColors = new Color[3];

    protected override void Awake()
    {
        for (var i = 0; i < 3 && i < RiskButtonImages.Length; i++) _ogRowButtonImageColors[i] = RiskButtonImages[i].Color;
    }

    protected override void Start()
    {
        RiskModeChanged?.Raise(0);
        CountOfRowsChanged(0);
    }

    public void OnRiskModeChanged(int i)
    {
        if (i is < 0 or > 2) return;
        for (var k = 0; k < RiskButtonImages.Length; k++)
            RiskButtonImages[k].Color = k == i ? _ogRowButtonImageColors[k] : InactiveColor;
    }

    public void ActivateRowButton(int index)
    {
        for (var k = 0; k < RowButtonImages.Length; k++)
            RowButtonImages[k].Color = k == index ? ActiveRowColor : InactiveColor;
    }

    public void CountOfRowsChanged(int value) => RowCountChanged?.Raise(value);

    public void BetPlay()
    {
        var bet = BetAmountControl;
        var money = MoneyManagement;
        if (bet == null || money == null) return;
        PlayPressed.Raise();
        var amount = bet.GetBetAmountValue();
        if (money.IsThereEnoughMoney(amount) && amount > 0)
        {
            // The ball takes the bet as its price before the stake is spent: the bet follows the money.
            OnBallCountSelected?.Raise(1);
            money.SpendMoney(amount, MoneyLedger.Stake);
            return;
        }
        Log.Info(NoMoney);
    }

    /// <summary>The last state the controls channel gave: false while a ball is in play.</summary>
    public bool ControlsOpen { get; private set; } = true;

    public void IsDragsOpen(bool isIntractable)
    {
        ControlsOpen = isIntractable;
        foreach (var button in RowAndRiskButtons) button.Interactable = isIntractable;
        if (ShopButton != null) ShopButton.Interactable = isIntractable;
    }
}
