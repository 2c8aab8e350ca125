/*
 * Checks the skin shop from its buttons through to money, ownership, the saved file and the scroll
 * position. ShopRun starts a game with a given amount of money and remote price settings; tests
 * then click by path or call the panel's handler directly. A purchase takes the money and adds the
 * skin at once, but the skin is worn only when the reveal ends, so tests advance by RevealSeconds
 * plus a little before looking at it. The later tests cover the remote switches for the factor,
 * the label and the shop button.
 */
using System.Numerics;
using Tumblar.Game.Shop;

namespace Tumblar.Game.Tests.Shop;

public sealed class ShopPanelTests
{
    [Fact]
    public void Buying_spends_the_price_grows_it_owns_a_new_skin_and_wears_it_after_the_reveal()
    {
        using var game = new ShopRun(money: 1000, price: "500", factor: "2");
        game.Open();
        Assert.Equal(12, game.Panel.Items.Count);
        Assert.Equal("$500", game.PriceLabel);
        Assert.True(game.Parts.Buy.IsActive);

        game.Click("ShopPanel/BuyButton").EnsureClicked();
        Assert.Equal(500, game.Money);
        Assert.Equal(1000, game.Shop.CurrentBallPrice);
        // The shop picks the skin, so the test learns its index from what is owned besides the
        // starting skin 0.
        var bought = Assert.Single(game.Owned, i => i != 0);
        Assert.Equal(0, game.Shop.CurrentBallIndex);          // worn once the reveal ends
        Assert.Equal("$1,000", game.PriceLabel);
        Assert.False(game.Parts.Buy.IsActive);                // 500 left, 1000 needed

        game.Host.Advance(ShopPanelController.RevealSeconds + 0.1);
        Assert.Equal(bought, game.Shop.CurrentBallIndex);
        Assert.True(game.Panel.Items[bought].IsChosen);
        Assert.False(game.Panel.Items[0].IsChosen);
        Assert.Same(game.Shop.AllBallSkins[bought], game.Panel.Items[bought].SkinImage!.Picture);
        // The saved text is compared with its exact numbers: 1000 - 500 = 500 left, and the price
        // 500 × 2 = 1000 stored beside the new skin and the factor.
        Assert.Contains($"\"OwnedMoney\":500", game.FileText);
        Assert.Contains($"\"CurrentBallIndex\":{bought},\"CurrentBallPrice\":1000,\"BallPriceMultiplier\":2", game.FileText);

        // The dump is built from the same parts and must agree with the shop. Its buyEnabled is
        // false because 500 does not cover 1000, while buttonShown concerns the button that opens
        // the shop.
        var dump = new ShopStateDump(game.Parts).DumpState()!["shop"]!;
        Assert.Equal(1000, (double)dump["price"]!);
        Assert.Equal(bought, (int)dump["worn"]!);
        Assert.Equal(new[] { 0, bought }.Order(), dump["owned"]!.AsArray().Select(n => (int)n!));
        Assert.False((bool)dump["buyEnabled"]!);
        Assert.True((bool)dump["buttonShown"]!);
    }

    [Theory]
    [InlineData(505, 10)]     // $5 left, below the $10 minimum: refilled at once, Play drops a ball
    [InlineData(500, 10)]     // nothing left at all
    [InlineData(600, 100)]    // enough left: no refill
    public void A_purchase_on_an_idle_board_never_leaves_the_player_unable_to_play(double money, double after)
    {
        using var game = new ShopRun(money: money, price: "500", factor: "2");
        game.Host.Advance(1.2);
        game.Open();
        game.Click("ShopPanel/BuyButton").EnsureClicked();
        Assert.Equal(2, game.Owned.Length);
        // 505 - 500 leaves 5, which is raised to the minimum bet of 10; 600 - 500 leaves 100,
        // which is kept. The check comes before any frame has run, so the refill belongs to the
        // purchase itself.
        Assert.Equal(after, game.Money);
        game.Host.Advance(ShopPanelController.RevealSeconds + 0.1);
        game.Click("ShopPanel/CloseButton").EnsureClicked();
        game.Host.Advance(0.1);
        Assert.True(game.Play.Presentation.Screen.PlayButton.Interactable);
        game.Click("PlayButton").EnsureClicked();
        // An enabled button is not proof enough: a ball on the board shows that the money really
        // covers a bet.
        Assert.Equal(1, game.Play.Board.BallsInPlay.Count);
    }

