/*
 * Tries the risk and row buttons before, during and after the fall of two balls bought with Play.
 * The refusals are checked while the first ball is still falling, and the final picks come only
 * after the wait for an empty board, so the steps depend on their order.
 */
using Tumblar.Engine.Automation;
using Tumblar.Game.Board;

namespace Tumblar.Game.TestScenes;

/// <summary>Risk and rows lock while a ball is in play and open again once the last one has landed.</summary>
public sealed class LockedControlsTestScene : PlayTestScene
{
    public LockedControlsTestScene() : base("LockedControls") { }

    internal override void AddSteps(PlayAccess play)
    {
        var moneyBefore = 0.0;

        AddAssert("risk and rows are open", () => play.RiskAndRowButtons.All(b => b.Interactable));
        AddStep("press Play", () =>
        {
            // Read before the click, because the press itself takes the bet from the purse.
            moneyBefore = play.Money;
            UiInput.Click(play.Screen.PlayButton.GameObject).EnsureClicked();
        });
        AddAssert("a ball is in play and the bet was paid", () => play.BallsInPlay == 1 && play.Money == moneyBefore - play.Bet);
        AddAssert("risk and rows are locked, Play is not", () =>
            play.RiskAndRowButtons.All(b => !b.Interactable) && play.Screen.PlayButton.Interactable);
        // Checks the mode as well as the click, so a button that reports a refusal but still
        // changes the risk fails here.
        AddAssert("a click on High is refused", () => !UiInput.Click(play.RiskButton(Mode.High).GameObject).Clicked && play.Risk == Mode.Low);
        AddAssert("a click on 12 rows is refused", () => !UiInput.Click(play.RowButton(12).GameObject).Clicked && play.Rows == 8);
        AddStep("press Play again", () => UiInput.Click(play.Screen.PlayButton.GameObject).EnsureClicked());
        // Holds only if the first ball is still falling when the second is bought.
        AddAssert("two balls are in play", () => play.BallsInPlay == 2);
        AddUntilStep("the last ball lands", () => play.BallsInPlay == 0, timeout: 30);
        AddAssert("risk and rows are open again", () => play.RiskAndRowButtons.All(b => b.Interactable));
        AddStep("pick High, 12 rows", () =>
        {
            UiInput.Click(play.RiskButton(Mode.High).GameObject).EnsureClicked();
            UiInput.Click(play.RowButton(12).GameObject).EnsureClicked();
        });
        AddAssert("the board is High, 12 rows", () => play.Risk == Mode.High && play.Rows == 12);
    }
}
