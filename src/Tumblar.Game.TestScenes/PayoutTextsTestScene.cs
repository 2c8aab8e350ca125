/*
 * Sends payouts straight to the fading-text control, without dropping a ball, and checks the
 * wording, colour and size of the labels on screen. The amount is judged against the stake of 10,
 * so 56 takes the winning colour and 5 the losing one. The last steps ask for many texts at once
 * and wait until none is left.
 */
using Tumblar.Engine;

namespace Tumblar.Game.TestScenes;

/// <summary>The payout texts over the board: a win, a loss, a golden ball, a jackpot, a burst, and their fade.</summary>
public sealed class PayoutTextsTestScene : PlayTestScene
{
    public PayoutTextsTestScene() : base("PayoutTexts") { }

    internal override void AddSteps(PlayAccess play)
    {
        // Both alphas are set to 1, so a text already part way through its fade still matches. The
        // colour is passed as a function so that it is read when the step runs.
        bool Shows(string text, Func<Color> color) =>
            play.ShownPayouts.Any(l => l.Text == text && l.Color.WithAlpha(1f) == color().WithAlpha(1f));

        AddAssert("no payout text yet", () => play.ShownPayouts.Count == 0);
        AddStep("a ball of $10 wins $56", () => play.PayoutTexts.UseFadingText(56, false, 10, false));
        AddAssert("$56 in the winning colour", () => Shows("$56", () => play.PayoutSettings.WinningColor));
        AddStep("a ball of $10 wins back $5", () => play.PayoutTexts.UseFadingText(5, false, 10, false));
        AddAssert("$5 in the losing colour", () => Shows("$5", () => play.PayoutSettings.LosingColor));
        AddStep("a golden ball pays $30", () => play.PayoutTexts.UseFadingText(30, false, 10, true));
        AddAssert("$30 in gold", () => Shows("$30", () => play.PayoutSettings.GoldenColor));
        AddStep("a jackpot pays $2,500,000", () => play.PayoutTexts.UseFadingText(2_500_000, true, 10, false));
        AddAssert("the jackpot is written $2.5 M", () => Shows("$2.5 M", () => play.PayoutSettings.WinningColor));
        AddUntilStep("the jackpot text grows to twice the others", () =>
        {
            var jackpot = play.ShownPayouts.FirstOrDefault(l => l.Text == "$2.5 M");
            return jackpot != null && MathF.Abs(jackpot.Transform.LocalScale.X - 2f * play.PayoutSettings.ShowScale.X) < 0.01f;
        }, timeout: 3);
        AddStep("a burst of more texts than the pool holds", () =>
        {
            // The texts are all requested within one step, so none has a frame in which to fade
            // and free its place.
            for (var i = 0; i < play.PayoutSettings.PoolLimit; i++) play.PayoutTexts.UseFadingText(10 + i, false, 10, false);
        });
        AddAssert("the pool grew to show them all", () => play.PayoutTexts.CreatedCount > play.PayoutSettings.PoolLimit);
        AddUntilStep("every text fades away", () => play.ShownPayouts.Count == 0, timeout: 5);
    }
}