    [Fact]
    public void A_double_press_buys_once()
    {
        using var game = new ShopRun(money: 5000, price: "500", factor: "2");
        game.Open();

        // The handler is called directly, past the button's own lock, so it must refuse the second
        // press itself. A second purchase would take another 1000 and leave 3500 instead of 4500.
        game.Panel.OnBuyButtonClicked();
        game.Panel.OnBuyButtonClicked();                      // same frame, before the reveal starts
        Assert.False(game.Click("ShopPanel/BuyButton").Clicked);
        Assert.Equal(4500, game.Money);
        Assert.Equal(2, game.Owned.Length);
        Assert.False(game.Click("ShopPanel/CloseButton").Clicked);   // locked during the reveal

        game.Host.Advance(ShopPanelController.RevealSeconds + 0.1);
        game.Click("ShopPanel/BuyButton").EnsureClicked();    // unlocked again afterwards
        // The price doubled with the first purchase, so this one costs 1000: 4500 - 1000 = 3500.
        Assert.Equal(3500, game.Money);
        Assert.Equal(3, game.Owned.Length);
    }

    [Fact]
    public void Closing_the_panel_during_the_reveal_still_wears_the_new_skin()
    {
        using var game = new ShopRun(money: 1000);
        game.Open();
        game.Panel.OnBuyButtonClicked();
        var bought = Assert.Single(game.Owned, i => i != 0);
        game.Host.Advance(0.3);
        // The panel is switched off directly because its close button is locked during the reveal.
        // No frame runs before the next check, so the skin has to be put on as the panel goes
        // inactive.
        game.Panel.GameObject.SetActive(false);

        Assert.Equal(bought, game.Shop.CurrentBallIndex);
        Assert.True(game.Panel.Items[bought].IsPurchased);
        // Running on past the end of the reveal must not change the worn skin again.
        game.Host.Advance(2);
        Assert.Equal(bought, game.Shop.CurrentBallIndex);
        game.Open();                                          // and the buttons are not left locked
        // A button left locked would be active but not interactable. Comparing the two holds
        // whether or not the remaining money covers the next price.
        Assert.True(game.Parts.Buy.Button!.Interactable == game.Parts.Buy.IsActive);
        game.Click("ShopPanel/CloseButton").EnsureClicked();
    }

    [Fact]
    public void Buying_the_last_skin_picks_it_and_then_nothing_is_left_to_buy()
    {
        // A factor of 1 keeps the price at 1, so money never runs out. Skin 0 is owned from the
        // start, which leaves 11 of the 12 to buy.
        using var game = new ShopRun(money: 100000, price: "1", factor: "1");
        game.Open();
        for (var i = 0; i < 11; i++)
        {
            game.Panel.OnBuyButtonClicked();
            // Each reveal has to finish before the next purchase, because presses during a reveal
            // are ignored.
            game.Host.Advance(ShopPanelController.RevealSeconds + 0.1);
        }
        Assert.True(game.Shop.AllBallSkinsArePurchased);
        Assert.False(game.Parts.Buy.IsActive);
        var money = game.Money;
        game.Panel.OnBuyButtonClicked();
        Assert.Equal(money, game.Money);
    }

    [Fact]
    public void Tapping_a_tile_wears_it_only_when_it_is_owned_and_not_worn()
    {
        using var game = new ShopRun(money: 1000);
        game.Open();
        game.Panel.OnBuyButtonClicked();
        game.Host.Advance(ShopPanelController.RevealSeconds + 0.1);
        var bought = game.Shop.CurrentBallIndex;
        var locked = Enumerable.Range(0, 12).First(i => !game.Owned.Contains(i));
        var changes = 0;
        // The counter is connected after the purchase has been worn, so it counts only the changes
        // made by the taps below.
        game.Shop.OnBallSkinChanged.Connect(() => changes++);

        // EnsureClicked is left out on purpose for these two taps: whether the tile takes the
        // click does not matter, only that the worn skin and the change count stay the same.
        game.Click("ShopPanel/Item" + locked);
        game.Click("ShopPanel/Item" + bought);
        Assert.Equal((bought, 0), (game.Shop.CurrentBallIndex, changes));

        game.Click("ShopPanel/Item0").EnsureClicked();
        Assert.Equal((0, 1), (game.Shop.CurrentBallIndex, changes));
        Assert.True(game.Panel.Items[0].IsChosen);
        Assert.False(game.Panel.Items[bought].IsChosen);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("1e39")]      // beyond a float: infinite
    public void A_new_player_never_gets_a_price_factor_that_is_zero_negative_or_infinite(string factor)
    {
        // A refused factor gives one error line, and the price grows by the shipped default. Zero
        // would make later skins free and a negative factor would make the price negative.
        using var game = new ShopRun(money: 1000, factor: factor);
        // The remote value is refused before any record sees it; the shipped factor is kept.
        Assert.Equal(Game.Remote.RemoteKeys.BallPriceMultiplier.Default, game.Shop.BallPriceMultiplier);
        Assert.Single(game.Host.Log.Errors, e => e.Text.Contains("BallPriceMultiplier"));
    }

