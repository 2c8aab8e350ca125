/*
 * Writes the player's money into the Label on the same object. The text is first written at Start
 * with the built-in defaults, then again once the remote values for abbreviation and sign are in,
 * and after each money notice, which also restarts the pulse. Money has to be assigned before
 * Start, or an error is logged and the label is left alone.
 */
using Tumblar.Engine;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;
using Tumblar.Game.Economy;
using Tumblar.Game.Remote;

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

    protected override void Awake() => _moneyLabel = GetComponent<Label>();

    protected override void Start()
    {
        if (Money == null) Log.Error("PointDisplay has no money value to show");
        WriteLabel();
        RemoteConfigChecker.WhenReady(GetRemoteConfigData);
    }

    public void GetRemoteConfigData()
    {
        // The remote values may arrive after this component is gone, and its label must not be
        // touched then.
        if (!this.IsAlive()) return;
        _isAbbreviationActive = RemoteKeys.IsAbbreviationActive.Read();
        _gemsEnabled = RemoteKeys.GemsEnabled.Read();
        WriteLabel();
    }

    /// <summary>Handler for the money's change notice: the new amount, with a pulse.</summary>
    public void OnMoneyCollected(double value)
    {
        // The text is read from Money, not from the argument, so Money must already hold the new
        // amount.
        WriteLabel();
        Pulse?.Restart();
    }

    private void WriteLabel()
    {
        if (Money == null || _moneyLabel == null) return;
        var m = Money.Value;
        if (_isAbbreviationActive)
        {
            _moneyTextValue = new LargeNumber(m);
            _moneyLabel.Text = MoneyText.Abbreviated(MoneySign, _moneyTextValue.Value);
            _moneyTextValue = LargeNumber.Zero;
        }
        else _moneyLabel.Text = MoneyText.Grouped(MoneySign, m);
    }
}
