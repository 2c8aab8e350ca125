/*
 * Checks what the play screen shows for a given state of money, bet, language and input, using a
 * headless scene and, where drawing matters, the render list of the last frame. Tests change the
 * economy directly or queue input, tick the host so the screen catches up, and then read buttons,
 * labels or draw commands. ControlMoney tells the economy whether the board is idle, and that
 * decides whether a purse below the minimum bet is refilled. A second group tests the string table
 * itself, both the shipped file and small inline ones.
 */
using System.Text;
using System.Text.Json;
using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Tests.Presentation;

public sealed class PlayScreenStateTests
{
    [Fact]
    public void Bet_buttons_show_when_a_press_would_do_nothing_and_home_end_jump_to_the_limits()
    {
        using var play = new PlayRun();
        // Started is left for later on purpose: the first checks run at 0.1 s, before the bet
        // initialisation at 1 s.
        var screen = play.Presentation.Screen;
        // the bet is the minimum from the first frame
        play.Host.Advance(0.1);
        Assert.Equal(10, play.Economy.Bet.BetAmountValue);
        Assert.Equal("$10", screen.BetLabel.Text);

        play.Started();
        var input = InputState.Of(play.Host);
        void Tap(Key key) { input.TapKey(key); play.Host.Tick(1 / 60f); input.EndFrame(); }
        // The order is minus, minimum, plus, maximum, Play, and the expected arrays below follow
        // it.
        bool[] Looks() => [screen.BetMinusButton.Interactable, screen.BetMinButton.Interactable,
            screen.BetPlusButton.Interactable, screen.BetMaxButton.Interactable, screen.PlayButton.Interactable];

        // at the minimum: lowering does nothing, raising and Play do
        Assert.Equal([false, false, true, true, true], Looks());
        Tap(Key.End);
        // End stakes the whole purse, $1,000 here, so plus and maximum have nowhere left to go
        // while Play stays open.
        Assert.Equal(play.Economy.Money.GetOwnedMoney(), play.Economy.Bet.BetAmountValue);
        Assert.Equal("$1000", screen.BetLabel.Text);
        Assert.Equal([true, true, false, false, true], Looks());
        Tap(Key.Home);
        Assert.Equal(10, play.Economy.Bet.BetAmountValue);

        // no money while the last ball falls: nothing on the bet row would do anything, and the box still shows the bet
        play.Economy.Money.ControlMoney(false);
        // The purse can stay at 0 only because ControlMoney(false) has marked the board as busy.
        // On an idle board this spend would trigger a refill to $10 and Play would be open again.
        play.Economy.Money.SpendMoney(play.Economy.Money.GetOwnedMoney());
        play.Host.Tick(1 / 60f);
        Assert.Equal([false, false, false, false, false], Looks());
        Assert.NotEqual("", screen.BetLabel.Text);
    }

    [Fact]
    public void Every_button_of_the_screen_lights_up_under_the_pointer_and_sinks_when_locked()
    {
        using var play = new PlayRun().Started();
        var screen = play.Presentation.Screen;
        var input = InputState.Of(play.Host);
        Button[] buttons = [screen.PlayButton, screen.BetMinusButton, screen.BetPlusButton, screen.BetMinButton,
            screen.BetMaxButton, screen.SoundButton, .. screen.RiskButtons, .. screen.RowButtons];
        // Buttons that are locked at the start, such as minus and minimum at the lowest bet, are
        // left out, as the lit look is expected only of those that can be pressed.
        foreach (var button in buttons.Where(b => b.Interactable))
        {
            input.PointerPosition = ((RectTransform)button.Transform).ScreenBounds.Center;
            play.Host.Tick(1 / 60f);
            // The drawn colour is compared with the image's own colour. A channel that has reached
            // 1 passes as well, since a bright image cannot gain a full fifth: 0.9 would need
            // 1.08.
            var image = (Image)button.TargetGraphic!;
            Assert.True(button.IsHovered, button.GameObject.Name);
            // at least a fifth brighter than at rest
            Assert.True(image.DrawnColor.R >= image.Color.R * 1.2f - 0.001f || image.DrawnColor.R >= 1f, button.GameObject.Name);
        }
        // Moves the pointer outside the window, so no button is still lit by hover when the locked
        // look is measured.
        input.PointerPosition = new(-1, -1);
        play.Economy.Money.ControlMoney(false);
        play.Presentation.Controls.IsDragsOpen(false);
        play.Host.Tick(1 / 60f);
        foreach (var button in play.Presentation.Screen.RowButtons)
        {
            // The ratio to the button's own colour is checked, so buttons of different colours
            // pass alike when they are drawn at half brightness.
            Assert.Equal(0.5f, ((Image)button.TargetGraphic!).DrawnColor.R / ((Image)button.TargetGraphic!).Color.R, 2);
            Assert.True(button.CaptionGraphic!.DrawnColor.R < button.CaptionGraphic.Color.R);
        }
    }

