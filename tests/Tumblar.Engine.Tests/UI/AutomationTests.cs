/*
 * Drives the UI the way a script would, by name or by simulated input, against a small scene built
 * on one canvas. UiDriver runs the frames that lay objects out, and a frame must pass after
 * building before anything is clicked or measured. The slider test goes through UiAutomation, the
 * path and window tests use UiInput, and the key test works on InputState alone by ending its
 * frames by hand.
 */
using System.Numerics;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.UI;

/// <summary>What scripts find and press: paths through the groups that lay a window out, the window's edges, sliders, and presses made inside a frame.</summary>
public sealed class AutomationTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly UiDriver _ui;
    private readonly Canvas _canvas;

    public AutomationTests()
    {
        _ui = new UiDriver(_run.Host);
        _canvas = UiFactory.Canvas("Canvas");
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_path_names_the_object_and_some_of_its_ancestors_in_order()
    {
        var popup = UiFactory.Rect("JackpotPopup", _canvas.Transform, new Vector2(800, 800));
        var row = UiFactory.Rect("Buttons", popup, new Vector2(600, 100));
        var watch = UiFactory.Button("WatchButton", row, "Watch", new Vector2(200, 100));
        // Has the same name as the button in the popup, so only the path can tell them apart.
        var other = UiFactory.Button("WatchButton", _canvas.Transform, "Watch", new Vector2(200, 100), new Vector2(0, 500));
        _ui.Frame();

        // The path leaves out Buttons, the group between the popup and its button: ancestors may
        // be skipped.
        Assert.Same(watch.GameObject, UiInput.FindByPath("JackpotPopup/WatchButton"));
        Assert.Same(watch.GameObject, UiInput.FindByPath("Canvas/JackpotPopup/Buttons/WatchButton"));
        // Canvas is an ancestor of both buttons, so both fit this path; the one directly beneath
        // it is expected.
        Assert.Same(other.GameObject, UiInput.FindByPath("Canvas/WatchButton"));
        Assert.Null(UiInput.FindByPath("Buttons/JackpotPopup/WatchButton"));   // ancestors in their order only
        Assert.Null(UiInput.FindByPath("Popup/WatchButton"));                  // whole names only
    }

    [Fact]
    public void A_click_fails_when_the_button_s_centre_is_outside_the_window()
    {
        // The screen canvas is 1080 units wide at 540 px: a centre at x = 700 units lies at 620 px.
        var off = UiFactory.Button("OffButton", _canvas.Transform, "Off", new Vector2(200, 100), new Vector2(700, 0));
        _ui.Frame();
        var result = UiInput.Click(off.GameObject);
        Assert.False(result.Clicked);
        Assert.Contains("'Canvas/OffButton' is outside the window", result.Message);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0f, 0f)]
    public void A_slider_takes_a_click_as_a_press_at_that_place(float across, float value)
    {
        var slider = UiFactory.Slider("Volume", _canvas.Transform, new Vector2(600, 40));
        _ui.Frame();
        // The second argument is the place along the slider's width from 0 to 1, so 0.8 sets the
        // value to about 0.8.
        Assert.True(UiAutomation.Of(_run.Host).Click("Volume", across).Clicked);
        Assert.Equal(value, slider.Value, 0.01f);
        // 1.5 lies beyond the slider's right end, and the click is refused.
        Assert.False(UiAutomation.Of(_run.Host).Click("Volume", 1.5f).Clicked);
    }

    [Fact]
    public void A_press_made_inside_a_frame_for_the_next_one_is_seen_there()
    {
        var input = InputState.Of(_run.Host);
        var seen = 0;
        // The tap is queued, not applied: it shows only after EndFrame has moved on to the next
        // frame.
        input.NextFrame(i => i.TapKey(Key.Escape));
        input.EndFrame();
        if (input.WasPressed(Key.Escape)) seen++;
        // Consuming hides the press from whoever asks later in the same frame.
        input.Consume(Key.Escape);
        Assert.False(input.WasPressed(Key.Escape));
        // One more frame proves that the queued tap is played once and does not come back.
        input.EndFrame();
        Assert.Equal(1, seen);
        Assert.False(input.WasPressed(Key.Escape));
    }

    [Theory]
    [InlineData(1f, "Go", 40f)]
    [InlineData(1.5f, "Go", 60f)]                                  // room to grow: the whole 150 %
    [InlineData(1.5f, "A much longer caption", 40f)]               // no room: back to its own size, never below
    public void Larger_text_grows_where_its_box_has_room(float scale, string text, float size)
    {
        TextSize.Of(_run.Host).Scale = scale;
        var box = UiFactory.Rect("Box", _canvas.Transform, new Vector2(440, 80));
        var label = UiFactory.Label("Label", box, text, 40f);
        // Without wrapping the caption has to fit on one line, so the width of the box limits its
        // growth.
        label.WordWrap = false;
        _ui.Frame();
        Assert.Equal(size, label.EffectiveFontSize, 0.5f);
    }
}
