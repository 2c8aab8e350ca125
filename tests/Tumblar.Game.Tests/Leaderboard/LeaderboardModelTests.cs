/*
 * Runs the play scene with the leaderboard and checks the model behind it: which tier a sum of
 * money falls in, when a rank-up is announced, which remote ladders are refused and what the state
 * dump reports. Each test builds its own LeaderboardRun, which writes the money and name to the
 * preferences before the scene loads. MoveTo then changes the money and advances the host just
 * past one sample interval, so the model has looked at the new sum before the assertions read it.
 * Passing a null ladder leaves the key out of the remote document, and the built-in ladder for the
 * language is used.
 */
using Tumblar.Engine;
using Tumblar.Game.Leaderboard;
using Tumblar.Game.Remote;
using Ladder = Tumblar.Game.Leaderboard.Leaderboard;

namespace Tumblar.Game.Tests.Leaderboard;

public sealed class LeaderboardModelTests
{
    [Theory]
    [InlineData(0, "A", "$1000")]          // below the first tier: shown in the first tier
    [InlineData(499.99, "A", "$1000")]
    [InlineData(500, "A", "$1000")]        // a tier's start is inside it
    [InlineData(999.99, "A", "$1000")]
    [InlineData(1000, "B", "$5000")]       // a tier's end is the next tier's start
    [InlineData(4999, "B", "$5000")]
    [InlineData(5000, "C", null)]          // the top tier has no next rank
    [InlineData(1e12, "C", null)]          // beyond the top stays in the top tier
    public void The_tier_is_the_one_whose_range_holds_the_money_clamped_to_the_ladder(double money, string tier, string? next)
    {
        // The run starts at 50, so the row with 0 spends 50 and the others earn the difference;
        // MoveTo waits out one check before the tier is read.
        using var game = new LeaderboardRun(money: 50);
        game.MoveTo(money);

        Assert.Equal(tier, game.Model.CurrentLeaderboard?.Name);
        // The user list has to be the tier's own list object, so a tier change that updated only
        // one of the two fails here.
        Assert.Same(game.Model.CurrentLeaderboard!.Users, game.Model.CurrentUserList);
        // C ends at 20000, yet that sum is not offered as a next rank, since no tier starts there.
        Assert.Equal(next, game.Model.GetNextRankRangeEnd());
    }

    [Fact]
    public void A_notice_comes_once_per_tier_and_only_when_rising_into_it()
    {
        using var game = new LeaderboardRun(money: 50);
        var notices = new List<string>();
        game.Model.OnRankUp.Connect(notices.Add);
        // A check has run by now: 50 lies below A's start at 500 but counts as A, which is marked
        // as reached without a notice.
        game.Host.Advance(1.5);
        Assert.Empty(notices);                       // the first tier never announces itself
        Assert.True(Ladder.HasReached("A"));

        game.MoveTo(6000);                           // jumps over B straight into C
        game.MoveTo(2000);                           // falls into B, never reached: quiet
        game.MoveTo(7000);                           // back into C: reached already
        Assert.Equal(["C"], notices);
        Assert.False(Ladder.HasReached("B"));

        // 600 lies in A, so the next move rises into B. The earlier visit to B at 2000 came from
        // above and left no mark, so this rise is announced; the second one, from 800 to 1300,
        // finds the mark and stays quiet.
        game.MoveTo(600);
        game.MoveTo(1200);                           // now rising into B for the first time
        game.MoveTo(800);
        game.MoveTo(1300);
        Assert.Equal(["C", "B"], notices);
        // The label shows the tier of the latest notice, not the highest one reached: B, although
        // C was announced before it.
        Assert.Equal("B", game.Parts.Button.GetComponentInChildren<RankUpUpdater>()!.RankUpLabel!.Text);
    }

