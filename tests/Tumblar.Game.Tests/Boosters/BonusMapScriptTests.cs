/*
 * Plays one automation script through a headless game, then checks the JSON state dumps the script
 * leaves in the game's folder and the money events in the analytics log. The test's own checks
 * come after the script has finished, so the dump names here and in the script have to agree. They
 * follow the course of one bonus: the board before it, the offer held back, the offer open, the
 * bonus running, and the board after. The ledger check then walks from the money in the first dump
 * to the money in the last.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Game.Economy;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Boosters;

/// <summary>tests/smoke/bonusmap.script through the automation runner, headless, with a one-second video.</summary>
public sealed class BonusMapScriptTests
{
    /// <summary>
    /// The checks below lean on these numbers: the cooldown of 4 is the time the waiting dump must
    /// have passed, and the lifetime of 8 is the upper bound for secondsLeft. Change them together.
    /// </summary>
    public const string Document = """
        {"BonusMapActiveSelf": true, "BonusMapLifeTime": 8, "BonusMapCooldown": 4, "AutoPopupDisplayTimeInterval": 0,
         "EnableOneFreeRewarded": false, "JackpotActiveSelf": 0, "NoRiskActiveSelf": 0}
        """;

    private static IEnumerable<string> BoosterStates(JsonNode dump) => dump["boosters"]!.AsArray().Select(b => (string)b!["state"]!);

    [Fact]
    public void The_offer_waits_for_the_falling_balls_the_bonus_board_plays_locked_and_the_players_board_returns_exactly()
    {
        using var game = new PlayRun(Document, ads: new VTAdSettings { FillRate = 1, AdSeconds = 1, StartDelay = 0.2 });
        SmokeScript.Play(game.Host, "bonusmap.script", game.Folder);
        JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(game.Folder, name)))!;

        var before = Dump("bonus-before.json");
        Assert.Equal(("High", 14, "normal"), ((string)before["risk"]!, (int)before["rows"]!, (string)before["board"]!["kind"]!));
        var start = (double)before["money"]!;

        // Due (4 s of the cooldown have passed), but three balls are falling: the offer waits.
        var waiting = Dump("bonus-waiting.json");
        Assert.False((bool)waiting["bonusMap"]!["popupOpen"]!);
        Assert.Equal(3, (int)waiting["ballsInPlay"]!);
        Assert.True((double)waiting["time"]! > 4);
        var offer = Dump("bonus-offer.json");
        Assert.True((bool)offer["bonusMap"]!["popupOpen"]!);
        Assert.Equal(0, (int)offer["ballsInPlay"]!);
        var money = (double)offer["money"]!;

        foreach (var name in new[] { "bonus-active.json", "bonus-late.json" })
        {
            var dump = Dump(name);
            // The offer dump was taken with no ball in play, so starting the bonus has nothing to
            // refund and the money must stand still.
            Assert.Equal(money, (double)dump["money"]!);
            Assert.Equal("bonus", (string?)dump["board"]!["kind"]);
            Assert.False((bool)dump["controlsOpen"]!);
            Assert.True((bool)dump["bonusMap"]!["active"]!);
            Assert.Equal(0, (int)dump["bonusMap"]!["boardIndex"]!);
            Assert.InRange((double)dump["bonusMap"]!["secondsLeft"]!, 0.1, 8);
            Assert.All(BoosterStates(dump), s => Assert.Equal("Paused", s));
        }

        var after = Dump("bonus-after.json");
        Assert.Equal(("High", 14, "normal"), ((string)after["risk"]!, (int)after["rows"]!, (string)after["board"]!["kind"]!));
        // Comparing the serialized text covers the whole board node, so any property that differs
        // fails here, not just the three read above.
        Assert.Equal(before["board"]!.ToJsonString(), after["board"]!.ToJsonString());
        Assert.True((bool)after["controlsOpen"]!);
        Assert.False((bool)after["bonusMap"]!["active"]!);
        // The index was 0 during the bonus and has moved on by one, so the next bonus takes
        // another board.
        Assert.Equal(1, (int)after["bonusMap"]!["boardIndex"]!);
        Assert.All(BoosterStates(after), s => Assert.Equal("Ready", s));
        Assert.False((bool)after["autoPopup"]!["paused"]!);

        // The ledger: every change chains to the next balance, no stake had to come back, and it ends at the money shown.
        var balance = (decimal)start;
        var refunds = 0m;
        var events = File.ReadLines(AnalyticsLog.Current.FilePath).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == MoneyLedger.EventName).ToList();
        Assert.NotEmpty(events);
        foreach (var p in events.Select(e => e.GetProperty("params")))
        {
            var change = p.GetProperty("change").GetDecimal();
            var kind = p.GetProperty("kind").GetString();
            if (kind == MoneyLedger.Refund) refunds += change;
            // Decimal keeps the running sum exact. From 1000, a change of -10 must come with a
            // logged balance of 990, and the next change starts there.
            balance += change;
            Assert.Equal(balance, p.GetProperty("balance").GetDecimal());
        }
        Assert.Equal(0m, refunds);
        Assert.Equal((decimal)(double)after["money"]!, balance);
    }
}
