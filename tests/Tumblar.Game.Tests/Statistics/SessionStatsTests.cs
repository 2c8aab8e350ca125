using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.AutoPlay;
using Tumblar.Game.Economy;
using Tumblar.Game.Statistics;
using Tumblar.Game.Tests.AutoPlay;

namespace Tumblar.Game.Tests.Statistics;

public sealed class SessionStatsTests
{
    /// <summary>
    /// Random play for real through the buttons (risk, rows, bets up and down, bursts of drops, now and
    /// then a round of multiply gates or a golden peg, whose copies and golden balls pay without a
    /// stake of their own): the panel's net is the money's change to the cent, and so is the ledger's.
    /// </summary>
    [Fact]
    public void The_net_equals_the_money_s_change_to_the_cent_over_a_long_random_session()
    {
        using var play = new PlayRun("""{"EnableOneFreeRewarded": false, "MultiplyGateActiveSelf": 0, "GoldenBallActiveSelf": 0}""", seed: 31).Started();
        play.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        var screen = play.Presentation.Screen;
        var tally = play.Scene.Module<StatsModule>().Tally;
        var random = new Random(9);
        // Rich enough that no refill ever comes: the money then moves only by the balls.
        play.Economy.Money.EarnMoney(200_000);
        UiAutomation.Of(play.Host).Click("StatsPanel/ResetButton");
        tally.Reset();
        var start = (decimal)play.Economy.Money.GetOwnedMoney();
        var balls = new List<(string Kind, decimal Change)>();
        play.Economy.Money.Recorded.Connect(l => balls.Add((l.Kind, (decimal)l.Change)));
        var landings = 0;
        play.Channels.Landed.Connect(_ => landings++);

        var drops = 0;
        while (drops < 1500)
        {
            if (play.Board.BallsInPlay.Count == 0)
            {
                if (random.Next(3) == 0) Click(screen.RiskButtons[random.Next(3)]);
                if (random.Next(3) == 0) Click(screen.RowButtons[random.Next(7)]);
            }
            for (var i = random.Next(3); i > 0; i--) Click(random.Next(2) == 0 ? screen.BetPlusButton : screen.BetMinusButton);
            if (random.Next(15) == 0) MessageBus.SendMessage(random.Next(2) == 0 ? "OnMultiplyRewardWin" : "OnGoldenBallRewardWin");
            for (var burst = 1 + random.Next(30); burst > 0; burst--)
            {
                var before = play.Board.BallsInPlay.Count;
                Click(screen.PlayButton);
                if (play.Board.BallsInPlay.Count > before) drops++;
                play.Host.Advance(0.05 + random.NextDouble() * 0.2);
            }
            if (random.Next(4) == 0) Assert.True(play.Settle());
        }
        Assert.True(play.Settle(Game.Board.Ball.LandingTimeLimit + 1));

        var money = (decimal)play.Economy.Money.GetOwnedMoney();
        Assert.DoesNotContain(balls, b => b.Kind == MoneyLedger.Refill);
        Assert.Equal(money - start, tally.Net);
        Assert.Equal(balls.Sum(b => b.Change), tally.Net);
        Assert.Equal(balls.Count(b => b.Kind == MoneyLedger.Stake) - balls.Count(b => b.Kind == MoneyLedger.Refund), tally.Balls);
        Assert.True(tally.Balls >= 1500);
        // gates' copies landed too, paid without a stake
        Assert.True(landings > tally.Balls, $"{landings} landings of {tally.Balls} balls");
        Assert.Equal(tally.Paid / tally.Wagered * 100m, (decimal)tally.ReturnPercent!.Value, 6);
        // The panel says the same, to the cent.
        Click(play.Scene.Module<StatsModule>().Button);
        var net = play.Scene.Module<StatsModule>().Panel.Values[3].Text;
        Assert.Equal(Tumblar.Game.Presentation.AmountText.Signed((double)(money - start)), net);
    }

    /// <summary>Five known landings at $10 on Low 8 rows (5.6 2.1 1.1 1 0.5 1 1.1 2.1 5.6): every figure, the chart, and Reset.</summary>
    [Fact]
    public void Known_landings_give_every_figure_and_the_chart_and_Reset_clears_them()
    {
        using var run = new AutoPlayRun();
        var stats = run.Play.Scene.Module<StatsModule>();
        run.LandIn(0.5f, 5.6f, 0.5f, 0.5f, 1f);
        run.Start(10, 1);
        run.Host.Advance(4.5);
        run.Player.Stop(StopReasons.Player);
        Assert.True(run.Play.Settle());

        var t = stats.Tally;
        Assert.Equal((5, 50m, 81m, 31m), (t.Balls, t.Wagered, t.Paid, t.Net));
        Assert.Equal(162.0, t.ReturnPercent!.Value, 6);
        Assert.Equal((56m, 5.6), (t.BiggestWin, t.BiggestMultiplier));
        Assert.Equal(2, t.LongestLosingRun);
        Assert.Equal([1, 0, 0, 1, 3, 0, 0, 0, 0], t.Landings("Low/8"));

        run.Tap(Key.S);
        Assert.True(stats.Panel.Popup.IsOpen);
        Assert.Equal(["5", "$50", "$81", "+$31", "162.0 %", "$56 (5.6x)", "2"], stats.Panel.Values.Select(v => v.Text));
        Assert.Equal([true, true, true, true, true, true, true, true, true, false], stats.Panel.Bars.Take(10).Select(b => b.Bar.GameObject.ActiveSelf));
        Assert.True(stats.Panel.Bars[4].Bar.RectTransform.SizeDelta.Y > stats.Panel.Bars[0].Bar.RectTransform.SizeDelta.Y);

        run.Click("StatsPanel/ResetButton");
        Assert.Equal((0, 0m, 0m, (double?)null, 0), (t.Balls, t.Wagered, t.Paid, t.ReturnPercent, t.LongestLosingRun));
        Assert.Equal(["0", "$0", "$0", "$0", "–", "–", "0"], stats.Panel.Values.Select(v => v.Text));
        run.Tap(Key.Escape);
        Assert.False(stats.Panel.Popup.IsOpen);
    }

    private static void Click(Button button) => UiInput.Click(button.GameObject);
}
