/*
 * Walks the jackpot and no-risk boosters through their states by clicking the real buttons and
 * sending reward messages. Both popups are first opened and closed without a reward, then the
 * jackpot is rewarded, the board is switched to High and no-risk is rewarded on top. The jackpot
 * is ended by hand and no-risk by its own time, after which the collectors must be back at their
 * base values. Each step relies on the state left by the one before.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Game.Board;
using Tumblar.Game.Boosters;

namespace Tumblar.Game.TestScenes;

/// <summary>
/// The booster buttons and popups: both buttons ready, each popup opened and closed, a jackpot
/// collector, no-risk on a High board, a lifetime cut short, and the exact restore.
/// </summary>
public sealed class BoostersTestScene : PlayTestScene
{
    public BoostersTestScene() : base("Boosters") { }

    internal override void AddSteps(PlayAccess play)
    {
        var jackpot = play.Jackpot.Offer;
        var noRisk = play.NoRisk.Offer;
        // Sends the booster's reward event by name over the message bus, so the steps get the
        // reward without clicking through the popup.
        static void Reward(TimedBooster booster) => MessageBus.SendMessage(booster.RewardEvent.ToString());
        // Compares multipliers exactly and checks the label too, so a restored value with stale
        // text still fails.
        bool Restored() => play.Collectors.All(c =>
            c.Multiplier == c.BaseMultiplier && !c.IsJackpot && c.MultiplierLabel!.Text == BallCollectorGenerator.LabelOf(c.BaseMultiplier));

        AddUntilStep("both buttons are ready", () => jackpot.State == BoosterState.Ready && noRisk.State == BoosterState.Ready, timeout: 20);
        AddAssert("ready buttons: full rings, no countdown, wobbling", () =>
            play.Boosters.Boosters.Where(b => b.State == BoosterState.Ready).All(b => b.ButtonImage!.FillAmount == 1f && b.LabelText == "" && b.Jiggle!.IsJiggling));
        AddStep("open the jackpot offer", () => UiInput.Click(jackpot.BoosterButton!.GameObject).EnsureClicked());
        AddAssert("the offer is open and its button waits", () => jackpot.State == BoosterState.PopupOpen && !jackpot.BoosterButton!.Interactable);
        AddStep("close it", () => UiInput.Click("JackpotPopup/CloseButton").EnsureClicked());
        AddAssert("the jackpot is ready again", () => jackpot.State == BoosterState.Ready && jackpot.BoosterButton!.Interactable);
        AddStep("open the no-risk offer", () => UiInput.Click(noRisk.BoosterButton!.GameObject).EnsureClicked());
        AddAssert("the no-risk offer is open", () => noRisk.State == BoosterState.PopupOpen);
        AddStep("close it", () => UiInput.Click("NoRiskPopup/CloseButton").EnsureClicked());
        AddStep("the jackpot reward arrives", () => Reward(jackpot));
        // The count comes first because `Single` throws unless exactly one collector matches.
        AddAssert("one middle collector holds the top multiplier", () =>
            play.Collectors.Count(c => c.IsJackpot) == 1
            && play.Collectors.Single(c => c.IsJackpot).Multiplier == play.Table!.MaxMultiplier);
        AddAssert("the jackpot button counts down", () => jackpot.State == BoosterState.Active && jackpot.LabelText.EndsWith('s'));
        AddStep("switch to High", () => UiInput.Click(play.RiskButton(Mode.High).GameObject).EnsureClicked());
        // Nine collectors mean 8 rows. Waiting for them keeps the no-risk reward from arriving
        // before the new board stands.
        AddUntilStep("the High board is up", () => play.Risk == Mode.High && play.Collectors.Count == 9);
        AddStep("the no-risk reward arrives", () => Reward(noRisk));
        AddAssert("no collector pays below 1", () => play.Collectors.All(c => c.Multiplier >= 1f && c.MultiplierLabel!.Text != "0.2x"));
        // Calls the booster's own cooldown directly while no-risk is still running, to show that
        // ending one leaves the other active.
        AddStep("cut the jackpot short", jackpot.StartCooldown);
        AddAssert("the jackpot button hides, no-risk still counts", () =>
            jackpot.State == BoosterState.Cooldown && !jackpot.BoosterButton!.GameObject.ActiveSelf && noRisk.State == BoosterState.Active);
        AddUntilStep("the no-risk period ends", () => noRisk.State == BoosterState.Cooldown, timeout: 40);
        // Meaningful only now that both boosters have ended, since either one changes multipliers
        // while active.
        AddAssert("every collector reads its own multiplier again", Restored);
    }
}
