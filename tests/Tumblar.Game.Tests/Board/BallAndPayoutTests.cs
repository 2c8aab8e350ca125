/*
 * Plays whole rounds against a running game scene to check what a ball costs, how it is drawn,
 * what a collector pays and when the controls lock. A test builds a PlayRun, usually calls Started
 * so that low risk, eight rows, a bet of 10 and 1,000 in money are in place, then raises channels
 * or clicks buttons and advances the host's clock by hand. Nothing moves between those advances,
 * so a change to a delay in the game shifts what the asserts see. Tests that need a landing place
 * the ball just above a collector rather than let it fall through the pegs.
 */
using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Physics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes.Modules;

namespace Tumblar.Game.Tests.Board;

public sealed class BallAndPayoutTests
{
    /// <summary>
    /// Goes straight to the spawner, so no bet is taken from the money and later sums must not
    /// subtract one. The new ball is found as the last body in BallsInPlay, which relies on that
    /// list appending in drop order.
    /// </summary>
    private static Ball Drop(PlayRun play)
    {
        play.Board.Spawner.SpawnBalls(5);
        return play.Board.BallsInPlay.Bodies[^1].GetComponent<Ball>()!;
    }

    /// <summary>
    /// The risk is raised before the drop because the tint is read from the risk in force at that
    /// moment. The price follows the current bet.
    /// </summary>
    [Theory]
    [InlineData(0, "#2EE59DFF")]
    [InlineData(1, "#FFB53BFF")]
    [InlineData(2, "#FF4F7BFF")]
    public void New_ball_costs_the_bet_is_tinted_by_risk_and_settles_onto_the_ball_layer(int risk, string tint)
    {
        using var play = new PlayRun().Started();
        play.Scene.Channels.Risk.Raise(risk);
        var before = play.Board.BallsInPlay.Count;
        var ball = Drop(play);
        Assert.Equal(before + 1, play.Board.BallsInPlay.Count);   // five asked, one dropped
        Assert.Equal(play.Economy.Bet.BetAmountValue, ball.Price);
        Assert.Equal(tint, ball.Sprite!.Color.ToHex());
        Assert.Equal(GameLayers.SpawnedBall, ball.GameObject.Layer);
        // The two advances stand on either side of the one second settle delay: at 0.95 s the ball
        // still has its spawn layer, and at 1.05 s it has moved to the ball layer.
        play.Host.Advance(0.95);
        Assert.Equal(GameLayers.SpawnedBall, ball.GameObject.Layer);
        play.Host.Advance(0.1);
        Assert.Equal(GameLayers.Ball, ball.GameObject.Layer);

        // Turning gold multiplies the price the ball already carries, so a bet of 10 becomes 30,
        // and it also changes the tag and the material.
        ball.SetGoldBall(3);
        Assert.Equal(play.Economy.Bet.BetAmountValue * 3, ball.Price);
        Assert.True(ball.GameObject.CompareTag(Ball.GoldenTag));
        Assert.Equal(SpriteMaterial.Glow, ball.Sprite.Material);
    }

    /// <summary>
    /// A skin picture replaces the risk tint, since any colour but white would stain it. The
    /// picture is taken at the drop, so choosing another skin must leave a falling ball as it is.
    /// </summary>
    [Fact]
    public void Ball_wearing_a_skin_is_white_and_a_new_skin_reaches_only_later_balls()
    {
        using var play = new PlayRun().Started();
        var skins = play.Shop.Parts.Shop;
        skins.HavePurchased(1);
        skins.ChooseBall(1);
        var ball = Drop(play);
        Assert.Equal(Color.White, ball.Sprite!.Color);
        Assert.Equal(skins.CurrentBallSkin, ball.Sprite.Picture);
        skins.ChooseBall(0);
        Assert.Equal(skins.CurrentBallSkin, Drop(play).Sprite!.Picture);
        // The first ball is compared last, after the switch back to skin 0, to show that it still
        // wears the picture of skin 1.
        Assert.NotEqual(skins.CurrentBallSkin, ball.Sprite.Picture);
    }

