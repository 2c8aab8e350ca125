/*
 * Plays a smoke script that drops balls through three gates, then checks it in two ways. The board
 * dumps show the gates and that no ball is left in play; the analytics log is replayed as a
 * ledger, whose result must equal the money in the last dump.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumblar.Game.Economy;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Boosters;

/// <summary>tests/smoke/multiply-gate.script through the automation runner, headless, with the free first use.</summary>
public sealed class MultiplyGateScriptTests
{
    /// <summary>
    /// The upper bound is exclusive, so 3 to 4 gives only x3 gates, which the multiplier check
    /// relies on.
    /// </summary>
    public const string Document = """
        {"MultiplyGateActiveSelf": 0, "MultiplyGateMinValue": 3, "MultiplyGateMaxValue": 4, "MultiplyGateCount": 3,
         "MultiplyGateLifeTime": 60, "EnableOneFreeRewarded": true, "AutoPopupDisplayTimeInterval": 0}
        """;

    [Fact]
    public void Forty_drops_through_three_x3_gates_keep_the_ledger_to_the_cent_and_every_ball_lands()
    {
        using var game = new PlayRun(Document);
        SmokeScript.Play(game.Host, "multiply-gate.script", game.Folder);
        JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(game.Folder, name)))!;

        Assert.Empty(Dump("gates-before.json")["board"]!["gates"]!.AsArray());
        var gates = Dump("gates-placed.json")["board"]!["gates"]!.AsArray();
        Assert.Equal(3, gates.Count);
        Assert.All(gates, g => Assert.Equal(3, (int)g!["multiplier"]!));
        Assert.Equal(3, gates.Select(g => (double)g!["x"]!).Distinct().Count());

        var dropping = Dump("gates-dropping.json");
        Assert.Equal(3, dropping["board"]!["gates"]!.AsArray().Count);
        var after = Dump("gates-after.json");
        // A ball still falling would have its stake logged but no payout, so the sum is only
        // meaningful once none is in play.
        Assert.Equal(0, (int)after["ballsInPlay"]!);

        // The ledger from the event log: start − stakes + payouts, to the cent.
        var start = 1000m;
        decimal stakes = 0, payouts = 0;
        var counts = new Dictionary<string, int>();
        foreach (var line in File.ReadLines(AnalyticsLog.Current.FilePath))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("name").GetString() != MoneyLedger.EventName) continue;
            var p = e.GetProperty("params");
            var kind = p.GetProperty("kind").GetString()!;
            // Parsing the raw text as decimal keeps cents exact, where a double would bring in
            // binary rounding.
            var change = decimal.Parse(p.GetProperty("change").GetRawText(), System.Globalization.CultureInfo.InvariantCulture);
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
            // A stake's change is negative, so subtracting it gives a positive total: a change of
            // -10 adds 10 to the stakes.
            if (kind == MoneyLedger.Stake) stakes -= change;
            else if (kind == MoneyLedger.Payout) payouts += change;
        }
        Assert.Equal(40, counts.GetValueOrDefault(MoneyLedger.Stake));
        // Any other kind of money event fails here; without this check the formula below could
        // miss a source of income.
        Assert.Equal([MoneyLedger.Payout, MoneyLedger.Stake], counts.Keys.Order());
        // Some balls went through a gate: more landings paid than balls bought.
        Assert.True(counts[MoneyLedger.Payout] > 40, $"{counts[MoneyLedger.Payout]} payouts for 40 drops");
        Assert.Equal(start - stakes + payouts, (decimal)(double)after["money"]!);
    }
}
