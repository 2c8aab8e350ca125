/*
 * Checks a bonus that swaps the player's board for a special one for a limited time and then puts
 * everything back. Most tests build a Run, which starts a game, and call Reward to send the
 * message a watched video would send; the controller then refunds the balls in play, pauses the
 * boosters and counts down. ToTheEnd moves simulated time on until the controller has stopped
 * running, and only then is the restored state checked. The remaining tests cover when the offer
 * opens, what happens without a video, and late or bad remote values.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;
using Tumblar.Game.Boosters.BonusMap;
using Tumblar.Game.Boosters.GoldenBall;
using Tumblar.Game.Boosters.MultiplyGate;
using Tumblar.Game.Remote;

namespace Tumblar.Game.Tests.Boosters;

public sealed class BonusMapTests
{
    public const int Lifetime = 10;
    /// <summary>
    /// The cooldown of 600 s keeps the offer from opening by itself while a test starts the bonus
    /// by message. Other tests edit this text: one replaces the exact cooldown entry with its comma
    /// and space, another trims the closing brace to append keys, so keep the layout.
    /// </summary>
    public static readonly string Document =
        $$"""{"BonusMapActiveSelf": true, "BonusMapLifeTime": {{Lifetime}}, "BonusMapCooldown": 600, "AutoPopupDisplayTimeInterval": 0, "JackpotActiveSelf": 0, "NoRiskActiveSelf": 0}""";

    private sealed class Run : IDisposable
    {
        public readonly BoosterRun Boosters;

        /// <summary>
        /// An empty document stands for the shared one. Started has to run before the properties
        /// below are of use, as they read the scene, the board and the screen.
        /// </summary>
        public Run(string document = "")
        {
            Boosters = new BoosterRun(document.Length == 0 ? Document : document);
            Boosters.Play.Started();
        }

        public PlayRun Play => Boosters.Play;
        public BonusMapModule BonusMap => Play.Scene.Module<BonusMapModule>();
        public BonusMapController Controller => BonusMap.Controller;
        public Magnet Magnet => Play.Board.Magnet;
        public BallsInPlay BallsInPlay => Play.Board.BallsInPlay;
        public double Money => Play.Economy.Money.GetOwnedMoney();
        public bool ControlsOpen => Play.Presentation.Screen.RiskButtons.All(b => b.Interactable);
        /// <summary>
        /// Gives 0 when there is no player's table, as during a bonus.
        /// </summary>
        public int NormalPegs => Play.Board.Boards.CurrentTable?.GetComponentsInChildren<Obstacle>().Count ?? 0;

        /// <summary>
        /// Buys a ball with a real click, so the stake is paid. The new ball is taken from the end
        /// of the list, which holds only because the count is first seen to grow by exactly one.
        /// </summary>
        public Ball Drop()
        {
            var before = BallsInPlay.Count;
            UiInput.Click(Play.Presentation.Screen.PlayButton.GameObject).EnsureClicked();
            Assert.Equal(before + 1, BallsInPlay.Count);
            return BallsInPlay.Bodies[^1].GetComponent<Ball>()!;
        }

        /// <summary>
        /// Sends the reward message directly, skipping the popup and the video. The effects can be
        /// checked straight after the call, before any time is advanced.
        /// </summary>
        public void Reward() => MessageBus.SendMessage(nameof(Game.Ads.RewardedVideoEvent.OnBonusMapRewardWin));

        /// <summary>Past the bonus time, its extra second and the wait for the last ball.</summary>
        public void ToTheEnd() => Assert.True(Play.Host.AdvanceUntil(() => !Controller.Running, Lifetime + 1 + BonusMapController.BallsTimeout + 1));

        public void Dispose() => Boosters.Dispose();
    }

    [Fact]
    public void Balls_in_play_give_back_the_stakes_they_were_bought_with_and_free_copies_nothing()
    {
        using var run = new Run();
        var before = run.Money;
        var plain = run.Drop();
        var golden = run.Drop();
        golden.SetGoldBall(5f);
        var original = run.Drop();
        // A free copy of a ball, as a gate makes it: its price is the original's, its stake nothing.
        var copy = EngineObject.Instantiate(original.GameObject, original.Transform.Position + new System.Numerics.Vector2(0.3f, 0f), 0f).GetComponent<Ball>()!;
        copy.Stake = 0;
        Assert.Equal(4, run.BallsInPlay.Count);
        // Four balls are in play but only three were paid for, so the copy must not show up in the
        // money.
        Assert.Equal(before - 3 * plain.Stake, run.Money);

        // The refund and the emptying of the list are checked before time moves, so both must
        // happen while the message is handled. The balls' own InPlay flags are read 0.1 s later.
        run.Reward();

        Assert.Equal(before, run.Money);
        Assert.Equal(0, run.BallsInPlay.Count);
        run.Play.Host.Advance(0.1);
        Assert.False(plain.InPlay || golden.InPlay || original.InPlay || copy.InPlay);
        Assert.True(run.Controller.GetBonusMapIsActive());
        Assert.DoesNotContain(run.Play.Host.Log.Errors, l => l.Text.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_bonus_the_board_risk_rows_pull_and_boosters_come_back_exactly()
    {
        using var run = new Run();
        var screen = run.Play.Presentation.Screen;
        // A risk and a row count picked by hand make the return to them distinguishable from a
        // reset to the starting board.
        UiInput.Click(screen.RiskButtons[(int)Mode.High].GameObject).EnsureClicked();
        UiInput.Click(screen.RowButtons[4].GameObject).EnsureClicked();
        run.Play.Host.Advance(0.2);
        // Taken after the 0.2 s in which the chosen board is built; read earlier, these could
        // describe the old one.
        var pegs = run.NormalPegs;
        var pull = run.Magnet.MagnetForceMultiplier;
        var clamp = run.Magnet.Clamp;
        Assert.All(run.Boosters.Boosters.Boosters, b => Assert.Equal(BoosterState.Ready, b.State));

        run.Reward();
        run.Play.Host.Advance(0.2);

        Assert.Null(run.Play.Board.Boards.CurrentTable);
        Assert.Equal(0, run.Controller.CurrentMapIndex);
        Assert.Equal(0f, run.Magnet.MagnetForceMultiplier);
        Assert.Equal(BonusMapController.BonusClamp, run.Magnet.Clamp);
        Assert.False(run.ControlsOpen);
        Assert.True(run.Boosters.Offers.StopPopupCheck);
        Assert.All(run.Boosters.Boosters.Boosters, b => Assert.Equal(BoosterState.Paused, b.State));

        // Mid-bonus, a ball landing, a row announcement and the difficulty schedule change nothing.
        run.Drop();
        // The wait is capped at 9 s. With the 0.2 s already gone that is 9.2 s at most, inside the
        // 10 s bonus, so the checks that follow still see the bonus and not the restored board.
        Assert.True(run.Play.Host.AdvanceUntil(() => run.BallsInPlay.Count == 0, Lifetime - 1));
        run.Play.Channels.Rows.Raise(4);
        // During the bonus the call must leave the pull at 0 instead of setting the multiplier the
        // difficulty would give.
        run.Magnet.SetMagnetForceMultiplier();
        Assert.Null(run.Play.Board.Boards.CurrentTable);
        Assert.Equal(0f, run.Magnet.MagnetForceMultiplier);
        Assert.False(run.ControlsOpen);

        run.ToTheEnd();

        Assert.Equal(Mode.High, run.Play.Board.ModeController.GetCurrentMode());
        // The row controller answers with the index of the button clicked above, 4, not with a
        // number of peg rows.
        Assert.Equal(4, run.Play.Board.RowController.GetRowCount());
        Assert.Equal(pegs, run.NormalPegs);
        Assert.Equal(pull, run.Magnet.MagnetForceMultiplier);
        Assert.Equal(clamp, run.Magnet.Clamp);
        Assert.True(run.ControlsOpen);
        Assert.False(run.Boosters.Offers.StopPopupCheck);
        Assert.All(run.Boosters.Boosters.Boosters, b => Assert.Equal(BoosterState.Ready, b.State));
        Assert.False(run.BonusMap.BonusMap.TimerPanel!.ActiveSelf);
        // The bonus board may outlast the return of the player's board for a moment, so its
        // absence is checked only after 0.6 s.
        run.Play.Host.Advance(0.6);
        Assert.Empty(EngineObject.FindObjectsOfType<GeneratedTable>());
    }

    [Theory]
    [InlineData("gates")]
    [InlineData("golden pegs")]
    public void A_booster_s_board_objects_go_with_the_player_s_board_and_its_offer_comes_back_after(string objects)
    {
        // Lifetimes of 60 s rule out expiry as the cause when the objects are gone about half a
        // second after the reward.
        using var run = new Run(Document.TrimEnd('}') + ", \"MultiplyGateActiveSelf\": 0, \"GoldenBallActiveSelf\": 0, \"MultiplyGateLifeTime\": 60, \"GoldenBallLifeTime\": 60}");
        var gates = run.Play.Scene.Module<MultiplyGateModule>();
        var golden = run.Play.Scene.Module<GoldenBallModule>();
        TimedBooster booster = objects == "gates" ? gates.Offer : golden.Offer;
        int OnBoard() => objects == "gates" ? gates.Booster.Gates.Count() : golden.Booster.GoldenObstacles.Count(g => g.IsAlive());
        BoosterRun.Reward(booster);
        run.Play.Host.Advance(0.2);
        // Without this the zero counts below would also pass if the booster had put nothing on the
        // board.
        Assert.True(OnBoard() > 0);
        // Gates high on the board are above any bonus board's middle too.
        foreach (var gate in gates.Booster.Gates) gate.Transform.Position = gate.Transform.Position with { Y = 100f };

        run.Reward();
        run.Play.Host.Advance(0.3);
        Assert.Equal(0, OnBoard());

        run.ToTheEnd();
        // The objects must not return with the board. The interrupted period is not resumed
        // either: the booster is simply ready to be offered again.
        Assert.Equal(0, OnBoard());
        Assert.Equal(BoosterState.Ready, booster.State);
    }

    [Fact]
    public void The_boards_are_used_in_turn_and_a_second_bonus_while_one_runs_is_refused()
    {
        using var run = new Run();
        var used = new List<int>();
        // Four rounds over three boards, so the last one shows the index wrapping from 2 back to
        // 0.
        for (var i = 0; i < 4; i++)
        {
            run.Reward();
            used.Add(run.Controller.CurrentMapIndex);
            if (i == 0)
            {
                // Both ways to start a bonus are tried while one runs. Each must be refused with
                // one error line, giving the count of 2, and the single table shows that no second
                // board was built.
                run.Controller.SetUpTimer(Lifetime);
                run.Reward();
                run.Play.Host.Advance(0.1);
                Assert.Single(EngineObject.FindObjectsOfType<GeneratedTable>());
                Assert.Equal(2, run.Play.Host.Log.Errors.Count(l => l.Text.Contains("bonus", StringComparison.OrdinalIgnoreCase)));
            }
            run.ToTheEnd();
        }
        Assert.Equal([0, 1, 2, 0], used);
    }

    [Fact]
    public void Play_is_held_from_the_end_of_the_bonus_time_until_the_board_is_back()
    {
        using var run = new Run();
        var play = run.Play.Presentation.Screen.PlayButton;
        run.Reward();
        run.Play.Host.Advance(0.5);
        Assert.True(play.Interactable);
        Assert.Equal($"{Lifetime}s", run.BonusMap.BonusMap.LifetimeLabel!.Text);
        // Now 10.5 s have passed: the 10 s of play are over, but the bonus still counts as active
        // in its extra second. Play is held there so that no new ball can be bought for a board
        // about to go.
        run.Play.Host.Advance(Lifetime);
        Assert.Equal("0s", run.BonusMap.BonusMap.LifetimeLabel.Text);
        Assert.False(play.Interactable);
        Assert.True(run.Controller.GetBonusMapIsActive());
        run.ToTheEnd();
        run.Play.Host.Advance(0.1);
        Assert.True(play.Interactable);
    }

    [Fact]
    public void A_ball_that_never_leaves_ends_the_wait_after_the_time_out_and_the_board_comes_back()
    {
        using var run = new Run();
        run.Reward();
        // Something among the balls in play that no landing or time limit of a ball will ever take out.
        var stuck = new GameObject("Stuck").AddComponent<Rigidbody2D>();
        stuck.BodyType = RigidbodyType2D.Static;
        run.BallsInPlay.Add(stuck.GameObject);
        // Stops one second short of the full wait. With the lifetime of 10 that is 10 +
        // BallsTimeout seconds, so the bonus must still be active, and ToTheEnd then crosses the
        // limit.
        run.Play.Host.Advance(Lifetime + 1 + BonusMapController.BallsTimeout - 1);
        Assert.True(run.Controller.GetBonusMapIsActive());

        run.ToTheEnd();

        Assert.Contains(run.Play.Host.Log.Errors, l => l.Text.Contains("still on the bonus board", StringComparison.Ordinal));
        Assert.Equal(0, run.BallsInPlay.Count);
        Assert.NotNull(run.Play.Board.Boards.CurrentTable);
        Assert.True(run.ControlsOpen);
    }

    [Fact]
    public void A_bonus_board_destroyed_before_the_remote_values_arrive_takes_none_of_them()
    {
        // Builds a list of fourteen sevens, one value throughout, so that a board that took the
        // remote list is easy to tell from one that kept its own.
        var sevens = "[" + string.Join(",", Enumerable.Repeat("7", 14)) + "]";
        var document = """{"BonusMapActiveSelf": true, "CustomMapCollectorData": {"CustomMapCollectorData": {"Heart": """ + sevens + "}}}";
        // The 3 s delay leaves time to create both copies and destroy one before the values
        // arrive.
        using var play = new PlayRun(document, remoteDelay: 3f);
        var templates = play.Scene.Module<BonusMapModule>().Controller.BonusMaps;
        var gone = EngineObject.Instantiate(templates[0]);
        var kept = EngineObject.Instantiate(templates[0]);
        play.Host.Advance(0.2);
        var goneGenerator = gone.GetComponentInChildren<CustomMapBallCollectorGenerator>()!;
        // Copied with ToArray, since comparing the generator's list with itself would prove
        // nothing.
        var shipped = goneGenerator.Multipliers.ToArray();
        EngineObject.Destroy(gone);
        // Brings the clock to 4.2 s, past the delay of 3 s.
        play.Host.Advance(4);

        Assert.Equal(shipped, goneGenerator.Multipliers);
        // The surviving copy proves that the values did arrive; otherwise the check on the
        // destroyed one would pass for the wrong reason.
        Assert.All(kept.GetComponentInChildren<CustomMapBallCollectorGenerator>()!.Multipliers, m => Assert.Equal(7f, m));
    }

    [Theory]
    [InlineData("\"BonusMapCooldown\": 4, ", 4)]
    [InlineData("", 10)]   // the key left out: 10 s, not 0 (an offer back a second after every close)
    public void At_interval_0_only_the_bonus_map_is_offered_once_its_cooldown_of_unpaused_time_has_passed(string cooldownKey, int cooldown)
    {
        // The text replaced includes the comma and space after the entry, so putting nothing in
        // its place still leaves valid JSON.
        using var run = new Run(Document.Replace("\"BonusMapCooldown\": 600, ", cooldownKey, StringComparison.Ordinal));
        var bonusMap = run.BonusMap.BonusMap;
        Assert.False(bonusMap.PopupOpen);
        Assert.True(run.Play.Host.AdvanceUntil(() => bonusMap.PopupOpen, cooldown + 2));
        Assert.True(run.Boosters.Now > cooldown);
        Assert.True(run.BonusMap.BonusMap.Previews[0].ActiveSelf);
        Assert.All(run.Boosters.Boosters.Boosters, b => Assert.Equal(BoosterState.Ready, b.State));

        // The popup stays open for 10 s, at least as long as either cooldown. If that time
        // counted, the offer would be due again right after the close; instead the gap must be
        // about a full cooldown, 3 to 6 s for a cooldown of 4.
        run.Play.Host.Advance(10);
        UiInput.Click(run.BonusMap.CloseButton.GameObject).EnsureClicked();
        var closed = run.Boosters.Now;
        Assert.True(run.Play.Host.AdvanceUntil(() => bonusMap.PopupOpen, cooldown + 2));
        Assert.InRange(run.Boosters.Now - closed, cooldown - 1, cooldown + 2);
    }

    [Fact]
    public void Without_a_video_the_offer_closes_and_the_board_stays()
    {
        // With a fill of 0 no video can be had. The offer is opened by hand below, since its
        // cooldown of 600 s would not pass in this test.
        using var run = new BoosterRun(Document, fill: 0);
        run.Play.Started();
        var module = run.Play.Scene.Module<BonusMapModule>();
        Assert.True(run.Offers.OpenBonusMapPopup());
        Assert.True(module.BonusMap.PopupOpen);
        run.Advance(0.1);

        UiInput.Click(module.WatchButton.GameObject).EnsureClicked();
        run.Advance(0.5);

        Assert.False(module.BonusMap.PopupOpen);
        Assert.False(module.Controller.GetBonusMapIsActive());
        Assert.NotNull(run.Play.Board.Boards.CurrentTable);
        Assert.False(run.Offers.StopPopupCheck);
    }

    [Theory]
    [InlineData("BonusMapLifeTime", "-3")]
    [InlineData("BonusMapLifeTime", "2.5")]
    [InlineData("BonusMapLifeTime", "\"long\"")]
    [InlineData("BonusMapCooldown", "1e300")]
    [InlineData("BonusMapActiveSelf", "\"yes\"")]
    [InlineData("BonusMapActiveSelf", "1")]
    public void A_bad_remote_value_gets_one_error_line_and_the_value_in_force_stays(string key, string value)
    {
        // The value goes in as raw JSON, so a string case brings its own quotes. The last closing
        // brace belongs to the document, not to the placeholder.
        using var run = new BoosterRun($$"""{"{{key}}": {{value}}}""");
        run.Advance(1.1);
        var bonusMap = run.Play.Scene.Module<BonusMapModule>().BonusMap;
        // Single with a condition demands exactly one matching line, so both a silent rejection
        // and a repeated error fail.
        Assert.Single(run.Host.Log.Errors, l => l.Text.Contains(key, StringComparison.Ordinal));
        Assert.False(bonusMap.IsActive);
        Assert.Equal(0, bonusMap.BonusMapBoosterLifetime);
        Assert.Equal(RemoteKeys.BonusMapCooldown.Default, bonusMap.BonusMapBoosterCoolDown);
        // The cooldown is held both by the bonus map and by the offers, and both must stay at the
        // default.
        Assert.Equal(RemoteKeys.BonusMapCooldown.Default, run.Offers.BonusMapBoosterCoolDown);
    }
}
