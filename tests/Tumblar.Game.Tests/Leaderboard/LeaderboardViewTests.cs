/*
 * Drives the leaderboard's button, popup, name entry and rank-up notice in a running play scene
 * and reads back the texts, colours and active flags they show. A test sets the money and the
 * stored name through LeaderboardRun, opens a view by its button or by activating its object, and
 * reads the labels, mostly after a short advance. The stored name decides the path: a usable one
 * leads to the ladder popup with the player listed, anything else to the name entry. Accepting a
 * name there stores it, gives the model its player and opens the popup in turn.
 */
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Testing;
using Tumblar.Game.Economy;
using Tumblar.Game.Leaderboard;

namespace Tumblar.Game.Tests.Leaderboard;

public sealed class LeaderboardViewTests
{
    /// <summary>
    /// Walks up the parents from the source, so the ancestor itself counts as being under itself. A
    /// null source never enters the loop and gives false.
    /// </summary>
    private static bool IsUnder(GameObject? source, GameObject ancestor)
    {
        for (var t = source?.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Blank rows are kept as empty strings, so a comparison fixes the number of rows as well as
    /// their order.
    /// </summary>
    private static string[] Names(LeaderboardFiller popup) => popup.UserNames.Select(l => l.Text).ToArray();

    [Fact]
    public void A_tier_with_fewer_players_than_rows_fills_what_it_has_with_the_player_highlighted()
    {
        using var game = new LeaderboardRun(money: 50, storedName: "Bobby");
        game.MoveTo(1800);
        game.Parts.Button.GetComponent<LeaderboardButton>()!.OnButtonClick();
        game.Host.Advance(0.05);

        var popup = game.Popup;
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("B", popup.LeaderboardTitle!.Text);
        // The player's 1800 goes in between Ben's 2000 and Bix's 1500, which makes four rows of
        // B's three users and leaves the last four of the eight blank.
        Assert.Equal(["Bea", "Ben", "Bobby", "Bix", "", "", "", ""], Names(popup));
        Assert.Equal(["$4000", "$2000", "$1800", "$1500", "", "", "", ""], popup.UserMoney.Select(l => l.Text));
        Assert.Equal(["1", "2", "3", "4", "", "", "", ""], popup.UserRanks.Select(l => l.Text));
        // Rows without a user hide their background too, rather than showing an empty bar.
        Assert.Equal([true, true, true, true, false, false, false, false], popup.RowBackgrounds.Select(r => r.GameObject.ActiveSelf));
        Assert.Equal(popup.PlayerRowColor, popup.RowBackgrounds[2].Color);
        Assert.Equal(popup.RowColor, popup.RowBackgrounds[0].Color);
        Assert.Equal(("Bobby", "$1800", "3"), (popup.PlayerName!.Text, popup.PlayerMoney!.Text, popup.PlayerRank!.Text));
    }

    [Fact]
    public void Every_text_of_the_popup_stands_out_from_what_is_behind_it_the_player_s_highlighted_rows_too()
    {
        using var game = new LeaderboardRun(money: 50, storedName: "Bobby");
        game.MoveTo(1800);
        game.Popup.GameObject.SetActive(true);
        game.Host.Advance(0.05);
        var list = game.Host.GetSystem<RenderSystem>().RenderList;
        // The render list holds the whole screen; the filter keeps only what was drawn by objects
        // inside the popup.
        var rows = TextLegibility.Read(list, c => IsUnder(c.Source, game.Popup.GameObject));
        // Assert.All accepts an empty list, so this line first proves that texts were read, the
        // player's rank on its highlighted row among them. The row colour is compared as opaque.
        Assert.Contains(rows, r => r.Text == "3" && r.Background == game.Popup.PlayerRowColor.WithAlpha(1f));
        Assert.All(rows, r => Assert.True(r.Contrast >= 4.5f, r.ToString()));
    }

    [Fact]
    public void A_player_below_the_shown_rows_gets_a_far_rank_that_changes_at_each_showing()
    {
        // The built-in tiers hold at least as many users as there are rows, and 100 is too little
        // to get in among them, so the player has no row of its own.
        using var game = new LeaderboardRun(ladder: null, money: 100, storedName: "Bobby");
        var ranks = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            // The popup is hidden at the end of each pass, which makes this a new showing and not
            // a call on an already active object.
            game.Popup.GameObject.SetActive(true);
            game.Host.Advance(0.05);
            var rank = game.Popup.PlayerRank!.Text;
            Assert.EndsWith(".", rank);
            // The trailing dot is cut off before parsing. InRange includes its upper end, so the 1
            // taken off makes FarRankMax itself an invalid rank.
            Assert.InRange(int.Parse(rank.TrimEnd('.')), LeaderboardFiller.FarRankMin, LeaderboardFiller.FarRankMax - 1);
            ranks.Add(rank);
            game.Popup.GameObject.SetActive(false);
        }
        // The set drops repeats, so four showings may repeat a rank by chance, but a rank that
        // stays the same each time fails.
        Assert.True(ranks.Count > 1);
        Assert.DoesNotContain("Bobby", Names(game.Popup));
    }

    [Fact]
    public void Shown_without_a_player_entry_the_popup_lists_the_tier_and_leaves_the_player_row_empty()
    {
        using var game = new LeaderboardRun(money: 600);
        game.Popup.GameObject.SetActive(true);
        // The texts are read soon after the showing, because without a name the popup gives way to
        // the name entry once OpenNameEntryPopupIfNoEntry.Delay has passed.
        game.Host.Advance(0.05);

        Assert.Equal(["Ann", "Abe", "", "", "", "", "", ""], Names(game.Popup));
        Assert.Equal(("", "", ""), (game.Popup.PlayerName!.Text, game.Popup.PlayerMoney!.Text, game.Popup.PlayerRank!.Text));
    }

    [Theory]
    [InlineData(null, "NameEntryPopup")]
    [InlineData("Bob", "NameEntryPopup")]          // too short: name entry must stay open to fix it
    [InlineData("  Bob  ", "NameEntryPopup")]
    [InlineData("Bo\u202Ebby", "NameEntryPopup")]
    [InlineData("Bobby", "LeaderboardPopup")]
    public void The_button_opens_name_entry_until_a_usable_name_is_stored(string? stored, string opened)
    {
        using var game = new LeaderboardRun(money: 600, storedName: stored);
        game.Parts.Button.GetComponent<LeaderboardButton>()!.OnButtonClick();
        game.Host.Advance(0.5);

        Assert.Equal(opened == "NameEntryPopup", game.NameEntry.GameObject.ActiveSelf);
        Assert.Equal(opened == "LeaderboardPopup", game.Popup.GameObject.ActiveSelf);
        // A stored name that breaks the rule must not become a player entry either: "  Bob  " has
        // seven characters but only three after trimming, so the player stays null.
        Assert.Equal(stored is "Bobby" ? "Bobby" : null, game.Model.Player?.Name);
    }

    [Fact]
    public void The_leaderboard_popup_opened_without_a_name_hands_over_to_name_entry()
    {
        using var game = new LeaderboardRun(money: 600);
        game.Popup.GameObject.SetActive(true);
        game.Host.Advance(OpenNameEntryPopupIfNoEntry.Delay + 0.05);

        Assert.False(game.Popup.GameObject.ActiveSelf);
        Assert.True(game.NameEntry.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_name_warns_for_two_seconds_and_an_accepted_one_is_stored_everywhere()
    {
        using var game = new LeaderboardRun(money: 600);
        var accepted = new List<string>();
        game.NameEntry.NameEntered.Connect(accepted.Add);
        game.Parts.Button.GetComponent<LeaderboardButton>()!.OnButtonClick();
        game.Host.Advance(0.05);
        var field = game.NameEntry.NameInput!;
        // The proposed name is twelve characters long, the most PlayerNameRule accepts, so a fifth
        // digit would make the default one that is refused.
        Assert.Matches(@"^Player #\d{4}$", field.Text);

        field.Text = "Bob";
        // Setting the text submits nothing; the name is judged in this call, as it is when the
        // field reports a change.
        game.NameEntry.NameChanged();
        Assert.True(game.NameEntry.Message!.GameObject.ActiveSelf);
        Assert.True(game.NameEntry.GameObject.ActiveSelf);
        game.Host.Advance(NameEntry.WarningSeconds + 0.05);
        Assert.False(game.NameEntry.Message.GameObject.ActiveSelf);

        field.Text = "  Bobby ";
        // No frame passes between this call and the popup assertions, so closing the entry,
        // raising the event, storing the trimmed name, setting the model's player and filling the
        // popup all have to be done when it returns.
        game.NameEntry.NameChanged();
        Assert.False(game.NameEntry.GameObject.ActiveSelf);
        Assert.Equal(["Bobby"], accepted);
        Assert.Equal("Bobby", Preferences.GetString(Game.Leaderboard.Leaderboard.PlayerNameKey));
        Assert.Equal(("Bobby", 600d), (game.Model.Player!.Name, game.Model.Player.Money));
        Assert.True(game.Popup.GameObject.ActiveSelf);
        Assert.Equal("Bobby", game.Popup.PlayerName!.Text);

        // The player data file is written by the autosave and not by the name entry, so the test
        // waits out one interval before reading it.
        game.Host.Advance(ComponentManager.AutosaveInterval + 0.1);
        Assert.Contains("\"PlayerName\":\"Bobby\"", File.ReadAllText(Path.Combine(game.Play.Folder, PlayerComponent.PlayerDataFileName)));

        // Stored now: opening name entry again closes it at once.
        game.NameEntry.GameObject.SetActive(true);
        Assert.False(game.NameEntry.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_Chinese_the_default_name_is_the_word_for_a_game_player_and_four_digits()
    {
        using var game = new LeaderboardRun(ladder: null, money: 600, language: "Chinese");
        game.NameEntry.GameObject.SetActive(true);
        Assert.Matches(@"^玩家 #\d{4}$", game.NameEntry.NameInput!.Text);
        // The proposed Chinese name has to pass the same rule: two characters, a space, the sign
        // and four digits make eight, inside the allowed 4 to 12.
        Assert.True(game.NameEntry.ComplianceCheck());
    }

    [Fact]
    public void A_second_rank_up_notice_restarts_the_rise_and_fade_from_the_start()
    {
        using var game = new LeaderboardRun(money: 600);
        var notice = game.Parts.Notice;
        var message = notice.Message!;
        var start = message.AnchoredPosition.Y;

        notice.ShowMessage("B");
        game.Host.Advance(1.5);
        // Checks that the first notice is under way, neither at its start nor at its end;
        // otherwise the restart below would prove nothing.
        Assert.InRange(message.AnchoredPosition.Y, start + 10, start + LevelUpgradeText.Rise - 10);
        Assert.InRange(notice.MessageLabel!.Color.A, 0.1f, 0.9f);

        notice.ShowMessage("C");
        // Read with no frame after the call, so the new notice must drop the old one's height and
        // transparency at once.
        Assert.Equal(("C", 1f, start), (notice.MessageLabel.Text, notice.MessageLabel.Color.A, message.AnchoredPosition.Y));
        game.Host.Advance(notice.FadeDuration + 0.1);
        // A second rise that began from the halfway height would end above start + Rise.
        Assert.Equal(start + LevelUpgradeText.Rise, message.AnchoredPosition.Y, 3);
        Assert.Equal(0f, notice.MessageLabel.Color.A, 3);
    }
}