    [Theory]
    [InlineData("false", "$1,234,568")]
    [InlineData("true", "$1.234 M")]
    public void The_price_label_is_grouped_or_abbreviated_as_the_remote_flag_says(string abbreviated, string label)
    {
        // The grouped form rounds 1234567.8 up to 1,234,568. The abbreviated form cuts 1.2345678
        // after three decimals, giving 1.234 and not 1.235.
        using var game = new ShopRun(money: 2_000_000, price: "1234567.8", extra: $",\"IsAbbreviationActive\":{abbreviated}");
        game.Open();
        Assert.Equal(label, game.PriceLabel);
    }

    [Theory]
    [InlineData("0", 0.1, true)]
    [InlineData("-1", 30, false)]
    [InlineData("5", 4.5, false)]
    [InlineData("5", 5.2, true)]
    public void The_shop_button_follows_the_remote_switch(string activeSelf, double after, bool shown)
    {
        // The switch is a delay in seconds: 0 shows the button at once, 5 shows it between 4.5 and
        // 5.2 s, and -1 keeps it hidden. The extra text starts with a comma because it continues
        // the run's remote document.
        using var game = new ShopRun(extra: $",\"ShopActiveSelf\":{activeSelf}");
        game.Host.Advance(after);
        Assert.Equal(shown, game.Parts.Button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shop_switch_below_minus_one_is_reported_and_the_scene_setting_kept()
    {
        // -1 is the lowest value with a meaning, so -7 is refused. The button then stays as the
        // scene has it, which is shown.
        using var game = new ShopRun(extra: ",\"ShopActiveSelf\":-7");
        game.Host.Advance(0.2);
        Assert.True(game.Parts.Button.GameObject.ActiveSelf);
        Assert.Single(game.Host.Log.Errors, e => e.Text.StartsWith("Remote configuration: ShopActiveSelf = ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shop_button_is_locked_while_balls_fall()
    {
        using var game = new ShopRun();
        game.Play.Started();
        // Raising the Controls channel by hand stands for balls starting and finishing their fall,
        // so no ball has to be dropped. False locks the button and true frees it.
        game.Play.Scene.Channels.Controls.Raise(false);
        Assert.False(game.Parts.Button.Interactable);
        Assert.False(game.Click("ShopButton").Clicked);
        game.Play.Scene.Channels.Controls.Raise(true);
        game.Click("ShopButton").EnsureClicked();
    }

    [Fact]
    public void The_reveal_scrolls_to_a_new_tile_in_the_last_row_and_reopening_scrolls_to_the_worn_one()
    {
        using var game = new ShopRun(money: 100000, price: "1", factor: "1");
        game.Open();
        var container = game.Panel.Container!;
        Assert.Equal(0, container.AnchoredPosition.Y);            // the first showing does not scroll
        // Which skin comes next is not known, so the test buys until the worn one lies in the last
        // row, indexes 9 to 11. Eleven purchases own everything, so that row is reached by then.
        for (var i = 0; i < 11 && game.Shop.CurrentBallIndex < 9; i++)
        {
            game.Panel.OnBuyButtonClicked();
            game.Host.Advance(ShopPanelController.RevealSeconds + 0.1);
        }
        Assert.InRange(game.Shop.CurrentBallIndex, 9, 11);
        // The scroll can go no further than the content height less the view height, and a tile in
        // the last row must bring it exactly there.
        var furthest = container.SizeDelta.Y - game.Panel.ViewHeight;
        Assert.True(furthest > 0, "twelve tiles overflow the view");
        Assert.Equal(furthest, container.AnchoredPosition.Y, 1);

        game.Click("ShopPanel/CloseButton").EnsureClicked();
        // The position is put back to the top while the panel is closed, so only the scroll made
        // on reopening can bring it to the worn tile again.
        container.AnchoredPosition = Vector2.Zero;
        game.Open();
        game.Host.Advance(ShopPanelController.RevealSeconds + 0.1);
        Assert.Equal(furthest, container.AnchoredPosition.Y, 1);
    }
}