    [Fact]
    public void Board_builds_one_collector_more_than_rows_with_labels_that_follow_the_rules()
    {
        using var play = new PlayRun().Started();
        // The channel carries a button index, not a row count: index 0 means 8 rows, so index 6
        // means 14 rows and therefore 15 collectors.
        play.Scene.Channels.Rows.Raise(6);
        // One frame lets the new board start before its collectors and their labels are read.
        play.Host.Tick(1 / 60f);
        var collectors = EngineObject.FindObjectOfType<Table>()!.GetComponentsInChildren<BallCollectorCollisionDetector>();
        Assert.Equal(15, collectors.Count);
        // The height follows -9.9 - 1.2 * (rows - 8), which for 14 rows is -9.9 - 7.2 = -17.1. The
        // first and last collectors average to x = 1.2, the middle of the board.
        Assert.Equal(-17.1f, collectors[0].Transform.Position.Y, 3);
        Assert.Equal(1.2f, (collectors[0].Transform.Position.X + collectors[^1].Transform.Position.X) / 2f, 3);
        // The labels run from the outer edge inwards, and the largest multiplier of this table is
        // the one at the edge.
        Assert.Equal(["7.1x", "4x", "1.9x"], collectors.Take(3).Select(c => c.MultiplierLabel!.Text));
        Assert.Equal(7.1f, EngineObject.FindObjectOfType<Table>()!.MaxMultiplier);

        // The suffix is dropped from 1000 upwards, so 999 is the last whole number that still
        // reads with an x.
        Assert.Equal("999x", BallCollectorGenerator.LabelOf(999));
        Assert.Equal("1000", BallCollectorGenerator.LabelOf(1000));
        // Both colours passed in are nearly transparent, yet the box must end up opaque.
        // ResetColor then has to bring back the collector's own CurrentColor.
        collectors[0].ChangeColor(Color.Red.WithAlpha(0.2f), Color.Blue.WithAlpha(0.1f));
        Assert.Equal(1f, collectors[0].Box!.Color.A);
        collectors[0].ResetColor();
        Assert.Equal(collectors[0].CurrentColor, collectors[0].Box!.Color);
    }

    /// <summary>
    /// Each case breaks the remote table in one way: too few numbers, a value above 10000, a
    /// negative value, a repeated key, a value of the wrong type, an unknown difficulty, an unknown
    /// row, and text that does not parse. The second string is the part of the log line that tells
    /// the reader where the fault lies.
    /// </summary>
    [Theory]
    [InlineData("""{"Difficulty": {"Low": {"Row8": [9, 8, 7, 6, 5]}}}""", "CollectorData Low Row8: 5 numbers, a board of 8 rows needs 9")]
    [InlineData("""{"Difficulty": {"Low": {"Row8": [9, 8, 7, 6, 5, 4, 3, 2, 1e29]}}}""", "CollectorData Low Row8: entry 8 (1e29) is not a multiplier from 0 to 10000")]
    [InlineData("""{"Difficulty": {"Low": {"Row8": [9, 8, 7, 6, -5, 4, 3, 2, 1]}}}""", "CollectorData Low Row8: entry 4 (-5) is not a multiplier")]
    [InlineData("""{"Difficulty": {"Low": {"Row8": [1, 1, 1, 1, 1, 1, 1, 1, 1], "Row8": [2, 2, 2, 2, 2, 2, 2, 2, 2]}}}""", "Low Row8: the key appears 2 times")]
    [InlineData("""{"Difficulty": {"Low": {"Row8": "many"}}}""", "CollectorData Low Row8: not an array")]
    [InlineData("""{"Difficulty": {"Easy": {"Row8": [1, 1, 1, 1, 1, 1, 1, 1, 1]}}}""", "CollectorData Easy: unknown difficulty")]
    [InlineData("""{"Difficulty": {"Low": {"Row80": [1, 1, 1, 1, 1, 1, 1, 1, 1]}}}""", "CollectorData Low Row80: unknown row")]
    [InlineData(""" "not json" """, "CollectorData is not valid JSON")]
    public void A_bad_remote_table_keeps_the_shipped_one_and_is_named_in_one_line(string document, string line)
    {
        // The doubled braces insert the case's document, while single braces stay literal JSON.
        // The last case is a quoted string, so the surrounding settings still parse and only the
        // table inside them fails.
        using var play = new PlayRun($$"""{"CollectorData": {{document}}, "MinimumBetAmount": 10}""").Started();
        // Going to 9 rows and back to 8 builds the boards again after the bad table was read. The
        // single error expected below therefore also shows that rebuilding does not repeat the
        // message.
        play.Scene.Channels.Rows.Raise(1);
        play.Scene.Channels.Rows.Raise(0);
        play.Host.Advance(0.1);
        var generator = EngineObject.FindObjectOfType<BallCollectorGenerator>()!;
        // These are the nine numbers shipped for low risk and 8 rows, one per collector, so
        // nothing from the remote document has leaked in.
        Assert.Equal([5.6f, 2.1f, 1.1f, 1f, 0.5f, 1f, 1.1f, 2.1f, 5.6f], generator.Multipliers);
        var error = Assert.Single(play.Host.Log.Errors, l => l.Text.StartsWith(BallCollectorGenerator.SerializationError));
        Assert.StartsWith(BallCollectorGenerator.SerializationError + ": ", error.Text);
        Assert.Contains(line, error.Text);
        // NaN or an infinity would fail the finite test, and a negative multiplier would turn a
        // win into a loss, so the collectors on the board are checked as well as the generator.
        Assert.All(EngineObject.FindObjectsOfType<BallCollectorCollisionDetector>(), c => Assert.True(float.IsFinite(c.Multiplier) && c.Multiplier >= 0));
    }