    /// <summary>
    /// One bad entry refuses the whole ladder instead of being dropped from it. Ranges fail when
    /// they are text, reversed (100 to 50), overlapping (B starts at 20 while A ends at 50),
    /// negative or as large as 1e300. Names fail when empty, too long, blank to the eye or given
    /// twice, and users fail on negative money, a missing name or a quoted online flag.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("""{"Data":[]}""")]
    [InlineData("""{"Data":{"Name":"A"}}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":"lots","Users":[]}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":100,"RangeEnd":50,"Users":[]}]}""")]
    [InlineData("""{"Data":[{"Name":"","RangeStart":0,"RangeEnd":50,"Users":[]}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":50,"Users":[{"Name":"x","Money":-4}]}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":50,"Users":[{"Money":4}]}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":50},{"Name":"B","RangeStart":20,"RangeEnd":80}]}""")]
    // A gap between tiers: money in it would belong to no tier, and the next rank shown would be behind the player.
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":500},{"Name":"B","RangeStart":2000,"RangeEnd":5000}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":1e300}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":-5,"RangeEnd":50}]}""")]
    [InlineData("""{"Data":[{"Name":"A\u202Eevil","RangeStart":0,"RangeEnd":50}]}""")]
    [InlineData("""{"Data":[{"Name":"A name far longer than a tier's","RangeStart":0,"RangeEnd":50}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":50,"Users":[{"Name":"Bobby","Money":4,"IsOnline":"yes"}]}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":50,"Users":[{"Name":"\u3164\u3164\u3164\u3164","Money":4}]}]}""")]
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":50,"Users":[{"Name":"Player number one","Money":4}]}]}""")]   // 17 characters
    [InlineData("""{"Data":[{"Name":"A","RangeStart":0,"RangeEnd":50,"Name":"B"}]}""")]
    public void A_bad_remote_ladder_keeps_the_built_in_one_with_one_error_line(string ladder)
    {
        // Serializing the text again makes it one quoted JSON string, so even the row "not json"
        // leaves the surrounding remote document valid and the failure falls on the ladder alone.
        var json = System.Text.Json.JsonSerializer.Serialize(ladder);   // sent as text, as an operator would
        using var game = new LeaderboardRun(ladder: json, money: 1000);
        game.Host.Advance(1.1);

        Assert.Equal("Bronze", game.Model.LeaderboardList[0].Name);
        Assert.True(game.Model.LeaderboardList.Count >= 8);
        // (A play scene without the operator document also reports its missing board documents.)
        var error = Assert.Single(game.Host.Log.Errors, e => e.Text.Contains("eaderboard"));
        Assert.StartsWith("Remote key \"LeaderboardEnglish\"", error.Text);
        Assert.True(game.Model.IsRunning);
    }

    [Fact]
    public void The_shipped_ladders_are_contiguous_from_zero_and_fill_every_row()
    {
        foreach (var language in new[] { "English", "Chinese" })
        {
            using var game = new LeaderboardRun(ladder: null, money: 1000, language: language);
            var tiers = game.Model.LeaderboardList;
            Assert.True(tiers.Count >= 8, language);
            Assert.Equal(0, tiers[0].RangeStart);
            // Exact equality rules out gaps and overlaps alike; with the first tier starting at 0,
            // a sum up to the top tier's end belongs to one tier only.
            for (var i = 1; i < tiers.Count; i++) Assert.Equal(tiers[i - 1].RangeEnd, tiers[i].RangeStart);
            Assert.True(tiers[^1].RangeStart >= 1e8, "the top tier lies beyond what a long session earns");
            Assert.All(tiers, t => Assert.True(t.Users.Count >= LeaderboardModule.Rows, t.Name));
            // InRange accepts both ends, so a user whose money equals the tier's end still passes.
            Assert.All(tiers, t => Assert.All(t.Users, u => Assert.InRange(u.Money, t.RangeStart, t.RangeEnd)));
            // The search text leaves out the first letter so that it matches the word with a
            // capital or a small one.
            Assert.DoesNotContain(game.Host.Log.Errors, e => e.Text.Contains("eaderboard"));
        }
    }

    [Fact]
    public void In_Chinese_the_Chinese_ladder_is_shown_and_reached_marks_keep_their_qualifier()
    {
        using var game = new LeaderboardRun(ladder: null, money: 1000, language: "Chinese");
        game.Host.Advance(1.1);

        Assert.Same(RemoteKeys.LeaderboardChinese, game.Model.RemoteLeaderboardKey);
        var first = game.Model.LeaderboardList[0].Name;
        Assert.Equal("青铜", first);
        // The mark's key is the tier's name with a suffix, here 青铜_Leaderboard, so changing a
        // tier's name or the suffix loses the marks already stored.
        Assert.True(Preferences.HasKey(first + "_Leaderboard"));
        Assert.False(Preferences.HasKey(first));     // a bare tier name could be any other key

        game.Parts.Popup.GameObject.SetActive(true);
        // No frame passes between showing the popup and reading the label, so the text has to be
        // right when SetActive returns. Money of 1000 lies in the first tier, whose end, 2000, is
        // what the next rank asks for.
        var next = game.Parts.Popup.GetComponentInChildren<DisplayNextRange>()!.TextLabel!.Text;
        Assert.Equal("$2000 到下一级", next);
    }

    [Fact]
    public void Switched_off_the_leaderboard_hides_its_button_leaves_the_scene_and_announces_nothing()
    {
        using var game = new LeaderboardRun(money: 50, enabled: false);
        game.Host.Advance(0.1);

        Assert.False(game.Parts.Button.GameObject.ActiveSelf);
        Assert.False(game.Model.IsAlive());
        // The model is already gone from the scene here, so the dump has to answer without a live
        // one: enabled is false and the tier is null.
        var dump = new LeaderboardStateDump(game.Parts).DumpState()!;
        Assert.False((bool)dump["leaderboard"]!["enabled"]!);
        Assert.Null(dump["leaderboard"]!["tier"]);
    }

    [Fact]
    public void The_dump_names_the_tier_its_index_the_players_rank_and_the_next_rank()
    {
        using var game = new LeaderboardRun(money: 50, storedName: "Bobby");
        game.MoveTo(1800);
        game.Parts.Popup.GameObject.SetActive(true);

        var dump = new LeaderboardStateDump(game.Parts).DumpState()!;
        var board = dump["leaderboard"]!;
        Assert.True((bool)board["enabled"]!);
        Assert.Equal("B", (string?)board["tier"]);
        // The index counts from zero and the rank from one: B is the second of A, B, C and gives
        // 1, while 1800 stands third in its tier and gives 3.
        Assert.Equal(1, (int)board["tierIndex"]!);
        Assert.Equal(3, (int)board["rank"]!);       // behind 4000 and 2000, ahead of 1500
        Assert.Equal("$5000", (string?)board["nextRank"]);
        Assert.Equal("Bobby", (string?)dump["playerName"]);
    }
}
