/*
 * Checks the money offer from its prize formula to its button's countdown. No video is played: the
 * tests send the messages a video would send, first OnBeforeRewardVideoPlay, which closes the
 * popup and leaves the offer payable, then OnRewardMoneyWin, which pays it. The prize is settled
 * when the popup opens, so the order of opening, earning and rewarding decides the expected sums.
 * The remaining tests cover the remote values that hide the button, delay it or set its renewal
 * time.
 */
using Tumblar.Engine;
using Tumblar.Game.Ads;
using Tumblar.Game.Boosters.MoneyOffer;

namespace Tumblar.Game.Tests.Boosters;

public sealed class RewardedMoneyTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it, which the tests do with "using var _
    /// = game".
    /// </summary>
    private static (PlayRun Game, MoneyOfferModule Module) Start(string remote = "{}")
    {
        var game = new PlayRun(remote, remoteBeforeScene: true).Started();
        return (game, game.Scene.Module<MoneyOfferModule>());
    }

    /// <summary>
    /// Sending the message directly lets a test give a reward at a moment when no offer is open, or
    /// give it twice.
    /// </summary>
    private static void Reward() => MessageBus.SendMessage(nameof(RewardedVideoEvent.OnRewardMoneyWin));

    /// <summary>
    /// 4,999 × 2 = 9,998 is raised to 10,000; 6,000.3 × 2 = 12,000.6 is rounded to 12,001; 1e12 ×
    /// 1000 is cut back to 1e12.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 10_000)]
    [InlineData(4_999, 2f, 10_000)]
    [InlineData(1_234_567, 2f, 2_469_134)]
    [InlineData(6_000.3, 2f, 12_001)]          // whole money, so the amount paid is the amount shown
    [InlineData(double.NaN, 2f, 10_000)]       // refused, never passed through the maximum
    [InlineData(double.PositiveInfinity, 2f, 10_000)]
    [InlineData(1e12, 1000f, 1e12)]            // within the money ceiling
    public void The_prize_is_the_money_times_the_multiplier_at_least_10000_and_always_finite(double money, float multiplier, double prize)
    {
        using var game = new GameTestRun();
        Assert.Equal(prize, RewardedMoney.Prize(money, multiplier));
        // The equality works both ways: money that is not finite must log an error, and finite
        // money must log none.
        Assert.Equal(double.IsFinite(money), !game.Host.Log.Errors.Any());
    }

    [Fact]
    public void The_prize_shown_at_the_opening_is_paid_once_even_if_the_money_changes_meanwhile()
    {
        var (game, module) = Start("""{"DefaultMoney": 20000}""");
        using var _ = game;
        module.Offer.OpenRewardMoneyPopup();
        Assert.Equal("$40,000", module.Offer.PrizeAmountLabel!.Text);
        // If the prize were worked out again at the reward, it would be 2 × 70,000 = 140,000 and
        // not the 40,000 shown.
        game.Economy.Money.EarnMoney(50_000);
        MessageBus.SendMessage(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay));
        Assert.False(module.Offer.PopupOpen);
        Reward();
        Assert.Equal(20_000 + 50_000 + 40_000, game.Economy.Money.GetOwnedMoney());
        // The first reward used up the offer, so a repeated message must leave the balance at
        // 110,000.
        Reward();
        Assert.Equal(110_000, game.Economy.Money.GetOwnedMoney());
    }

    [Fact]
    public void Near_the_money_s_ceiling_the_prize_shown_is_what_the_wallet_can_credit()
    {
        var (game, module) = Start();
        using var _ = game;
        // A new player owns 1,000, so this brings the wallet to exactly 900,000,000,000. Doubling
        // would give 1.8e12, but only 100,000,000,000 fits under the ceiling of 1e12, and the
        // label must already say so.
        game.Economy.Money.EarnMoney(900_000_000_000 - 1000);
        module.Offer.OpenRewardMoneyPopup();
        Assert.Equal("$100,000,000,000", module.Offer.PrizeAmountLabel!.Text);
        MessageBus.SendMessage(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay));
        Reward();
        Assert.Equal(1e12, game.Economy.Money.GetOwnedMoney());
    }

    [Fact]
    public void A_reward_with_no_open_offer_pays_nothing_and_starts_no_countdown()
    {
        var (game, module) = Start();
        using var _ = game;
        Reward();
        Assert.Equal(1000, game.Economy.Money.GetOwnedMoney());
        Assert.False(module.Offer.CountingDown);
        Assert.True(module.Button.Interactable);

        // Nor after an offer closed unwatched.
        module.Offer.OpenRewardMoneyPopup();
        // Closing by the button sends no OnBeforeRewardVideoPlay, so the offer is dropped and a
        // later reward has nothing to pay.
        module.Popup.Close.OnClick.Invoke();
        Reward();
        Assert.Equal(1000, game.Economy.Money.GetOwnedMoney());
        Assert.False(module.Offer.CountingDown);
    }

    [Theory]
    [InlineData("""{"RewardedMoneyActiveSelf": 30}""", 30)]
    [InlineData("""{"RewardedMoneyActiveSelf": 0, "OfferRenewalTime": 60}""", 60)]
    public void The_button_counts_down_whole_seconds_then_becomes_usable(string remote, int seconds)
    {
        // The switch's countdown begins as the values are read, at the start; the renewal's at the reward.
        using var game = new PlayRun(remote, remoteBeforeScene: true);
        // The switch's countdown is already running, so that case looks after only 0.1 s, while
        // the label still shows the full 30s.
        game.Host.Advance(seconds == 60 ? 1.2 : 0.1);
        var module = game.Scene.Module<MoneyOfferModule>();
        if (seconds == 60)
        {
            module.Offer.OpenRewardMoneyPopup();
            MessageBus.SendMessage(nameof(RewardedVideoEvent.OnBeforeRewardVideoPlay));
            Reward();
        }
        var label = module.Offer.DurationLabel!;
        Assert.True(module.Button.GameObject.ActiveSelf);
        Assert.False(module.Button.Interactable);
        Assert.Equal($"{seconds}s", label.Text);
        // Times are measured from here. For 30 seconds, "1s" must appear 28.7 to 29.1 s later and
        // the button must open 29.7 to 30.05 s later, so the last second is shown in full before
        // the button is usable.
        var shown = game.Host.Time.Time;
        Assert.True(game.Host.AdvanceUntil(() => label.Text == "1s", seconds));
        Assert.InRange(game.Host.Time.Time - shown, seconds - 1.3, seconds - 0.9);
        Assert.False(module.Button.Interactable);
        Assert.True(game.Host.AdvanceUntil(() => module.Button.Interactable, 1.1));
        Assert.False(label.GameObject.ActiveSelf);
        Assert.InRange(game.Host.Time.Time - shown, seconds - 0.3, seconds + 0.05);
    }

    /// <summary>
    /// -1 hides the button, a missing value shows it, and -5 is refused with an error that names
    /// the key, which leaves the button shown as by default.
    /// </summary>
    [Theory]
    [InlineData("""{"RewardedMoneyActiveSelf": -1}""", false, false)]
    [InlineData("""{"RewardedMoneyActiveSelf": -5}""", true, true)]   // out of range: reported, the default 0 kept
    [InlineData("{}", true, false)]
    public void The_switch_hides_or_shows_the_button_and_a_bad_value_keeps_the_default(string remote, bool shown, bool error)
    {
        var (game, module) = Start(remote);
        using var _ = game;
        Assert.Equal(shown, module.Button.GameObject.ActiveSelf);
        Assert.Equal(error, game.Host.Log.Errors.Any(l => l.Text.Contains("RewardedMoneyActiveSelf")));
    }
}
