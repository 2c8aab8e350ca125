/*
 * Plays the whole scene through PlayRun with a remote document that arrives after four seconds,
 * and advances the host's clock to either side of that moment. Before it the built-in values hold;
 * after it the tests check which values are taken over and which stand because the player has
 * dropped a ball, chosen a bet or come from a file. LateStart.Taken tells whether the late
 * starting values were applied.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Economy;

/// <summary>Remote values that arrive after the play scene started: starting values, the board's multipliers, the minimum bet.</summary>
public sealed class LateRemoteValuesTests
{
    /// <summary>
    /// These values differ from the early ones asserted below (1000 money, a bet of 10, a 5.6x
    /// label), so a check can tell which set is in force.
    /// </summary>
    private const string Document =
        "{\"DefaultMoney\": 5000, \"MinimumBetAmount\": 25, \"InitialBallPrice\": 800, \"BallPriceMultiplier\": 3,"
        + " \"CollectorData\": {\"Difficulty\": {\"Low\": {\"Row8\": [2, 2, 2, 2, 2, 2, 2, 2, 2]}}}}";

    private static string PlayerFile(PlayRun play) => File.ReadAllText(Path.Combine(play.Folder, PlayerComponent.PlayerDataFileName));

    /// <summary>
    /// Searched afresh on each call, so the result reflects the collectors that exist at that
    /// moment.
    /// </summary>
    private static List<BallCollectorCollisionDetector> Collectors() => EngineObject.FindObjectsOfType<BallCollectorCollisionDetector>();

    private static string[] Labels() =>
        Collectors().Select(c => c.MultiplierLabel!.Text).ToArray();

    [Fact]
    public void A_new_player_who_has_not_played_takes_the_late_starting_values_and_the_minimum_bet()
    {
        using var play = new PlayRun(Document, remoteDelay: 4f);
        play.Host.Advance(2);
        Assert.Equal(1000, play.Economy.Money.GetOwnedMoney());
        Assert.Equal(10, play.Economy.Bet.BetAmountValue);

        // Brings the clock to 4.5 seconds, just past the arrival.
        play.Host.Advance(2.5);
        Assert.Equal(5000, play.Economy.Money.GetOwnedMoney());
        Assert.Equal(25, play.Economy.Bet.BetAmountValue);
        Assert.Equal(25, play.Economy.Bet.MinimumBetAmountValue);
        Assert.Equal(800, play.Shop.Parts.Shop.CurrentBallPrice);
        Assert.Equal(3, play.Shop.Parts.Shop.BallPriceMultiplier);
        Assert.Contains("\"OwnedMoney\":5000", PlayerFile(play));
        Assert.True(play.Economy.LateStart.Taken);
    }

    [Theory]
    [InlineData(100, true, 100)]     // all of 1000 bet, then the money falls to 100: the bet follows it down
    [InlineData(100, false, 10)]
    [InlineData(5000, true, 1000)]   // more money: the chosen bet stands
    [InlineData(0, true, 10)]        // no starting money at all: refilled to the minimum, nobody is stuck
    public void Late_starting_money_leaves_a_bet_that_fits_it_and_Play_drops_a_ball(double money, bool allIn, double bet)
    {
        using var play = new PlayRun($"{{\"DefaultMoney\": {money}}}", remoteDelay: 4f);
        play.Host.Advance(1.5);
        // At 1.5 seconds the money is still 1000, so this sets the bet to 1000 before the late
        // money comes.
        if (allIn) UiInput.Click(play.Presentation.Screen.BetMaxButton.GameObject).EnsureClicked();
        play.Host.Advance(3);
        Assert.True(play.Economy.LateStart.Taken);
        // With a DefaultMoney of 0 the refill lifts the balance to the minimum bet of 10; larger
        // amounts stand as sent.
        Assert.Equal(Math.Max(money, 10), play.Economy.Money.GetOwnedMoney());
        Assert.Equal(bet, play.Economy.Bet.BetAmountValue);
        // The drop proves that the bet left over can really be paid.
        UiInput.Click(play.Presentation.Screen.PlayButton.GameObject).EnsureClicked();
        Assert.Equal(1, play.Board.BallsInPlay.Count);
    }

    [Fact]
    public void After_a_drop_the_starting_money_stands_and_a_chosen_bet_above_the_new_minimum_stays()
    {
        using var play = new PlayRun(Document, remoteDelay: 4f);
        play.Host.Advance(1.5);
        play.Economy.Bet.IncreaseValue();
        play.Economy.Bet.IncreaseValue(); // 40
        // Play is pressed before the arrival, and this drop is what makes the late starting money
        // come too late.
        play.Presentation.Screen.PlayButton.OnClick.Invoke();
        play.Host.Advance(3);
        Assert.False(play.Economy.LateStart.Taken);
        // The balance depends on what the ball pays, so only the late amount is ruled out.
        Assert.NotEqual(5000, play.Economy.Money.GetOwnedMoney());
        // The choice went 10, 20, 40; as 40 is above the new minimum of 25, only the minimum
        // moves.
        Assert.Equal(40, play.Economy.Bet.TempOldValue);
        Assert.Equal(25, play.Economy.Bet.MinimumBetAmountValue);
    }

    [Fact]
    public void A_player_loaded_from_the_file_keeps_the_money_of_the_file()
    {
        // 321 is neither the early 1000 nor the late 5000, so it can only come from the file;
        // likewise the price of 500 against the late 800.
        using var play = new PlayRun(Document, remoteDelay: 4f, beforeLoad: folder => File.WriteAllText(Path.Combine(folder, PlayerComponent.PlayerDataFileName),
            "{\"PlayerName\":\"\",\"MoneyData\":{\"OwnedMoney\":321},\"BallSkinShopData\":{\"OwnedBalls\":[1],\"CurrentBallIndex\":0,\"CurrentBallPrice\":500,\"BallPriceMultiplier\":2}}"));
        play.Host.Advance(5);
        Assert.Equal(321, play.Economy.Money.GetOwnedMoney());
        Assert.Equal(500, play.Shop.Parts.Shop.CurrentBallPrice);
    }

    [Fact]
    public void The_board_on_screen_takes_a_late_table_once_no_ball_is_falling()
    {
        using var play = new PlayRun(Document, remoteDelay: 4f);
        // Dropping at 3.8 seconds keeps the ball in play when the table arrives at 4, which the
        // check at 4.3 relies on.
        play.Host.Advance(3.8);
        Assert.Equal("5.6x", Labels()[0]);
        play.Presentation.Screen.PlayButton.OnClick.Invoke();
        play.Host.Advance(0.5);
        Assert.Equal("5.6x", Labels()[0]); // the ball in play keeps the table it dropped on
        Assert.True(play.Settle());
        // A little time has to pass after the landing for the waiting table to be applied.
        play.Host.Advance(0.05);
        Assert.All(Labels(), l => Assert.Equal("2x", l));
        Assert.All(Collectors(), c => Assert.Equal(2f, c.Multiplier));
    }
}