    /// <summary>
    /// Rows are judged one at a time: the valid Row8 replaces its shipped table although Row9, with
    /// one number where 10 are needed, is refused and logged.
    /// </summary>
    [Fact]
    public void A_good_remote_table_beside_a_bad_one_is_used()
    {
        using var play = new PlayRun("""{"CollectorData": {"Difficulty": {"Low": {"Row8": [9, 8, 7, 6, 5, 6, 7, 8, 9], "Row9": [1]}}}}""").Started();
        play.Scene.Channels.Rows.Raise(1);
        play.Scene.Channels.Rows.Raise(0);
        play.Host.Advance(0.1);
        var generator = EngineObject.FindObjectOfType<BallCollectorGenerator>()!;
        Assert.Equal([9f, 8f, 7f, 6f, 5f, 6f, 7f, 8f, 9f], generator.Multipliers);
        Assert.Single(play.Host.Log.Errors, l => l.Text.Contains("CollectorData Low Row9: 1 numbers"));
    }

    /// <summary>
    /// The leftmost collector of the starting board has the multiplier 5.6, so a ball bought at 10
    /// pays 56 and two of them add 112 to the money.
    /// </summary>
    [Fact]
    public void Ball_in_a_collector_pays_price_times_multiplier_shows_it_and_bounces_once()
    {
        using var play = new PlayRun().Started();
        var detector = EngineObject.FindObjectOfType<Table>()!.GetComponentsInChildren<BallCollectorCollisionDetector>()[0];
        var money = play.Economy.Money.GetOwnedMoney();
        var landed = new List<LandingRecord>();
        play.Scene.Channels.Landed.Connect(landed.Add);

        var first = Drop(play);
        var second = Drop(play);
        // The ball is put 0.3 above the collector so that gravity carries it in within a tenth of
        // a second, without meeting a peg. The second ball is moved only after the first has
        // landed, which gives two separate landings.
        first.Transform.Position = detector.Transform.Position + new Vector2(0, 0.3f);
        play.Host.Advance(0.1);
        second.Transform.Position = detector.Transform.Position + new Vector2(0, 0.3f);
        play.Host.Advance(0.1);

        Assert.False(first.InPlay);
        Assert.False(second.InPlay);
        Assert.Equal(2, landed.Count);
        var bet = play.Economy.Bet.BetAmountValue;
        Assert.Equal(money + 2 * 56, play.Economy.Money.GetOwnedMoney());   // the drops here were not paid for
        Assert.All(landed, r => Assert.Equal(56, r.Payout));
        Assert.Equal(10, bet);
        Assert.True(detector.Collector!.IsAnimating);
        // The list may hold other labels of the payout layer, so the test asks only that the
        // amount is among them.
        var texts = play.Presentation.Screen.PayoutLayer.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("$56", texts);
        // The device's count has to stand at 2 after the two landings.
        Assert.Equal(1, ((NoHapticsDevice)Haptics.Device).Pulses - 1);
    }

