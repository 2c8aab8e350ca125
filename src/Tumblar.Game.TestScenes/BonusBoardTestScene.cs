/*
 * Plays one bonus board, chosen by key, as queued steps that share captured locals. The first step
 * records money and landed count once the board is up, each wave adds its stake, and the last
 * assertions compare against those figures, so the order matters.
 */
using Tumblar.Game.Board;

namespace Tumblar.Game.TestScenes;

/// <summary>
/// One bonus board in place of the normal board: its camera, its collectors with their shipped table,
/// then waves of balls that must all land in a collector (none stalls), paying back 150 % to 300 %.
/// </summary>
public sealed class BonusBoardTestScene(string key) : PlayTestScene(SceneName(key))
{
    public const int Waves = 4;
    public const int BallsPerWave = 25;
    public const double LeastReturn = 1.5, MostReturn = 3.0;

    public static string SceneName(string key) => "Bonus" + key;

    internal override void AddSteps(PlayAccess play)
    {
        double staked = 0, moneyBefore = 0;
        var landedBefore = 0;

        AddStep($"put up the {key} board", () =>
        {
            play.ShowBonusBoard(key);
            moneyBefore = play.Money;
            landedBefore = play.LandedCount;
        });
        // Read while the steps are being queued, before the board is up, because the step's name
        // needs it.
        var slots = play.BonusPrefabs.Layout(key).Rows + 1;
        AddUntilStep($"its camera is shown and its {slots} collectors stand", () => play.ShowsBonusCamera && play.BonusCollectors.Count == slots, timeout: 1);
        AddAssert("the collectors carry the board's table", () =>
            play.BonusCollectors.Select(c => c.MultiplierLabel?.Text)
                .SequenceEqual(play.BonusPrefabs.ShippedMultipliers(key).Select(BallCollectorGenerator.LabelOf)));
        for (var wave = 1; wave <= Waves; wave++)
            AddStep($"drop wave {wave} of {BallsPerWave} balls", () => staked += play.PressPlay(BallsPerWave));
        // Counts from the recorded start: 4 waves of 25 must add exactly 100 landings.
        AddUntilStep("every ball lands in a collector", () =>
            play.BallsInPlay == 0 && play.LandedCount - landedBefore == Waves * BallsPerWave, timeout: 30);
        AddAssert("the board paid back 150 % to 300 % of the stakes", () =>
        {
            // Adding the stakes back to the net change gives the gross payout: 100 staked and 80
            // gained is 1.8.
            var back = (play.Money - moneyBefore + staked) / staked;
            return back >= LeastReturn && back <= MostReturn;
        });
    }
}