    [Fact]
    public void A_refill_says_so_briefly()
    {
        using var play = new PlayRun().Started();
        var notice = play.Presentation.Screen.Notice;
        Assert.False(notice.GameObject.ActiveInHierarchy);
        // a payout into an empty purse while a ball is still in play is no refill, nor is its landing with enough
        play.Economy.Money.ControlMoney(false);
        // The purse goes to 0, a payout brings it to 10, and the landing then finds exactly the
        // minimum bet, which is enough to need no refill.
        play.Economy.Money.SpendMoney(play.Economy.Money.GetOwnedMoney());
        play.Economy.Money.EarnMoney(10);
        play.Economy.Money.ControlMoney(true);
        Assert.False(notice.GameObject.ActiveInHierarchy);

        // the last ball lands on an empty purse
        play.Economy.Money.ControlMoney(false);
        play.Economy.Money.SpendMoney(play.Economy.Money.GetOwnedMoney());
        // Marking the board idle is the moment the purse is checked: it holds 0, so it is raised
        // to the minimum bet of 10.
        play.Economy.Money.ControlMoney(true);
        Assert.Equal(10, play.Economy.Money.GetOwnedMoney());
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Equal("Refilled to $10", notice.Text);
        // A tenth of a second past the display time, so the check does not hang on the exact frame
        // in which the notice goes.
        play.Host.Advance(RefillNotice.ShowSeconds + 0.1);
        Assert.False(notice.GameObject.ActiveInHierarchy);

        // a spend that empties the purse on an idle board (a purchase) refills at once, and says so
        play.Economy.Money.EarnMoney(490);
        // The purse holds 10 + 490 = 500, and spending 495 leaves 5, which is below the minimum of
        // 10. A purse of 10 afterwards can therefore only come from a refill.
        play.Economy.Money.SpendMoney(495);
        Assert.Equal(10, play.Economy.Money.GetOwnedMoney());
        Assert.True(notice.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Chinese_changes_every_word_of_the_play_screen()
    {
        using var play = new PlayRun(language: "Chinese").Started();
        var screen = play.Presentation.Screen;
        Assert.Equal(["低", "中", "高"], screen.RiskButtons.Select(b => ((Label)b.CaptionGraphic!).Text));
        Assert.Equal("开始", ((Label)screen.PlayButton.CaptionGraphic!).Text);
        Assert.Equal("下注", screen.BetCaption.Text);
        play.Economy.Money.SpendMoney(play.Economy.Money.GetOwnedMoney());
        play.Economy.Money.ControlMoney(true);
        Assert.Equal("已补充至 $10", screen.Notice.Text);
        // The render list is built during a tick, so one is needed before the drawn text reflects
        // the notice.
        play.Host.Tick(1 / 60f);

        // no Latin word is left on screen: only amounts, multipliers and the bet symbols
        var drawn = play.Host.GetSystem<RenderSystem>().RenderList.Commands
            .Where(c => c.Kind == RenderKind.Text && c.Color.A > 0f).Select(c => c.Text!).ToList();
        // Guards the check below, which would pass on an empty list if nothing had been drawn.
        Assert.Contains("开始", drawn);
        // The pattern leaves out x and X, which multipliers use, and the amount suffixes " M" and
        // " B" are removed first. Any other Latin letter fails.
        Assert.All(drawn, text => Assert.DoesNotMatch("[A-WYZa-wyz]", text.Replace(" M", "").Replace(" B", "")));
    }

    [Fact]
    public void The_string_table_has_every_word_in_every_language_within_the_shipped_fonts()
    {
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", Strings.Path));
        var table = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(json)!;
        Assert.Equal(Strings.Shipped, table.Keys);
        // The fallback language sets the list of keys. SetEquals then catches a key missing from a
        // language as well as one that only that language has.
        var keys = table[Strings.Fallback].Keys.ToHashSet();
        // Code page 936 is not among the encodings .NET offers by default, so GetEncoding would
        // throw without this registration.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb2312 = Encoding.GetEncoding(936);
        foreach (var (language, texts) in table)
        {
            Assert.True(keys.SetEquals(texts.Keys), $"{language} has other keys than {Strings.Fallback}");
            // Only characters above U+2E80, where the CJK blocks begin, are tested; Latin letters,
            // digits and common punctuation are skipped.
            foreach (var ch in string.Concat(texts.Values).Where(c => c > 0x2E80))
            {
                // The CJK font ships GB2312's symbols and level-1 characters: lead bytes A1 to D7.
                var bytes = gb2312.GetBytes(ch.ToString());
                // The length is tested too, because a character the code page lacks is replaced by
                // a one-byte substitute, which must not pass.
                Assert.True(bytes.Length == 2 && bytes[0] is >= 0xA1 and <= 0xD7, $"'{ch}' of {language} is outside the shipped CJK font");
            }
        }
    }

    [Theory]
    [InlineData("Chinese", "Play", "开始")]
    [InlineData("English", "Refilled", "Refilled to {0}")]
    [InlineData("Klingon", "Play", "PLAY")]
    [InlineData("Chinese", "NoSuchKey", "NoSuchKey")]
    public void Strings_fall_back_to_english_then_to_the_key(string language, string key, string text)
    {
        // The inline table shows each step: Klingon has no entry, so Play comes from English as
        // PLAY; NoSuchKey is in neither language, so the key itself is returned. Get leaves the
        // {0} placeholder unfilled.
        var strings = Strings.Parse("""{"English": {"Play": "PLAY", "Refilled": "Refilled to {0}"}, "Chinese": {"Play": "开始"}}""", language);
        Assert.Equal(text, strings.Get(key));
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("""{"Chinese": {"Play": "开始"}}""")]
    [InlineData("""{"English": {"Play": 3}}""")]
    public void A_string_table_of_the_wrong_shape_is_refused_naming_the_file(string json)
    {
        // The cases are an array in place of the object, a table without English to fall back on,
        // and a text that is a number.
        var e = Assert.Throws<InvalidOperationException>(() => Strings.Parse(json, "English"));
        Assert.Contains(Strings.Path, e.Message);
    }

    [Fact]
    public void The_first_frame_already_shows_the_background_and_the_board()
    {
        using var play = new PlayRun();
        // A single tick without Started, so whatever appears only after the start-up steps would
        // be missing here.
        play.Host.Tick(1 / 60f);
        var render = play.Host.GetSystem<RenderSystem>();
        Assert.NotEqual(Color.Black, render.RenderList.ClearColor);
        // Obstacles are recognised by the component on the object that issued the command.
        // Commands without a source are passed over.
        Assert.Contains(render.RenderList.Commands, c => c.Source?.GetComponent<Tumblar.Game.Board.Obstacle>() != null);
        Assert.Contains(render.RenderList.Commands, c => c.Kind == RenderKind.Text && c.Text == "PLAY");
    }
}
