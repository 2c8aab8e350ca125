/*
 * Starts a play run on a remote document holding the given ball price and factor, with the
 * starting money saved as a preference before the scene loads. The constructor then advances the
 * host a little and looks up the shop module's parts, which the other members read through. Tests
 * call Open before they click inside the panel, and Dispose ends the play run behind it all.
 */
using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Game.Economy;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Tests.Shop;

/// <summary>The play scene with the shipped skins, a chosen starting money and the shop's price and factor.</summary>
internal sealed class ShopRun : IDisposable
{
    /// <summary>
    /// Price and factor go in as raw JSON text, and extra follows the factor directly, so it must
    /// bring its own leading comma, as in ,"Name":1.
    /// </summary>
    public ShopRun(double money = 1000, string price = "500", string factor = "2", string extra = "")
    {
        var remote = $$"""{"InitialBallPrice":{{price}},"BallPriceMultiplier":{{factor}}{{extra}}}""";
        Play = new PlayRun(remote, beforeLoad: _ =>
            Preferences.SetFloat(PlayerComponent.StartingMoneyPreference, (float)money), remoteBeforeScene: true);
        Host.Advance(0.1);
        Parts = Play.Scene.Module<ShopModule>().Parts;
    }

    public PlayRun Play { get; }
    public GameHost Host => Play.Host;
    public ShopParts Parts { get; }
    public BallSkinShopComponent Shop => Parts.Shop;
    public ShopPanelController Panel => Parts.Panel;
    public double Money => Play.Economy.Money.GetOwnedMoney();
    public string FileText => File.ReadAllText(Path.Combine(Play.Folder, PlayerComponent.PlayerDataFileName));
    public string PriceLabel => Panel.BallPriceText!.Text!.Text;

    /// <summary>
    /// Gives slot indices, not values: with only slots 0 and 2 marked Owned the result is [0, 2].
    /// </summary>
    public int[] Owned => Enumerable.Range(0, Shop.OwnedBalls.Length).Where(i => Shop.OwnedBalls[i] == BallSkinShopComponent.Owned).ToArray();

    /// <summary>Opens the panel by its button, as the player does.</summary>
    public void Open()
    {
        Assert.True(UiAutomation.Of(Host).Click(Parts.Button.GameObject).Clicked, "the shop button could not be pressed");
        Host.Advance(0.05);
    }

    public UiClickResult Click(string path) => UiAutomation.Of(Host).Click(path);

    public static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose() => Play.Dispose();
}
