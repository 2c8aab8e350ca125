
namespace Tumblar.Game.Tests.Economy;

public sealed class BetAmountTests
{
    /// <summary>
    /// Steps: "init" (the bet's delayed start), "+", "-", "play", "pay:X", "ball" (a ball enters play)
    /// and "land" (the last ball leaves play); the trace is "bet/money" after each step.
    /// </summary>
    [Theory]
    [InlineData(1000, "init + + + + + + +", "10/1000 20/1000 40/1000 80/1000 160/1000 320/1000 640/1000 1000/1000", "")]
    [InlineData(1000, "init + + + + + + + - - - - - - - -",
        "10/1000 20/1000 40/1000 80/1000 160/1000 320/1000 640/1000 1000/1000 500/1000 250/1000 125/1000 62.5/1000 31.25/1000 15.63/1000 10/1000 10/1000", "")]
    [InlineData(1000, "play init", "0/1000 10/1000", "")]   // no ball can be bought before the bet is set up
    [InlineData(10, "init play + - land", "10/10 0/0 0/0 0/0 10/10", "10")]
    // The bet follows the money down and returns to the last chosen bet once it has dropped below the minimum.
    [InlineData(100, "init + + + + pay:50 play pay:5 land play pay:80 land",
        "10/100 20/100 40/100 80/100 100/100 100/150 50/50 50/55 50/55 5/5 85/85 85/85", "50 5 80")]
    [InlineData(100, "init + + + + pay:50 play pay:5 land play pay:80 land play pay:5 land",
        "10/100 20/100 40/100 80/100 100/100 100/150 50/50 50/55 50/55 5/5 85/85 85/85 0/0 5/5 10/10", "50 5 80 5 10")]
    // Refill after the last ball: only below the minimum, only once no ball is in play.
    [InlineData(13, "init play land", "10/13 3/3 10/10", "10")]
    [InlineData(22, "init play land", "10/22 10/12 10/12", "")]
    [InlineData(13, "init play pay:5 land", "10/13 3/3 8/8 10/10", "5 10")]
    [InlineData(10, "init play ball land", "10/10 0/0 0/0 10/10", "10")]
    // A player who starts below the minimum is refilled when the bet is set up on an idle board ...
    [InlineData(3, "init", "10/10", "10")]
    [InlineData(0, "init + play", "10/10 10/10 0/0", "10")]
    // ... but not while a ball is in play; its landing refills as usual.
    [InlineData(3, "ball init land", "0/3 10/3 10/10", "10")]
    public void Bet_and_money_follow_each_step(double money, string script, string trace, string earned)
    {
        using var game = new EconomyRun();
        game.WriteFile(EconomyRun.MoneyFile(money));
        game.Load(minimumBet: 10);

        Assert.Equal(trace, game.Run(script));
        Assert.Equal(earned, string.Join(' ', game.Earned.Select(EconomyRun.Number)));
        Assert.Equal(game.Management.GetOwnedMoney(), game.OwnedMoney.Value);
    }

    [Theory]
    [InlineData("{}", 10, "$10")]
    [InlineData("""{"GemsEnabled": true}""", 10, "10")]
    [InlineData("""{"MinimumBetAmount": 2500000}""", 1e7, "$2.5 M")]
    [InlineData("""{"MinimumBetAmount": 2500000, "GemsEnabled": true}""", 1e7, "2.5 M")]
    [InlineData("""{"MinimumBetAmount": 12.7}""", 1000, "$12")]
    public void The_bet_label_is_the_money_sign_and_the_abbreviated_bet(string remote, double money, string text)
    {
        using var game = new EconomyRun(remote);
        game.WriteFile(EconomyRun.MoneyFile(money));
        game.Load(minimumBet: 10);
        game.Init();

        Assert.Equal(text, game.Bet.BetText);
        Assert.Equal(text, game.Bet.BetAmountValueLabel!.Text);
        Assert.Equal(game.Bet.MinimumBetAmountValue, game.Bet.GetBetAmountValue());
    }
}
