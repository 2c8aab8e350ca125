/*
 * Checks the ways a ball leaves play without landing, and what the state dump writes about a
 * round. A ball that hangs too long is removed and its stake refunded, and quitting refunds the
 * balls still in flight before the player file is written. The refund tests share Weightless,
 * which keeps balls from reaching a collector, so that time or quitting is what ends them. The
 * dump tests read the JSON built from the scene's setup and need no ball at all.
 */
using System.Text.Json.Nodes;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Game.Board;
using Tumblar.Game.Economy;
using Tumblar.Game.Scenes;
using Tumblar.Publisher;

namespace Tumblar.Game.Tests.Board;

public sealed class BallEndTests
{
    /// <summary>Nothing pulls or drops the balls: they hang where they were spawned.</summary>
    private static PlayRun Weightless()
    {
        // The scene is started first, and the forces are switched off afterwards on the world and
        // magnet that the run is using.
        var play = new PlayRun().Started();
        PhysicsWorld.Current.Gravity = System.Numerics.Vector2.Zero;
        play.Board.Magnet.MagnetForceMultiplier = 0;
        return play;
    }

    /// <summary>
    /// The bet takes 10 from 1,000, and the refund brings the money back to exactly 1,000 with no
    /// payout added.
    /// </summary>
    [Fact]
    public void A_ball_that_never_lands_is_taken_off_after_thirty_seconds_and_its_stake_returned()
    {
        using var play = Weightless();
        var scene = play;
        var opened = new List<bool>();
        // Connected before the bet, so the list catches both the lock at the drop (false) and the
        // release after the refund (true).
        scene.Channels.Controls.Connect(opened.Add);
        scene.Presentation.Controls.BetPlay();
        Assert.Equal(990, scene.Economy.Money.GetOwnedMoney());

        // The advances stop at 29.8 s, when the ball must still be in play, and at 30.2 s, when it
        // must be gone.
        play.Host.Advance(Ball.LandingTimeLimit - 0.2);
        Assert.Equal(1, scene.Board.BallsInPlay.Count);
        play.Host.Advance(0.4);

        Assert.Equal(0, scene.Board.BallsInPlay.Count);
        Assert.Equal(1000, scene.Economy.Money.GetOwnedMoney());
        Assert.Equal([false, true], opened);
        Assert.Single(play.Host.Log.Errors, l => l.Text == "A ball did not land within 30 s; its stake of 10 was returned");
        // The refund also has to reach the ledger as one event that carries the change of 10 and
        // the balance after it.
        var refund = Assert.Single(AnalyticsLog.Recent, e => e.Name == MoneyLedger.EventName && (string)e.Parameter("kind")! == MoneyLedger.Refund);
        Assert.Equal((10d, 1000d), ((double)refund.Parameter("change")!, (double)refund.Parameter("balance")!));
        Assert.Empty(EngineObject.FindObjectsOfType<Ball>());
    }

    /// <summary>
    /// Three bets bring 1,000 down to 970, and quitting has to return all 30.
    /// </summary>
    [Fact]
    public void Balls_in_flight_at_quit_give_their_stakes_back_and_the_file_holds_them()
    {
        using var play = Weightless();
        var scene = play;
        for (var i = 0; i < 3; i++) scene.Presentation.Controls.BetPlay();
        Assert.Equal(970, scene.Economy.Money.GetOwnedMoney());

        play.Host.Quit();

        Assert.Equal(1000, scene.Economy.Money.GetOwnedMoney());
        // The file is read from disk after Quit, so a save made before the refunds would show 970
        // here.
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(Application.PersistentDataPath, PlayerComponent.PlayerDataFileName)))!;
        Assert.Equal(1000, file["MoneyData"]!["OwnedMoney"]!.GetValue<double>());
        Assert.DoesNotContain(play.Host.Log.Errors, l => l.Text.Contains("did not land"));
    }

    /// <summary>
    /// JSON has no form for NaN or infinity, so such a number becomes null while the finite money
    /// beside it is still written.
    /// </summary>
    [Fact]
    public void The_state_dump_writes_null_for_a_number_that_is_not_finite()
    {
        using var play = new PlayRun().Started();
        play.Economy.Bet.BetAmountValue = double.NaN;
        play.Economy.Bet.TempOldValue = double.PositiveInfinity;
        var dump = new PlayStateDump(play.Scene.Setup).DumpState()!;
        var text = dump.ToJsonString();
        Assert.Null(dump["bet"]);
        Assert.Null(dump["lastChosenBet"]);
        Assert.Equal(1000, dump["money"]!.GetValue<double>());
        Assert.DoesNotContain("NaN", text);
    }

    /// <summary>
    /// The multiplier's JSON text must match the label without its x. A float of 7.1 simply widened
    /// to double would be written as 7.099999904632568 and fail against "7.1".
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 6)]
    public void The_state_dump_writes_each_multiplier_as_its_label_shows_it(int risk, int rowButton)
    {
        using var play = new PlayRun().Started();
        Engine.Automation.UiInput.Click(play.Presentation.Screen.RiskButtons[risk].GameObject).EnsureClicked();
        Engine.Automation.UiInput.Click(play.Presentation.Screen.RowButtons[rowButton].GameObject).EnsureClicked();
        play.Host.Advance(0.2);
        var collectors = new PlayStateDump(play.Scene.Setup).DumpState()!["board"]!["collectors"]!.AsArray();
        Assert.NotEmpty(collectors);
        foreach (var c in collectors)
        {
            var shown = c!["label"]!.GetValue<string>().TrimEnd('x');
            Assert.Equal(shown, c["multiplier"]!.ToJsonString());
            Assert.Equal(shown, c["baseMultiplier"]!.ToJsonString());
        }
    }
}
