using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Boosters;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Presentation;

/// <summary>
/// The bottom control panel: risk and row buttons (coloured so the selected one stands out), Play,
/// and the lock of risk, rows and shop while balls are in play.
/// </summary>
public sealed class UIController : Component
{
    public const string NoMoney = "No money";

    public Button[] rowsAndRiskBtns = [];
    public EventChannel<int>? _riskModeChanged;
    public EventChannel<int>? _rowCountChanged;
    public EventChannel<int>? _onBallCountSelected;
    public RectTransform? _actionPanel;
    public float _actionPanelHeightRatio;
    public Image[] _riskButtonImages = [];
    public Image[] _rowButtonImages = [];
    public Color _deactiveColor;
    public Color _activeRowColor;
    public Button? _shopBtn;
    /// <summary>What Play spends and re-fits; set by scene set-up.</summary>
    public BetAmountControl? betAmountControl;
    public MoneyManagement? moneyManagement;
    private readonly Color[] _ogRowButtonImageColors = new Color[3];

    protected override void Awake()
    {
        for (var i = 0; i < 3 && i < _riskButtonImages.Length; i++) _ogRowButtonImageColors[i] = _riskButtonImages[i].Color;
    }

    protected override void Start()
    {
        _riskModeChanged?.Raise(0);
        CountOfRowsChanged(0);
    }

    public void OnRiskModeChanged(int i)
    {
        if (i is < 0 or > 2) return;
        for (var k = 0; k < _riskButtonImages.Length; k++)
            _riskButtonImages[k].Color = k == i ? _ogRowButtonImageColors[k] : _deactiveColor;
    }

    public void ActivateRowButton(int index)
    {
        for (var k = 0; k < _rowButtonImages.Length; k++)
            _rowButtonImages[k].Color = k == index ? _activeRowColor : _deactiveColor;
    }

    public void CountOfRowsChanged(int value) => _rowCountChanged?.Raise(value);

    public void BetPlay()
    {
        var bet = betAmountControl;
        var money = moneyManagement;
        if (bet == null || money == null) return;
        var amount = bet.GetBetAmountValue();
        if (money.IsThereEnoughMoney(amount) && amount > 0)
        {
            money.SpendMoney(amount, MoneyLedger.Stake);
            _onBallCountSelected?.Raise(1);
            bet.SetControlBetAmountValue();
            return;
        }
        Log.Info(NoMoney);
    }

    /// <summary>The last state the controls channel gave: false while a ball is in play.</summary>
    public bool ControlsOpen { get; private set; } = true;

    public void IsDragsOpen(bool isIntractable)
    {
        ControlsOpen = isIntractable;
        foreach (var button in rowsAndRiskBtns)
        {
            button.Interactable = isIntractable;
            // A locked chain keeps the rows above its lowest locked row shut.
            if (isIntractable) button.GetComponent<RowLockControl>()?.SetLock();
        }
        if (_shopBtn != null) _shopBtn.Interactable = isIntractable;
    }
}
