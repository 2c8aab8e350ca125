/*
 * Checks the booster buttons beside the board as a player sees them: their places, captions and
 * the popup they open. Each test starts a game with a small remote document, finds elements by
 * their path in the UI tree, and reads bounds, texts or visibility. Find and Text are the shared
 * way in, so renaming a UI object breaks the tests that use its path.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.UI;
using Tumblar.Game.Boosters;

namespace Tumblar.Game.Tests.Boosters;

public sealed class BoosterButtonTests
{
    /// <summary>
    /// A bare key and value without braces, to be set into each test's document. The interval of 0
    /// keeps the boosters' popups from opening by themselves and covering the buttons.
    /// </summary>
    private const string Quiet = "\"AutoPopupDisplayTimeInterval\": 0";

    /// <summary>
    /// Throws with the path in the message when nothing is found, so a wrong path does not surface
    /// as a null reference later.
    /// </summary>
    private static RectTransform Find(PlayRun play, string path) =>
        (RectTransform)(UiAutomation.Of(play.Host).FindByPath(path)?.Transform ?? throw new InvalidOperationException($"no '{path}'"));

    private static string Text(PlayRun play, string path) => Find(play, path).GetComponent<Label>()!.Text;

    [Fact]
    public void A_booster_in_its_cooldown_leaves_its_slot_empty_and_the_buttons_under_it_stay_put()
    {
        using var run = new BoosterRun($$"""{"JackpotLifeTime": 1, "JackpotCooldownTime": 20, {{Quiet}}}""");
        run.Advance(1.1);
        var under = new[] { "GoldenBallButton", "RewardedMoneyButton" };
        var before = under.Select(p => Find(run.Play, p).ScreenBounds).ToList();

        UiInput.Click(run.Jackpot.BoosterButton!.GameObject).EnsureClicked();
        BoosterRun.Reward(run.Jackpot);
        // The 1.5 s outlast the lifetime of 1 s but not the cooldown of 20 s, so the button is
        // hidden while its slot still takes up room.
        run.Advance(1.5);

        Assert.Equal(BoosterState.Cooldown, run.Jackpot.State);
        Assert.False(run.Jackpot.BoosterButton.GameObject.ActiveSelf);
        Assert.True(Find(run.Play, "JackpotSlot").GameObject.ActiveInHierarchy);
        Assert.Equal(before, under.Select(p => Find(run.Play, p).ScreenBounds));
    }

    [Fact]
    public void A_booster_switched_off_for_good_gives_its_slot_up()
    {
        // The second game, with the jackpot left on, supplies the position to compare with. Of the
        // three braces on each side, the outer one is JSON and the inner two mark the placeholder.
        using var on = new BoosterRun($$"""{{{Quiet}}}""");
        using var off = new BoosterRun($$"""{"JackpotActiveSelf": -1, {{Quiet}}}""");
        on.Advance(1.1);
        off.Advance(1.1);
        Assert.False(off.Jackpot.Slot!.ActiveSelf);
        // the button under it moves up into the place the jackpot's slot held
        Assert.Equal(Find(on.Play, "JackpotButton").ScreenBounds.Y, Find(off.Play, "RewardedMoneyButton").ScreenBounds.Y, 1);
    }

    [Theory]
    [InlineData("English", "JACKPOT", "NO-RISK", "GOLDEN", "MULTIPLY", "+$10,000")]
    [InlineData("Chinese", "大奖", "无风险", "金球", "倍增", "+$10,000")]
    public void Each_button_has_its_word_under_it_in_the_player_s_language(string language, string jackpot, string noRisk, string golden, string gate, string money)
    {
        using var play = new PlayRun("{" + Quiet + "}", language: language).Started();
        Assert.Equal(
            [jackpot, noRisk, golden, gate, money],
            new[] { "JackpotButton", "NoRiskButton", "GoldenBallButton", "MultiplyGateButton", "RewardedMoneyButton" }.Select(b => Text(play, b + "/Caption")));
    }

    [Fact]
    public void The_money_offer_s_caption_follows_the_money()
    {
        using var play = new PlayRun("{" + Quiet + "}").Started();
        play.Scene.Module<Game.Economy.EconomyModule>().Money.EarnMoney(1_233_567, Game.Economy.MoneyLedger.Offer);
        // The caption needs a frame to follow the money. It shows the offer worked out anew,
        // shortened to millions, not the 1,233,567 earned.
        play.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal("+$2.469 M", Text(play, "RewardedMoneyButton/Caption"));
    }

    [Theory]
    [InlineData(true, false, "CLAIM", true, false)]
    [InlineData(true, true, "WATCH", false, true)]
    [InlineData(false, false, "WATCH", false, true)]
    public void FREE_shows_only_where_no_video_is_needed_and_the_button_then_claims(bool freeOn, bool spent, string word, bool tag, bool videoIcon)
    {
        using var run = new BoosterRun($$"""{"EnableOneFreeRewarded": {{(freeOn ? "true" : "false")}}, {{Quiet}}}""");
        run.Advance(1.1);
        // as a free first use taken earlier leaves it
        if (spent) Preferences.SetString(run.Jackpot.RewardEvent.ToString(), "");
        UiInput.Click(Find(run.Play, "JackpotButton").GameObject).EnsureClicked();
        run.Advance(0.1);
        Assert.Equal(word, Text(run.Play, "JackpotPopup/WatchButton/Label"));
        var watch = Find(run.Play, "JackpotPopup/WatchButton");
        Assert.Equal(tag, watch.Find("FreeLabel")!.GameObject.ActiveSelf);
        Assert.Equal(videoIcon, watch.Find("VideoIcon")!.GetComponent<Image>()!.Enabled);
    }
}
