/*
 * Plays one smoke script on a headless game, then reads back the JSON dumps the script wrote into
 * the game's folder and compares them. The dump from before the booster is the reference: the top
 * multiplier is taken from it, and the collectors of the later dumps are held against it. The
 * script must therefore write its dumps under exactly the names used here.
 */
using System.Text.Json.Nodes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Boosters;

/// <summary>tests/smoke/jackpot.script through the automation runner, headless, with a one-second video.</summary>
public sealed class JackpotScriptTests
{
    public const string Document = """{"JackpotActiveSelf": 0, "JackpotLifeTime": 20, "EnableOneFreeRewarded": false, "AutoPopupDisplayTimeInterval": 0}""";

    private static JsonArray Collectors(JsonNode dump) => dump["board"]!["collectors"]!.AsArray();

    [Fact]
    public void One_collector_holds_the_top_multiplier_for_the_lifetime_then_every_collector_is_as_before()
    {
        using var game = new PlayRun(Document, ads: new VTAdSettings { FillRate = 1, AdSeconds = 1, StartDelay = 0.2 });
        SmokeScript.Play(game.Host, "jackpot.script", game.Folder);
        JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(game.Folder, name)))!;

        var before = Collectors(Dump("jackpot-before.json"));
        // The expected multiplier is read from the board itself, so a change to the multiplier
        // table doesn't break the test.
        var top = before.Max(c => (double)c!["baseMultiplier"]!);
        Assert.DoesNotContain(before, c => (bool)c!["jackpot"]!);
        Assert.Equal("PopupOpen", (string?)Dump("jackpot-popup.json")["boosters"]![0]!["state"]);

        foreach (var name in new[] { "jackpot-active.json", "jackpot-late.json" })
        {
            var dump = Dump(name);
            Assert.Equal("Active", (string?)dump["boosters"]![0]!["state"]);
            var collectors = Collectors(dump);
            var holder = Assert.Single(collectors, c => (bool)c!["jackpot"]!)!;
            Assert.Equal(top, (double)holder["multiplier"]!);
            // Zip pairs collectors by position, so the dumps must list them in a stable order.
            // JsonNode compares by reference, which finds the holder here but forces a text
            // comparison between dumps.
            foreach (var (now, was) in collectors.Zip(before))
                if (now != holder) Assert.Equal(was!.ToJsonString(), now!.ToJsonString());
        }

        var after = Dump("jackpot-after.json");
        Assert.Equal(before.ToJsonString(), Collectors(after).ToJsonString());
        Assert.Equal("Cooldown", (string?)after["boosters"]![0]!["state"]);
    }
}
