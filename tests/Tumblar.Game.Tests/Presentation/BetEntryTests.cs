/*
 * Drives the bet box in a headless play scene with simulated clicks, text and keys, then reads the
 * result from the economy's bet control and from the labels on the screen. Input is queued on the
 * host's InputState, a tick lets the scene consume it, and EndFrame then closes that input frame,
 * so the order queue, tick, end has to be kept. The tests cover typed amounts, leaving the box by
 * a press elsewhere, and the preset chips.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Tests.Presentation;

public sealed class BetEntryTests
{
    /// <summary>
    /// The tick comes first so the scene sees the queued input. Ending the input frame before it
    /// would discard a tap unseen, and not ending it would let the next tick see the same tap
    /// again.
    /// </summary>
    private static void Frame(PlayRun play)
    {
        play.Host.Tick(GameHost.TestFrameTime);
        InputState.Of(play.Host).EndFrame();
    }

    /// <summary>Clicks the bet box, types <paramref name="text"/> and presses Enter, as a script does.</summary>
    private static void TypeBet(PlayRun play, string text)
    {
        // Click, text and Enter get a frame of their own, so the box is already open for typing
        // when the text arrives and already holds the text when Enter confirms it.
        UiAutomation.Of(play.Host).Click("BetField").EnsureClicked();
        Frame(play);
        InputState.Of(play.Host).Type(text);
        Frame(play);
        InputState.Of(play.Host).TapKey(Key.Enter);
        Frame(play);
    }

    /// <summary>From $1,000 at the $10 minimum, with $20 chosen first: what a typed bet becomes, what the box and the notice say.</summary>
    [Theory]
    [InlineData("", 20.0, "$20", "")]
    [InlineData("letters", 20.0, "$20", "")]
    [InlineData("250", 250.0, "$250", "")]
    [InlineData("12.345", 12.35, "$12", "")]
    [InlineData("0", 10.0, "$10", "The lowest bet is $10")]
    [InlineData("0.001", 10.0, "$10", "The lowest bet is $10")]
    [InlineData("-50", 50.0, "$50", "")]
    [InlineData("5000", 1000.0, "$1000", "Bet cut to your money: $1000")]
    [InlineData("99999999999999999999", 1000.0, "$1000", "Bet cut to your money: $1000")]
    public void A_typed_bet_is_kept_between_the_minimum_and_the_money(string typed, double bet, string box, string notice)
    {
        using var play = new PlayRun().Started();
        TypeBet(play, "20");
        play.Host.Advance(3);
        var screen = play.Presentation.Screen;
        TypeBet(play, typed);
        var control = play.Economy.Bet;
        // Both values have to agree. For 12.345 they hold 12.35 while the label shows whole
        // dollars, $12, so the label alone would not prove the stored bet.
        Assert.Equal((bet, bet), (control.BetAmountValue, control.TempOldValue));
        Assert.Equal(box, screen.BetLabel.Text);
        Assert.True(screen.BetLabel.GameObject.ActiveInHierarchy);
        Assert.False(screen.BetInput.GameObject.ActiveInHierarchy);
        // A hidden notice counts as no notice, whatever text its label still holds.
        Assert.Equal(notice, screen.Notice.GameObject.ActiveInHierarchy ? screen.Notice.Text : "");
    }

    [Fact]
    public void While_the_bet_is_typed_Space_drops_nothing_and_leaving_the_field_sets_it()
    {
        using var play = new PlayRun().Started();
        UiAutomation.Of(play.Host).Click("BetField").EnsureClicked();
        Frame(play);
        // The space arrives both as a typed character and as a key press, as on a real keyboard.
        // The character must not spoil the amount, which is still read as 40, and the key must not
        // drop a ball.
        InputState.Of(play.Host).Type("40 ");
        InputState.Of(play.Host).TapKey(Key.Space);
        Frame(play);
        Assert.Equal(0, play.Board.BallsInPlay.Count);
        // a press elsewhere ends the typing, and the bet is what was typed
        var input = InputState.Of(play.Host);
        input.PointerPosition = ((RectTransform)play.Presentation.Screen.RiskButtons[1].Transform).ScreenBounds.Center;
        // Press and release fall in separate frames, so the scene sees the button go down and then
        // come up.
        input.SetButton(PointerButton.Left, true);
        Frame(play);
        input.SetButton(PointerButton.Left, false);
        Frame(play);
        Assert.Equal(40, play.Economy.Bet.BetAmountValue);
    }

    [Fact]
    public void The_preset_chips_set_multiples_of_the_minimum_where_the_money_covers_them()
    {
        using var play = new PlayRun().Started();
        // Leaves $120 of the starting $1,000, which covers the $10, $50 and $100 chips but not
        // $250.
        play.Economy.Money.SpendMoney(1000 - 120);
        Frame(play);
        var chips = play.Presentation.Screen.BetPresetButtons;
        Assert.Equal(["$10", "$50", "$100", "$250"], chips.Select(c => ((Label)c.CaptionGraphic!).Text));
        Assert.Equal([true, true, true, false], chips.Select(c => c.Interactable));
        UiAutomation.Of(play.Host).Click("BetPreset5").EnsureClicked();
        Frame(play);
        Assert.Equal((50, 50), (play.Economy.Bet.BetAmountValue, play.Economy.Bet.TempOldValue));
        // Asks for Clicked instead of calling EnsureClicked, because here the refused click is the
        // expected result.
        Assert.False(UiAutomation.Of(play.Host).Click("BetPreset25").Clicked);
    }
}
