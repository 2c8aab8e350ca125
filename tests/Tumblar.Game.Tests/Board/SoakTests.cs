using System.Globalization;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes.Popups;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Board;

/// <summary>
/// An hour of game time of random play, headless on the manual clock: buttons pressed as a player
/// would (risk, rows, bet, bursts of drops, idle spells, every booster and the bonus map taken when
/// offered, with one-second videos), then the money is accounted for from the event log alone, to
/// the cent, and the memory the run holds stays flat over its second half. It runs alone, so the
/// memory it measures is its own.
/// </summary>
[Collection(Alone)]
public sealed class SoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public const double GameSeconds = 3600;
    public const string Alone = "Soak, alone";
    /// <summary>How far the held memory may move over the second half of the hour.</summary>
    public const double MemoryBand = 0.10;

    private static readonly string[] Boosters = ["JackpotButton", "NoRiskButton", "GoldenBallButton", "MultiplyGateButton"];
    private static readonly string[] Offers = ["JackpotPopup/WatchButton", "NoRiskPopup/WatchButton", "GoldenBallPopup/WatchButton", "MultiplyGatePopup/WatchButton", "BonusMapPopup/WatchButton"];

    [Fact]
    [Trait("Lane", "Long")]
    public void An_hour_of_random_play_keeps_the_ledger_exact_to_the_cent_and_the_memory_flat()
    {
        using var play = new PlayRun(Shipped(), seed: 2026, ads: new VTAdSettings { FillRate = 1, AdSeconds = 1, StartDelay = 0.2 }).Started();
        play.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        var scene = play;
        var screen = scene.Presentation.Screen;
        var random = new Random(18);
        var start = (decimal)scene.Economy.Money.GetOwnedMoney();
        var landings = 0;
        scene.Channels.Landed.Connect(_ => landings++);
        var baseline = EngineObject.FindObjectsOfType<Component>(includeInactive: true).Count;
        int PayoutParts() => screen.PayoutLayer.GetComponentsInChildren<Component>(includeInactive: true).Count;
        var payoutParts = PayoutParts();
        var mostObjects = 0;
        var mostBalls = 0;

        var nextGift = 300.0;
        var nextOffer = 20.0;
        var nextSample = 0.0;
        var memory = new List<(double Time, long Held, long WorkingSet)>();
        var boosted = 0;
        var refilled = false;
        while (play.Host.Time.Time < GameSeconds)
        {
            if (play.Host.Time.Time >= nextSample)
            {
                memory.Add((play.Host.Time.Time, GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet));
                nextSample += 300;
            }
            // The boosters as a player takes them: a ready button opens its offer, an open offer is watched.
            if (play.Host.Time.Time >= nextOffer)
            {
                nextOffer += 20;
                var ui = UiAutomation.Of(play.Host);
                foreach (var booster in Boosters) ui.Click(booster);
                foreach (var offer in Offers)
                    if (ui.Click(offer).Clicked)
                    {
                        boosted++;
                        play.Host.Advance(1.5);
                        ui.Click("AdOverlay/CloseButton");
                    }
            }
            // In the second half, at the first idle moment, all in on High-risk balls, one after the
            // other, until the money runs out once: with a fair-minded magnet an hour of small bets
            // need not go broke, and the refill must be played too.
            if (!refilled && play.Host.Time.Time >= GameSeconds / 2 && scene.Board.BallsInPlay.Count == 0)
            {
                for (var stake = 0; stake < 50 && !refilled; stake++)
                {
                    // An offer or a full-screen ad that opened meanwhile would take the clicks: the player closes it.
                    foreach (var popup in EngineObject.FindObjectsOfType<Popup>().Where(p => p.IsOpen)) popup.Dismiss();
                    play.Host.Advance(1.5);
                    UiAutomation.Of(play.Host).Click("AdOverlay/CloseButton");
                    Click(screen.RiskButtons[2]);
                    Click(screen.BetMaxButton);
                    Click(screen.PlayButton);
                    Click(screen.BetMinButton);
                    Assert.True(play.Settle(Ball.LandingTimeLimit + 1));
                    refilled = AnalyticsLog.Current.Recent.Any(e => e.Name == MoneyLedger.EventName && (string?)e.Parameter("kind") == MoneyLedger.Refill);
                }
                Assert.True(refilled, "50 High-risk balls all in never emptied the purse");
            }
            // Now and then money from outside play (as an offer would give), so the player is not always broke.
            if (play.Host.Time.Time >= nextGift)
            {
                scene.Economy.Money.EarnMoney(1000);
                nextGift += 300;
            }
            switch (random.Next(10))
            {
                case 0: Click(screen.RiskButtons[random.Next(3)]); break;
                case 1: Click(screen.RowButtons[random.Next(7)]); break;
                case 2: Click(random.Next(3) == 0 ? screen.BetPlusButton : screen.BetMinusButton); break;
                case 3: play.Host.Advance(random.Next(1, 8)); break;       // looking away
                default:
                    // Holding Play: about four drops a second for a few seconds.
                    for (var burst = random.Next(1, 20); burst > 0; burst--)
                    {
                        Click(screen.PlayButton);
                        play.Host.Advance(0.25);
                        mostBalls = Math.Max(mostBalls, scene.Board.BallsInPlay.Count);
                    }
                    break;
            }
            if (random.Next(50) == 0) mostObjects = Math.Max(mostObjects, EngineObject.FindObjectsOfType<Component>(includeInactive: true).Count);
        }
        Assert.True(play.Settle(Ball.LandingTimeLimit + 1));
        play.Host.Advance(1);

        Assert.DoesNotContain(play.Host.Log.Errors, l => l.Text.Contains(" failed: "));
        Assert.DoesNotContain(play.Host.Log.Errors, l => l.Text.Contains("did not land"));

        // The ledger, from the event log only: every change, and the balance after it.
        var balance = start;
        var counts = new Dictionary<string, int>();
        var ledger = File.ReadLines(AnalyticsLog.Current.FilePath)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == MoneyLedger.EventName);
        foreach (var e in ledger)
        {
            var p = e.GetProperty("params");
            var kind = p.GetProperty("kind").GetString()!;
            var change = Exact(p.GetProperty("change"));
            var after = Exact(p.GetProperty("balance"));
            Assert.Equal(change, decimal.Round(change, 2));
            Assert.Equal(balance + change, after);
            Assert.True(after >= 0);
            if (kind == MoneyLedger.Stake) Assert.True(change < 0);
            balance = after;
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        Assert.Equal(balance, (decimal)scene.Economy.Money.GetOwnedMoney());
        var stakes = counts.GetValueOrDefault(MoneyLedger.Stake);
        Assert.True(stakes > 8000, $"{stakes} drops; " + string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}")) + $"; landings {landings}; money {balance}");
        Assert.True(counts.GetValueOrDefault(MoneyLedger.Refill) > 0, "never needed a refill");
        Assert.True(landings >= counts.GetValueOrDefault(MoneyLedger.Payout));
        Assert.True(mostObjects < 3 * baseline, $"{mostObjects} objects at most, {baseline} at start, {mostBalls} balls at most");
        output.WriteLine($"{GameSeconds} s of play: " + string.Join(", ", counts.Select(c => $"{c.Value} {c.Key}")) + $", {landings} landings, at most {mostBalls} balls in play, {boosted} offers taken, final balance {balance}");
        Assert.True(boosted >= 20, $"{boosted} offers taken");

        // Memory: what the run holds after a full collection, every five minutes of play.
        memory.Add((play.Host.Time.Time, GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet));
        foreach (var (time, held, working) in memory) output.WriteLine($"memory at {time,6:0} s: {held / 1e6,7:0.0} MB held, {working / 1e6,7:0.0} MB working set");
        var secondHalf = memory.Where(m => m.Time >= GameSeconds / 2).Select(m => (double)m.Held).ToList();
        Assert.True(secondHalf.Max() <= secondHalf.Min() * (1 + MemoryBand),
            $"held memory over the second half moved from {secondHalf.Min() / 1e6:0.0} to {secondHalf.Max() / 1e6:0.0} MB");

        // Back on the first board, only the payout texts' and the balls' pools may have grown.
        Click(screen.RiskButtons[0]);
        Click(screen.RowButtons[0]);
        play.Host.Advance(1);
        Assert.Empty(EngineObject.FindObjectsOfType<Ball>());
        // Balls that landed wait with the spawner to be dropped again: about as many as were ever in
        // play at once (the count above is sampled four times a second, so the true peak may be a few more).
        var idle = EngineObject.FindObjectsOfType<Ball>(includeInactive: true);
        Assert.Equal(scene.Board.Spawner.IdleCount, idle.Count);
        Assert.InRange(idle.Count, 1, mostBalls + 5);
        var idleParts = idle.Sum(b => b.GetComponentsInChildren<Component>(includeInactive: true).Count);
        var grownTexts = PayoutParts() - payoutParts;
        var end = EngineObject.FindObjectsOfType<Component>(includeInactive: true).Count - idleParts - grownTexts;
        // (the landing strip's ten chips are made by the first landings, a few golden pegs' parts by the first golden ball)
        Assert.True(end <= baseline + 50, $"{end} components at the end besides the pools, {baseline} at the start");

        // The file holds the last balance within a second.
        var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(Application.PersistentDataPath, PlayerComponent.PlayerDataFileName)));
        Assert.Equal(balance, Exact(file.RootElement.GetProperty("MoneyData").GetProperty("OwnedMoney")));
    }

    /// <summary>The number as written in the file, read as a decimal (no binary rounding on the way).</summary>
    private static decimal Exact(JsonElement number) =>
        decimal.Parse(number.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>The operator document as shipped: the difficulty schedule runs through the hour.</summary>
    private static string Shipped() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", RemoteConfigSettings.ShippedDocument));

    private static void Click(Button button) => UiInput.Click(button.GameObject);
}

/// <summary>Tests that measure the whole process run after every other test, one at a time.</summary>
[CollectionDefinition(SoakTests.Alone, DisableParallelization = true)]
public sealed class AloneCollection;
