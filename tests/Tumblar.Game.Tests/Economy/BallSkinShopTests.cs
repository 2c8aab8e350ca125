
/*
 * Runs the ball skin shop inside an EconomyRun with a chosen number of skin pictures and, usually,
 * a handwritten player file. The file has to be written before Load, which wakes the scene that
 * reads it. The tests then look at the shop's ownership flags, price and worn skin, and at the
 * saved JSON.
 */
namespace Tumblar.Game.Tests.Economy;

public sealed class BallSkinShopTests
{
    [Theory]
    [InlineData(3, null, "1,-1,-1")]          // new player: owns the first skin only
    [InlineData(0, null, "1")]                // no pictures at all: the first flag is still kept
    [InlineData(4, "1,1", "1,1,-1,-1")]       // skins added since the last run are not owned
    [InlineData(2, "1,-1,1", "1,-1,1")]       // a shortened folder keeps every stored flag
    [InlineData(3, "", "1,-1,-1")]            // a record without flags is treated as new
    public void Initialising_widens_the_ownership_flags_to_one_per_picture(int pictures, string? stored, string expected)
    {
        using var game = new EconomyRun(skins: pictures);
        // A null leaves no player file at all, whereas an empty string writes a record whose
        // OwnedBalls array is empty; both must end as a new player's flags.
        if (stored != null)
            game.WriteFile($$$"""{"MoneyData":{"OwnedMoney":100},"BallSkinShopData":{"OwnedBalls":[{{{stored}}}],"CurrentBallIndex":0,"CurrentBallPrice":100,"BallPriceMultiplier":1.5}}""");
        game.Load();

        Assert.Equal(expected, string.Join(',', game.Shop.OwnedBalls));
        Assert.Equal(pictures, game.Shop.AllBallSkins.Count);
        Assert.Equal(pictures == 0 ? null : "ball-00", game.Shop.CurrentBallSkin?.Name);
        Assert.Empty(game.Host.Log.Errors);
    }

    [Fact]
    public void Purchases_raise_the_price_by_the_factor_and_choosing_a_skin_announces_it_and_saves()
    {
        using var game = new EconomyRun(skins: 4);
        // Skin 0 is never bought below, yet its flag is 1 at the end, so a lone stored 0 must come
        // out as owned.
        game.WriteFile("""{"MoneyData":{"OwnedMoney":100},"BallSkinShopData":{"OwnedBalls":[0],"CurrentBallIndex":0,"CurrentBallPrice":100,"BallPriceMultiplier":1.5}}""");
        game.Load();
        var changes = 0;
        // Connected before the purchases, so the count of 1 further down also shows that buying a
        // skin does not announce a change.
        game.Shop.OnBallSkinChanged.Connect(() => changes++);

        Assert.True(game.Shop.IsAffordable());   // money equal to the price is enough
        var prices = new List<double>();
        foreach (var skin in new[] { 3, 1, 2 })
        {
            // Read before the purchase, so the list holds the price of each skin: 100, then 150,
            // then 225, leaving 337.5 for the next.
            prices.Add(game.Shop.CurrentBallPrice);
            game.Shop.HavePurchased(skin);
        }
        Assert.Equal([100, 150, 225], prices);
        Assert.Equal(337.5, game.Shop.CurrentBallPrice);
        Assert.True(game.Shop.AllBallSkinsArePurchased);
        Assert.Empty(game.Shop.GetNotPurchasedBallSkinIndexes());

        game.Shop.ChooseBall(3);
        Assert.Equal(1, changes);
        Assert.Equal("ball-03", game.Shop.CurrentBallSkin?.Name);
        // No time is advanced after ChooseBall, so the choice must reach the file without waiting
        // for a timed save.
        Assert.EndsWith("""{"OwnedBalls":[1,1,1,1],"CurrentBallIndex":3,"CurrentBallPrice":337.5,"BallPriceMultiplier":1.5}}""", game.FileText);
    }

    [Fact]
    public void A_worn_skin_beyond_the_pictures_wears_the_first_and_keeps_the_choice()
    {
        using var game = new EconomyRun(skins: 2);
        game.WriteFile("""{"MoneyData":{"OwnedMoney":100},"BallSkinShopData":{"OwnedBalls":[1,-1,-1,1],"CurrentBallIndex":3,"CurrentBallPrice":100,"BallPriceMultiplier":2}}""");
        game.Load();

        Assert.Equal("ball-00", game.Shop.CurrentBallSkin?.Name);
        Assert.Equal(3, game.Shop.CurrentBallIndex);
        // Flag 2 is also -1, but only pictures 0 and 1 exist, so index 1 alone is on offer.
        Assert.Equal([1], game.Shop.GetNotPurchasedBallSkinIndexes());
    }
}
