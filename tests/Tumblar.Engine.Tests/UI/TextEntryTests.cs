/*
 * Checks text input and text layout. The first two tests drive an input field through UiDriver,
 * covering focus, typing, editing keys, the caret and the events raised, with a Shortcut component
 * watching whether keys leak to the game meanwhile. The other two build labels in boxes of known
 * size and read their lines and font size straight away, without ticking.
 */
using System.Numerics;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.UI;

public sealed class TextEntryTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Stands in for game code that polls keys in Update. It counts frames and not keys, so Enter
    /// and Space pressed together add one.
    /// </summary>
    private sealed class Shortcut : Component
    {
        public int Presses;
        protected internal override void Update()
        {
            if (InputState.Of(GameHost.Current).WasPressed(Key.Enter) || InputState.Of(GameHost.Current).WasPressed(Key.Space)) Presses++;
        }
    }

    [Fact]
    public void Focused_field_takes_typing_within_its_limit_edits_and_submits_while_shortcuts_stay_quiet()
    {
        var ui = new UiDriver(_run.Host);
        var canvas = UiFactory.Canvas("Canvas");
        var field = UiFactory.InputField("NameField", canvas.Transform, new Vector2(600, 120), "Your name");
        field.CharacterLimit = 8;
        var changes = new List<string>();
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        var shortcut = new GameObject("Game").AddComponent<Shortcut>();
        ui.Frame();

        // Without focus, typed text must go nowhere and the placeholder stays visible.
        ui.Type("ignored");
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.GameObject.ActiveSelf);

        ui.Tap(((RectTransform)field.Transform).ScreenBounds.Center);
        Assert.True(UiSystem.Of(_run.Host).IsTyping);
        ui.Type("Hello World");
        // The limit of 8 cuts the text off and does not refuse it as a whole. The batch raises a
        // single change event, as the list checked further down shows.
        Assert.Equal("Hello Wo", field.Text);
        Assert.False(field.Placeholder.GameObject.ActiveSelf);
        Assert.Equal("Hello Wo", field.TextComponent!.Text);

        ui.Key(Key.Backspace);
        ui.Key(Key.Home);
        ui.Key(Key.Delete);
        // End and Left put the caret before the last letter, so the exclamation mark lands between
        // the space and the W and the caret ends at 6. Moving the caret raises no change event.
        ui.Key(Key.End);
        ui.Key(Key.Left);
        ui.Type("!");
        Assert.Equal("ello !W", field.Text);
        Assert.Equal(6, field.CaretPosition);
        // The key press alone inserts nothing, although the 7 characters leave room for one more:
        // characters arrive through Type.
        ui.Key(Key.Space);
        Assert.Equal(0, shortcut.Presses);

        ui.Key(Key.Enter);
        Assert.Equal(["ello !W"], submitted);
        Assert.Equal(["ello !W"], ended);
        Assert.Equal(["Hello Wo", "Hello W", "ello W", "ello !W"], changes);
        Assert.False(field.IsFocused);
        // The Enter that submits also ends the focus, and it must stay hidden from the shortcut in
        // that same frame. Only the next Enter is counted.
        Assert.Equal(0, shortcut.Presses);
        ui.Key(Key.Enter);
        Assert.Equal(1, shortcut.Presses);
    }

    [Fact]
    public void Caret_blinks_at_the_caret_index_and_a_click_elsewhere_ends_editing()
    {
        var ui = new UiDriver(_run.Host);
        var canvas = UiFactory.Canvas("Canvas");
        var field = UiFactory.InputField("NameField", canvas.Transform, new Vector2(600, 120));
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        field.Focus();
        ui.Type("ab");

        // The caret is recognised as the field's only rectangle under 5 px wide; Single throws if
        // there is none or more than one.
        RenderCommand Caret() => _run.Host.GetSystem<RenderSystem>().RenderList.Commands.Single(c => c.Source == field.GameObject && c.Kind == RenderKind.Rect && c.Bounds.Width < 5);
        // field 600 wide at half scale from x 120, text inset 10 px; two glyphs of 0.55 em at 22 px
        Assert.Equal(130f + 2 * 0.55f * 22f, Caret().Bounds.Center.X, 2);
        // After these frames the blink is in its hidden phase, so no narrow command may remain.
        for (var i = 0; i < 35; i++) ui.Frame();
        Assert.DoesNotContain(_run.Host.GetSystem<RenderSystem>().RenderList.Commands, c => c.Source == field.GameObject && c.Bounds.Width < 5);

        ui.Tap(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData("hello world", 200f, new[] { "hello world" })]
    [InlineData("hello world", 100f, new[] { "hello", "world" })]
    [InlineData("abcdefghijkl", 60f, new[] { "abcde", "fghij", "kl" })]
    [InlineData("你好世界", 50f, new[] { "你好", "世界" })]
    [InlineData("one\n\ntwo", 500f, new[] { "one", "", "two" })]
    public void Words_wrap_at_spaces_between_cjk_glyphs_and_inside_overlong_words(string text, float width, string[] lines)
    {
        // At size 20 a Latin glyph is 0.55 × 20 = 11 wide. "hello world" therefore needs 121 and
        // breaks at 100, losing the space, while a width of 60 holds five letters of an overlong
        // word. An empty line between two newlines is kept.
        var canvas = UiFactory.Canvas("Canvas");
        var label = UiFactory.Label("Text", UiFactory.Rect("Box", canvas.Transform, new Vector2(width, 300)), text, fontSize: 20);
        Assert.Equal(lines, label.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Auto_shrink_lowers_the_font_until_the_text_fits()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var label = UiFactory.Label("Text", UiFactory.Rect("Box", canvas.Transform, new Vector2(300, 60)), "a rather long caption", fontSize: 60);
        label.AutoShrink = true;
        label.MinFontSize = 10;
        // At size 60 a glyph is 33 wide, so the caption needs three lines and can't fit a height
        // of 60. The size found must lie below 60 but not under the minimum, and both height and
        // line widths have to fit.
        var size = label.EffectiveFontSize;
        Assert.InRange(size, 10f, 59f);
        Assert.True(label.PreferredHeight <= 60.01f);
        Assert.All(label.Lines, l => Assert.True(l.Width <= 300.01f));
    }
}
