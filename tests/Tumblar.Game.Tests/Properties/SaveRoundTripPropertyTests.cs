using System.Globalization;
using CsCheck;
using Tumblar.Game.Boosters.MoneyOffer;
using Tumblar.Game.Economy;
using Tumblar.Game.Tests.Desktop;
using Tumblar.Game.Tests.Economy;

namespace Tumblar.Game.Tests.Properties;

/// <summary>
/// Whatever a player can reach, within the remote document's ranges, is what the next start loads:
/// random starting values, then random play (stakes, payouts under boosters, the money offer, refunds,
/// skin purchases and choices, a name), saved and started again.
/// </summary>
public sealed class SaveRoundTripPropertyTests
{
    private const int Skins = 12;
    private static readonly string[] Names = ["Ann Lee", "Zoë O'Brien", "玩家一号", "Bob🎲Bob"];

    /// <summary>What a player does: which kind of step, and two draws that size it.</summary>
    private readonly record struct Step(int Kind, double A, double B);

    private sealed record Start(double Money, double Price, double Factor, Step[] Steps);

    // The ends of each range are where the faults live: draw them often.
    private static Gen<double> Range(double min, double max) =>
        Gen.Frequency((3, Gen.Double[min, max]), (1, Gen.OneOfConst(min, max)));

    private static readonly Gen<Start> Starts =
        Gen.Select(Range(0, 1e9), Range(0, 1e9), Range(1, 100),
            Gen.Select(Gen.Int[0, 7], Gen.Double[0, 1], Gen.Double[0, 1], (k, a, b) => new Step(k, a, b)).Array[0, 30],
            (money, price, factor, steps) => new Start(money, price, factor, steps));

    [Fact]
    public void Every_reachable_state_comes_back_from_the_file()
    {
        using var folder = new TempFolder("tumblar-roundtrip-");
        Starts.Sample(start =>
        {
            foreach (var file in Directory.GetFiles(folder.Path)) File.Delete(file);
            var remote = string.Create(CultureInfo.InvariantCulture,
                $$"""{"DefaultMoney": {{start.Money:R}}, "InitialBallPrice": {{start.Price:R}}, "BallPriceMultiplier": {{start.Factor:R}}}""");
            string name;
            BallSkinShopDataView saved;
            double money;
            using (var game = new EconomyRun(remote, Skins, folder.Path))
            {
                game.Load();
                Play(game, start.Steps);
                game.Manager.SavePlayerData();
                (name, money, saved) = (game.Player.GetPlayerName(), game.Money.OwnedMoney, new BallSkinShopDataView(game.Shop.Data));
                Assert.Empty(game.Host.Log.Errors);

                var kept = new List<string>();
                var read = PlayerFile.Read(game.FileText, new BallSkinShopData(), out var why, kept);
                Assert.True(read != null && kept.Count == 0, $"the game's own file was not taken back whole: {why}{string.Concat(kept)}\n{game.FileText}");
            }
            using var again = new EconomyRun(remote, Skins, folder.Path);
            again.Load();
            Assert.Empty(again.Host.Log.Errors);
            Assert.Equal(money, again.Money.OwnedMoney);
            Assert.Equal(saved, new BallSkinShopDataView(again.Shop.Data));
            Assert.Equal(name, again.Player.GetPlayerName());
        }, iter: 200, threads: 1);
    }

    private static void Play(EconomyRun game, Step[] steps)
    {
        var wallet = game.Management;
        var shop = game.Shop;
        foreach (var (kind, a, b) in steps)
        {
            var owned = wallet.GetOwnedMoney();
            switch (kind)
            {
                case 0: wallet.SpendMoney(Cents.Round(owned * a), MoneyLedger.Stake); break;
                // A ball's payout: a stake up to the money, a collector up to 10,000×, a golden ball up to 100× more.
                case 1: wallet.EarnMoney(Cents.Round(owned * a * 10_000 * (1 + 99 * b)), MoneyLedger.Payout); break;
                case 2: wallet.EarnMoney(RewardedMoney.Prize(owned, (float)(a * 1000)), MoneyLedger.Offer); break;
                case 3: wallet.ReturnStake(Cents.Round(owned * a)); break;
                case 4 or 5:
                    // The shop's purchase: spend the price, then own the skin.
                    var notOwned = shop.GetNotPurchasedBallSkinIndexes();
                    if (notOwned.Length == 0 || !shop.IsAffordable() || !wallet.SpendMoney(shop.CurrentBallPrice)) break;
                    shop.HavePurchased(notOwned[(int)(a * (notOwned.Length - 1))]);
                    break;
                case 6:
                    var mine = Enumerable.Range(0, shop.OwnedBalls.Length).Where(i => shop.OwnedBalls[i] == 1).ToArray();
                    shop.ChooseBall(mine[(int)(a * (mine.Length - 1))]);
                    break;
                default: game.Player.SetPlayerName(Names[(int)(a * (Names.Length - 1))]); break;
            }
        }
    }

    /// <summary>The skin record by value (its flags are an array).</summary>
    private readonly record struct BallSkinShopDataView(string Owned, int Index, double Price, double Factor)
    {
        public BallSkinShopDataView(BallSkinShopData data) : this(string.Join(",", data.OwnedBalls), data.CurrentBallIndex, data.CurrentBallPrice, data.BallPriceMultiplier) { }
    }
}
