using Tumblar.Engine;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;

namespace Tumblar.Game.TestScenes;

/// <summary>
/// Golden pegs and multiply gates on the first board: three golden pegs and the button's countdown,
/// three gates in three columns, a ball through a gate that becomes four balls, all of them paid.
/// </summary>
public sealed class GoldenAndGatesTestScene : PlayTestScene
{
    public GoldenAndGatesTestScene() : base("GoldenAndGates") { }

    internal override void AddSteps(PlayAccess play)
    {
        var golden = play.Golden;
        var gates = play.Gates;
        static void Reward(TimedBooster booster) => MessageBus.SendMessage(booster.RewardEvent.ToString());
        var landedBefore = 0;

        AddUntilStep("the golden-ball button is ready", () => golden.Offer.State == BoosterState.Ready);
        AddStep("three golden-ball rewards", () =>
        {
            for (var i = 0; i < 3; i++) Reward(golden.Offer);
        });
        AddAssert("three golden pegs, none on the top rows, and the button counts down", () =>
            golden.Booster.GoldenObstacles.Count == 3
            && golden.Booster.GoldenObstacles.All(g => play.Table!.UsableObstacles().Any(p => p.GameObject.Name == g.GameObject.Name))
            && golden.Offer.State == BoosterState.Active && !golden.Offer.BoosterButton!.Interactable);
        AddUntilStep("the gate button is ready", () => gates.Offer.State == BoosterState.Ready, timeout: 30);
        AddStep("the gate reward", () => Reward(gates.Offer));
        AddAssert("gates in distinct columns, labelled by their multiplier", () =>
        {
            var placed = gates.Booster.Gates.ToList();
            return placed.Count == gates.Data.GateCount
                && placed.Select(g => g.Transform.Position.X).Distinct().Count() == placed.Count
                && placed.All(g => g.GateLabel!.Text == "x" + g.Multiplier);
        });
        AddStep("drop a ball through the first gate", () =>
        {
            landedBefore = play.LandedCount;
            play.DropThrough(gates.Booster.Gates.First().Transform.Position);
        });
        // Counting those already landed too: in a window the next step may come after the first copy is in.
        AddUntilStep("the ball became N + 1 balls", () =>
            play.BallsInPlay + play.LandedCount - landedBefore == 1 + gates.Booster.Gates.First().Multiplier, timeout: 1);
        AddUntilStep("every one of them is paid", () => play.BallsInPlay == 0 && play.LandedCount >= landedBefore + 1 + gates.Booster.Gates.First().Multiplier,
            timeout: Ball.LandingTimeLimit);
    }
}
