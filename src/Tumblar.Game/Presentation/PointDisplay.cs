using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Presentation;

/// <summary>The money counter: shows the player's money in the grouped or abbreviated format.</summary>
public sealed class PointDisplay : Component
{
    public SharedDouble? Money { get; set; }
    private Label? _moneyLabel;
    public TweenAnimation? Pulse { get; set; }
    private LargeNumber _moneyTextValue;
    private bool _isAbbreviationActive = true;
    private bool _gemsEnabled;

    public string MoneySign => MoneySignFlag.SignFor(_gemsEnabled);
    public bool IsAbbreviationActive => _isAbbreviationActive;

    protected override void Awake()
    {
        _moneyLabel = GetComponent<Label>();
        Invoke(LateInitialize, 0.25f);
    }

    protected override void Start() => RemoteConfigChecker.WhenReady(GetRemoteConfigData);

    public void GetRemoteConfigData()
    {
        _isAbbreviationActive = RemoteConfig.GetInstance().GetBool("IsAbbreviationActive", false);
        _gemsEnabled = RemoteConfig.GetInstance().GetBool("GemsEnabled", false);
    }

    private void LateInitialize()
    {
        if (Money == null)
        {
            Log.Error("Money FloatVariable is NULL in PointDisplay script");
            return;
        }
        OnMoneyCollected(Money.Value);
    }

    public void OnMoneyCollected(double value)
    {
        if (Money == null || _moneyLabel == null) return;
        var m = Money.Value;
        if (_isAbbreviationActive)
        {
            _moneyTextValue = new LargeNumber(m);
            _moneyLabel.Text = MoneySign + MoneyText.Abbreviated(_moneyTextValue.Value);
            _moneyTextValue = LargeNumber.Zero;
        }
        else _moneyLabel.Text = MoneySign + MoneyText.Grouped(m);
        Pulse?.Restart();
    }
}
