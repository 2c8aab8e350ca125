/*
 * Writes the shop's current ball price into a label at start and again when the remote values are
 * ready; nothing here watches the price, so whoever changes it must call UpdateText.
 */
using Tumblar.Engine;
using Tumblar.Engine.UI;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Shop;

/// <summary>The shop's price label: always "$", abbreviated or grouped as the remote flag says.</summary>
public sealed class ShopBallPriceText : Component
{
    public Label? Text { get; set; }
    /// <summary>The skin record whose price this label shows.</summary>
    public BallSkinShopComponent? Shop { get; set; }
    private LargeNumber _moneyTextValue;
    private bool _isAbbreviationActive = true;

    protected override void Start()
    {
        UpdateText();
        RemoteConfigChecker.WhenReady(GetRemoteConfigData);
    }

    public void GetRemoteConfigData()
    {
        _isAbbreviationActive = RemoteKeys.IsAbbreviationActive.Read();
        // The remote values can arrive after this label was destroyed, for example by a scene
        // change.
        if (this.IsAlive()) UpdateText();
    }

    public void UpdateText()
    {
        // Without a label or a live shop the text stays as it was.
        if (Text == null || !Shop.IsAlive()) return;
        var price = Shop.CurrentBallPrice;
        if (_isAbbreviationActive)
        {
            _moneyTextValue = new LargeNumber(price);
            Text.Text = "$" + MoneyText.Abbreviated(_moneyTextValue.Value);
            _moneyTextValue = LargeNumber.Zero;
        }
        else Text.Text = "$" + MoneyText.Grouped(price);
    }
}