    /// <summary>
    /// Balls are pooled: a landed ball goes back to the spawner, and the next drop hands out the
    /// same object. Whatever one drop changes on it has to be undone before the next, or a plain
    /// ball would start out gold, settled or already collected.
    /// </summary>
    [Fact]
    public void A_ball_that_left_play_waits_with_the_spawner_and_is_dropped_again_as_a_new_one()
    {
        using var play = new PlayRun().Started();
        var detector = EngineObject.FindObjectOfType<Table>()!.GetComponentsInChildren<BallCollectorCollisionDetector>()[0];
        var spawner = play.Board.Spawner;
        var landed = 0;
        play.Scene.Channels.Landed.Connect(_ => landed++);
        var ball = Drop(play);
        var body = ball.GetComponent<Rigidbody2D>()!;
        // The material is noted before the ball turns gold, as the value that the reused ball must
        // return to.
        var plain = ball.Sprite!.Material;
        // Settling and turning gold change the layer, tag, material and price, so the reset
        // checked below has something to undo in each of them.
        play.Host.Advance(Ball.SettleDelay + 0.1);
        ball.SetGoldBall(3f);
        ball.Transform.Position = detector.Transform.Position + new Vector2(0, 0.3f);
        play.Host.Advance(0.1);
        Assert.Equal(1, landed);
        Assert.False(ball.InPlay);
        ball.Retire(); // a second way out in the same drop (the catch zone) is ignored
        // A count of 1 after the extra Retire shows that the ball was not pooled twice. A double
        // entry would let two later drops share one object.
        Assert.Equal(1, spawner.IdleCount);

        var again = Drop(play);
        Assert.Same(ball, again);
        Assert.True(again.InPlay);
        Assert.Equal(0, spawner.IdleCount);
        Assert.Equal((GameLayers.SpawnedBall, GameObject.Untagged, plain), (again.GameObject.Layer, again.GameObject.Tag, again.Sprite!.Material));
        // Price is back to the plain stake, with the factor of 3 gone, the collected flag is
        // cleared and the trail is switched off.
        Assert.Equal((again.Stake, false, false), (again.Price, again.Collected, again.Trail!.ActiveSelf));
        Assert.Equal(Vector2.Zero, body.Velocity);
        // Exactly one entry for this body means the earlier one was removed at the landing.
        Assert.Single(play.Board.BallsInPlay.Bodies, body);
        // steered and timed afresh: it settles after a second and lands and pays once more
        play.Host.Advance(Ball.SettleDelay + 0.1);
        Assert.Equal(GameLayers.Ball, again.GameObject.Layer);
        again.Transform.Position = detector.Transform.Position + new Vector2(0, 0.3f);
        play.Host.Advance(0.1);
        Assert.Equal(2, landed);
        Assert.DoesNotContain(play.Host.Log.Errors, l => l.Text.Contains("did not land"));
    }

    /// <summary>
    /// Every signal writes a line into one shared list, so comparing that list checks the order
    /// across channels as well as the values.
    /// </summary>
    [Fact]
    public void A_landing_shows_the_payout_then_pays_then_frees_the_controls_then_is_announced()
    {
        using var play = new PlayRun().Started();
        var detector = EngineObject.FindObjectOfType<Table>()!.GetComponentsInChildren<BallCollectorCollisionDetector>()[0];
        var ball = Drop(play);
        var steps = new List<string>();
        var channels = play.Scene.Channels;
        // The handler looks for the $56 label at the moment the money is earned, so "text True"
        // proves that the text was created before the payment.
        play.Economy.Money.EarnedMoney.Connect(amount =>
            steps.Add($"earned {amount}, text {play.Presentation.Screen.PayoutLayer.GetComponentsInChildren<Label>().Any(l => l.Text == "$56")}"));
        channels.Money.Changed.Connect(money => steps.Add($"money {money}"));
        channels.Controls.Connect(open => steps.Add(open ? "unlocked" : "locked"));
        // The ball count is read inside the handler: 0 means the ball has already left play when
        // the landing is announced, so listeners see the board without it.
        channels.Landed.Connect(r => steps.Add($"landed {r.Payout}, bet {play.Economy.Bet.BetAmountValue}, balls {play.Board.BallsInPlay.Count}"));
        var money = play.Economy.Money.GetOwnedMoney();

        ball.Transform.Position = detector.Transform.Position + new Vector2(0, 0.3f);
        play.Host.Advance(0.1);

        // The handlers were connected after the drop, so the list holds the landing alone. With
        // 1,000 at the start the money line reads 1056.
        Assert.Equal([$"earned 56, text True", $"money {money + 56}", "unlocked", "landed 56, bet 10, balls 0"], steps);
        Assert.False(ball.InPlay);
    }

