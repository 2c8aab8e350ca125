/*
 * Plays whole automation scripts through OfferScripts.Run and judges the game by what it leaves in
 * a folder: the JSON dumps the script asked for and the analytics event log. Run has already
 * disposed the game when it returns, so the checks read files and not live objects. Both tests
 * hand their own folder to the run, and the row lock test reuses it for a second run to prove that
 * an unlock survives a restart.
 */
using Tumblar.Game.Boosters.RowLocks;
using Tumblar.Game.Economy;

namespace Tumblar.Game.Tests.Boosters;

/// <summary>The money offer and row lock scripts of tests/smoke, run headless through the script runner.</summary>
public sealed class OfferScriptTests : IDisposable
{
    /// <summary>
    /// Row 9 is left out, so row 10 is the lowest locked row and the first that can be unlocked.
    /// </summary>
    private const string RowsLocked = """{"IsRow10Locked": true, "IsRow11Locked": true, "IsRow12Locked": true, "IsRow13Locked": true, "IsRow14Locked": true}""";

    /// <summary>
    /// xUnit builds a new instance per test, so the tests don't see one another's saves, while two
    /// runs inside one test share them.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tumblar-offer-test-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so a failed
        // clean-up is ignored.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Row_10_unlocks_only_by_a_video_watched_to_its_end_and_stays_unlocked_after_a_restart()
    {
        var dump = OfferScripts.Run("row-locks.script", RowsLocked, _folder);

        var start = OfferScripts.Locks(dump("locks-start.json"));
        Assert.Equal((false, true), start[9]);
        Assert.Equal((true, true), start[10]);
        // These rows are not usable because the row below them is still locked.
        foreach (var rows in new[] { 11, 12, 13, 14 }) Assert.Equal((true, false), start[rows]);
        Assert.Equal(8, (int)dump("locks-start.json")["rows"]!);
        Assert.Contains(dump("locks-popup.json")["ui"]!.AsArray(), b => SmokeScript.Names((string)b!["path"]!, "RowUnlockPopup/WatchButton"));

        var early = OfferScripts.Locks(dump("locks-closed-early.json"));
        Assert.Equal((true, true), early[10]);
        Assert.Equal((true, false), early[11]);

        var unlocked = dump("locks-unlocked.json");
        Assert.Equal((false, true), OfferScripts.Locks(unlocked)[10]);
        Assert.Equal((true, true), OfferScripts.Locks(unlocked)[11]);
        Assert.Equal((true, false), OfferScripts.Locks(unlocked)[12]);
        Assert.DoesNotContain(unlocked["ui"]!.AsArray(), b => ((string)b!["path"]!).Contains("RowUnlockPopup"));
        Assert.True(OfferScripts.Logged(_folder, "10" + ActivateRow.UnlockedEventSuffix));
        Assert.False(OfferScripts.Logged(_folder, "11" + ActivateRow.UnlockedEventSuffix));
        Assert.Equal(10, (int)dump("locks-selected.json")["rows"]!);

        // The remote document still asks for row 10 to be locked, so only what the first run saved
        // in the folder can open it.
        var restarted = OfferScripts.Run("row-locks-restart.script", RowsLocked, _folder);
        var again = OfferScripts.Locks(restarted("locks-restarted.json"));
        Assert.Equal((false, true), again[10]);
        Assert.Equal((true, true), again[11]);
        Assert.Equal((true, false), again[12]);
    }

    [Fact]
    public void A_new_player_with_1234567_is_offered_2469134_and_paid_exactly_that()
    {
        // The prize is twice the money, 1,234,567 × 2 = 2,469,134, well over the 10,000 minimum.
        var dump = OfferScripts.Run("money-offer.script", """{"DefaultMoney": 1234567}""", _folder);

        var open = dump("offer-open.json");
        Assert.Equal(1234567, (double)open["money"]!);
        Assert.Equal("$2,469,134", (string)open["moneyOffer"]!["label"]!);
        Assert.Equal(2469134, (double)open["moneyOffer"]!["prize"]!);
        Assert.True((bool)open["moneyOffer"]!["open"]!);

        var paid = dump("offer-paid.json");
        Assert.Equal(1234567 + 2469134, (double)paid["money"]!);
        var offer = paid["moneyOffer"]!;
        Assert.False((bool)offer["open"]!);
        Assert.False((bool)offer["usable"]!);
        Assert.Equal("60s", (string)offer["countdown"]!);
        // Single runs over the whole ledger and not just its offer entries, so a second payment or
        // another logged money change would fail here.
        var ledger = OfferScripts.Events(_folder).Where(e => (string?)e["name"] == MoneyLedger.EventName).Select(e => e["params"]!).ToList();
        var prize = Assert.Single(ledger);
        Assert.Equal(MoneyLedger.Offer, (string?)prize["kind"]);
        Assert.Equal(2469134, (double)prize["change"]!);
    }
}
