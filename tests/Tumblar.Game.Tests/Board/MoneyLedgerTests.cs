using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;

namespace Tumblar.Game.Tests.Board;

public sealed class MoneyLedgerTests
{
    /// <summary>
    /// Plays for real through the buttons (random risk, rows and bet changes, bursts of drops) and
    /// accounts for every change of the money: each one must be a bet charged by a Play press, a
    /// payout of a landing (price × multiplier), or a refill to exactly the minimum bet.
    /// </summary>
    [Fact]
    public void Final_money_is_start_minus_bets_plus_payouts_plus_refills_to_the_cent()
    {
        using var play = new PlayRun(seed: 99).Started();
        play.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        var scene = play.Scene;
        var screen = play.Presentation.Screen;
        var random = new Random(4);

        play.Economy.Money.SpendMoney(play.Economy.Money.GetOwnedMoney() - 35);    // a poor player, so refills happen
        var start = play.Economy.Money.GetOwnedMoney();
        double bets = 0, payouts = 0, refills = 0;
        var pressing = false;
        var previous = start;
        var unexplained = new List<double>();
        var lowest = double.MaxValue;
        // Channel handlers swallow exceptions (they are logged), so problems are collected instead.
        var problems = new List<string>();
        scene.Channels.Money.Changed.Connect(now =>
        {
            var delta = now - previous;
            // A payout that rounds to no cent at all still notifies; it moves nothing.
            if (delta == 0 && now != 0 && !pressing) return;
            if (now < lowest) lowest = now;
            previous = now;
            if (pressing) { bets -= delta; return; }
            if (delta <= 0) problems.Add($"money fell by {-delta} outside a Play press, to {now}");
            else unexplained.Add(delta);
        });
        // A refill is one change, announced right after it: it brings the money to exactly the minimum bet.
        play.Economy.Money.Refilled.Connect(now =>
        {
            if (now != play.Economy.Bet.MinimumBetAmountValue) problems.Add($"refill left {now}, not the minimum");
            if (unexplained.Count == 0) { problems.Add("a refill without a change of money"); return; }
            refills += unexplained[^1];
            unexplained.RemoveAt(unexplained.Count - 1);
        });
        var landed = 0;
        scene.Channels.Landed.Connect(r =>
        {
            landed++;
            if (r.Payout != Tumblar.Game.Economy.Cents.Round(r.Price * BallCollectorCollisionDetector.Widen(r.Multiplier))) problems.Add($"payout {r.Payout} is not {r.Price} × {r.Multiplier}");
            // The money moves by the payout up to the rounding of the sum (a payout that rounds to 0 cents moves nothing).
            if (r.Payout == 0) return;
            var match = unexplained.FindIndex(d => Math.Abs(d - r.Payout) < 1e-6);
            if (match < 0) problems.Add($"no money change for the payout {r.Payout}");
            else unexplained.RemoveAt(match);
            payouts += r.Payout;
        });

        var drops = 0;
        while (drops < 1500)
        {
            if (random.Next(3) == 0) Click(screen.RiskButtons[random.Next(3)]);
            if (random.Next(3) == 0) Click(screen.RowButtons[random.Next(7)]);
            // Mostly small bets, sometimes everything at once (which is how a player runs dry).
            for (var i = random.Next(4); i > 0; i--) Click(screen.BetMinusButton);
            if (random.Next(4) == 0) for (var i = 0; i < 12; i++) Click(screen.BetPlusButton);
            for (var burst = 1 + random.Next(40); burst > 0; burst--)
            {
                var before = play.Board.BallsInPlay.Count;
                pressing = true;
                Click(screen.PlayButton);
                pressing = false;
                if (play.Board.BallsInPlay.Count > before) drops++;
                play.Host.Advance(0.05);
            }
            Assert.True(play.Settle(40));
        }

        Assert.Empty(problems);
        Assert.Empty(unexplained);
        Assert.True(landed > 1000);
        Assert.True(refills > 0, $"the run never needed a refill; lowest {lowest}, final {play.Economy.Money.GetOwnedMoney()}, bets {bets}");
        Assert.Equal(start - bets + payouts + refills, play.Economy.Money.GetOwnedMoney(), 2);
        Assert.Equal(Math.Round(start - bets + payouts + refills, 2), Math.Round(play.Economy.Money.GetOwnedMoney(), 2));
    }

    private static void Click(Button button) => UiInput.Click(button.GameObject);
}