    /// <summary>
    /// Risk and row buttons are shut while balls fall because either choice replaces the board. The
    /// play button stays open so that more balls can be added.
    /// </summary>
    [Fact]
    public void Controls_lock_while_a_ball_is_in_play_and_unlock_after_the_last_one()
    {
        using var play = new PlayRun().Started();
        var screen = play.Presentation.Screen;
        UiInput.Click(screen.PlayButton.GameObject).EnsureClicked();
        UiInput.Click(screen.PlayButton.GameObject).EnsureClicked();
        Assert.All(screen.RiskButtons.Concat(screen.RowButtons), b => Assert.False(b.Interactable));
        Assert.True(screen.PlayButton.Interactable);
        // The row button is clicked while locked and the click must be reported as not made. The
        // same button works again once Settle has emptied the board.
        Assert.False(UiInput.Click(screen.RowButtons[3].GameObject).Clicked);
        Assert.True(play.Settle());
        Assert.All(screen.RiskButtons.Concat(screen.RowButtons), b => Assert.True(b.Interactable));
        UiInput.Click(screen.RowButtons[3].GameObject).EnsureClicked();
        Assert.Equal(3, play.Board.RowController.GetRowCount());
    }

    /// <summary>
    /// The bet is placed through the controls, since the check on the money is made there and a
    /// direct call to the spawner would pass it by.
    /// </summary>
    [Fact]
    public void Play_without_enough_money_drops_nothing()
    {
        using var play = new PlayRun().Started();
        var money = play.Economy.Money.GetOwnedMoney();
        play.Economy.Money.ControlMoney(false);                 // a last ball still falling: no refill until it leaves
        play.Economy.Money.SpendMoney(money);
        play.Presentation.Controls.BetPlay();
        Assert.Equal(0, play.Board.BallsInPlay.Count);
        Assert.Contains(play.Host.Log.Lines, l => l.Text == UIController.NoMoney);
        // The money must stay at 0 and not go below, so a refused bet takes nothing.
        Assert.Equal(0, play.Economy.Money.GetOwnedMoney());
    }

    /// <summary>
    /// Other tests lean on this starting state: low risk, row index 0 for the 8-row board, a bet of
    /// 10 and 1,000 in money.
    /// </summary>
    [Fact]
    public void Scene_start_selects_low_risk_and_eight_rows_in_their_colours()
    {
        using var play = new PlayRun().Started();
        var screen = play.Presentation.Screen;
        Assert.Equal(Look.LowRisk, ((Image)screen.RiskButtons[0].TargetGraphic!).Color);
        Assert.Equal(Look.Inactive, ((Image)screen.RiskButtons[1].TargetGraphic!).Color);
        Assert.Equal(Look.ActiveRow, ((Image)screen.RowButtons[0].TargetGraphic!).Color);
        Assert.All(screen.RowButtons.Skip(1), b => Assert.Equal(Look.Inactive, ((Image)b.TargetGraphic!).Color));
        Assert.Equal("Board-Low-8(Clone)", EngineObject.FindObjectOfType<Table>()!.GameObject.Name);
        Assert.Equal("$10", screen.BetLabel.Text);
        Assert.Equal("$1,000", screen.MoneyLabel.Text);
    }
}
