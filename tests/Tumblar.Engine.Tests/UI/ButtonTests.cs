/*
 * Checks how buttons react to a pointer and to clicks made by path, and how often the scene is
 * walked to find what lies under the pointer. The constructor puts one button on a canvas, counts
 * its clicks and runs a frame, so the tests start with a laid-out scene. Pointer tests go through
 * UiDriver, which runs frames with the input; path tests call UiInput, which returns a result with
 * a message when it refuses. Objects added later need another frame before the pointer meets them.
 */
using System.Numerics;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.UI;

public sealed class ButtonTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly UiDriver _ui;
    private readonly Canvas _canvas;
    private readonly Button _play;
    /// <summary>
    /// Raised by the button's click listener; the tests compare it to see whether a gesture became
    /// a click.
    /// </summary>
    private int _clicks;

    public ButtonTests()
    {
        _ui = new UiDriver(_run.Host);
        _canvas = UiFactory.Canvas("Canvas");
        _play = UiFactory.Button("PlayButton", _canvas.Transform, "Play", new Vector2(400, 200), new Vector2(0, -300));
        _play.OnClick.AddListener(() => _clicks++);
        // Lays the button out, so that PlayCentre has real bounds to read.
        _ui.Frame();
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read from the image's current screen bounds in window pixels, so it can be passed straight
    /// to the driver.
    /// </summary>
    private Vector2 PlayCentre => _play.GetComponent<Image>()!.RectTransform.ScreenBounds.Center;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scene_is_walked_once_a_frame_for_both_the_pointer_and_the_drawing(bool drawn)
    {
        _run.Host.GetSystem<RenderSystem>().BuildEachFrame = drawn;
        _ui.Frame();
        _ui.Tap(PlayCentre);
        Assert.Equal(1, _clicks);
        // The count is for the latest frame: when drawing is on as well, the pointer and the
        // drawing share a single walk.
        Assert.Equal(1, _run.Host.Stats.SceneWalks);
    }

    [Fact]
    public void Undrawn_the_scene_is_walked_only_in_frames_where_the_pointer_acts_or_a_canvas_comes_or_goes()
    {
        _run.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        // Lets a frame pass with drawing off, so the walk counted next comes from the pointer's
        // move alone.
        _ui.Frame();
        _ui.MoveTo(PlayCentre);
        Assert.Equal(1, _run.Host.Stats.SceneWalks);
        Assert.True(_play.IsHovered);
        // The pointer stays still and nothing has changed, so this frame needs no walk and the
        // hover from the last one stands.
        _ui.Frame();
        Assert.Equal(0, _run.Host.Stats.SceneWalks);
        _ui.Tap(PlayCentre);
        Assert.Equal((1, 1), (_clicks, _run.Host.Stats.SceneWalks));
        _ui.Frame();
        Assert.Equal(0, _run.Host.Stats.SceneWalks);

        // A cover switched on over the still pointer takes it at once.
        var cover = UiFactory.Canvas("Cover", sortingOrder: 5);
        UiFactory.Panel("Dimmer", cover.Transform, Color.Black.WithAlpha(0.5f));
        _ui.Frame();
        // The new canvas alone causes this walk, as the pointer has not moved; without it the
        // button would still look hovered under the cover.
        Assert.Equal(1, _run.Host.Stats.SceneWalks);
        Assert.False(_play.IsHovered);
    }

    [Fact]
    public void A_run_with_nobody_at_the_pointer_and_nothing_drawn_walks_nothing()
    {
        _run.Host.GetSystem<RenderSystem>().BuildEachFrame = false;
        // With the pointer ignored and drawing off, even a tap neither clicks nor causes a walk.
        UiSystem.Of(_run.Host).ListensToPointer = false;
        _ui.Tap(PlayCentre);
        Assert.Equal((0, 0), (_clicks, _run.Host.Stats.SceneWalks));
    }

    [Fact]
    public void Press_and_release_over_the_button_clicks_once()
    {
        // at 540×960 the button is 200×100 px centred at (270, 630)
        Assert.Equal(new Vector2(270, 630), PlayCentre);
        // The button spans x 170 to 370 and y 580 to 680, so this point and the release point are
        // both inside it. They differ, which shows that a click needs the same button and not the
        // same spot.
        _ui.Press(new Vector2(200, 600));
        Assert.True(_play.IsPressed);
        // Pressing alone does not click; the click comes with the release.
        Assert.Equal(0, _clicks);
        _ui.Release(new Vector2(210, 610));
        Assert.Equal(1, _clicks);
        Assert.False(_play.IsPressed);

        // released away from the button: no click
        _ui.Press(PlayCentre);
        _ui.Release(new Vector2(20, 20));
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Held_button_reports_hold_time_until_the_pointer_leaves()
    {
        _ui.Press(PlayCentre);
        for (var i = 0; i < 30; i++) _ui.Frame();
        Assert.True(_play.IsHeld);
        // 30 frames are about 0.5 s; the range leaves room for a frame more or less.
        Assert.InRange(_play.HeldSeconds, 0.49f, 0.52f);
        _ui.MoveTo(new Vector2(10, 10));
        // Moving off ends the hold although the pointer is still down, and the release out there
        // does not click.
        Assert.False(_play.IsHeld);
        _ui.Release(new Vector2(10, 10));
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_covering_panel_takes_the_pointer_and_a_disabled_button_still_blocks()
    {
        var popup = UiFactory.Panel("Popup", _canvas.Transform, new Color(0, 0, 0, 0.5f));
        // Sits at the same place as the play button but on the popup, so both share a centre.
        var close = UiFactory.Button("CloseButton", popup.Transform, "Close", new Vector2(200, 200), new Vector2(0, -300));
        var closed = 0;
        close.OnClick.AddListener(() => closed++);
        close.Interactable = false;
        _ui.Frame();

        // The disabled button takes the tap without firing and does not let it through to the play
        // button below.
        _ui.Tap(PlayCentre);
        Assert.Equal(0, closed);
        Assert.Equal(0, _clicks);

        var result = UiInput.Click("Popup/CloseButton");
        Assert.False(result.Clicked);
        Assert.Contains("'Canvas/Popup/CloseButton' is not interactable", result.Message);

        // A click by script obeys the same cover rule as the pointer, and the message names the
        // object in the way.
        result = UiInput.Click(_play.GameObject);
        Assert.False(result.Clicked);
        Assert.Contains("covered at its centre by 'Canvas/Popup/CloseButton'", result.Message);

        close.Interactable = true;
        _ui.Tap(PlayCentre);
        Assert.Equal(1, closed);
        Assert.True(UiInput.Click("CloseButton").Clicked);
        // One from the tap and one from the click by path.
        Assert.Equal(2, closed);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Click_by_path_fires_handlers_or_says_why_not()
    {
        Assert.True(UiInput.Click("Canvas/PlayButton").Clicked);
        Assert.Equal(1, _clicks);

        Assert.Equal("cannot click: no active UI object at 'Canvas/Missing'", UiInput.Click("Canvas/Missing").Message);
        // a suffix must match whole names
        Assert.Null(UiInput.FindByPath("ayButton"));

        var panel = UiFactory.Stretched("Panel", _canvas.Transform);
        var inner = UiFactory.Button("Inner", panel, "Go", new Vector2(100, 100));
        panel.GameObject.SetActive(false);
        // Given the object itself, the click can say which ancestor hides it; a path finds active
        // objects only, so the same button is reported as missing on the next line.
        Assert.Equal("cannot click: 'Canvas/Panel/Inner' is hidden: 'Canvas/Panel' is inactive", UiInput.Click(inner.GameObject).Message);
        Assert.Contains("no active UI object", UiInput.Click("Panel/Inner").Message);

        _play.Interactable = false;
        // A disabled button is still listed, with Interactable false, while the one under the
        // inactive panel is left out, so a single entry remains.
        var buttons = UiInput.ActiveButtons();
        var info = Assert.Single(buttons);
        Assert.Equal(("Canvas/PlayButton", false), (info.Path, info.Interactable));
        Assert.Contains("not interactable", UiInput.Click("PlayButton").Message);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Higher_sorting_canvas_wins_the_pointer_and_looks_follow_state()
    {
        var top = UiFactory.Canvas("Overlay", sortingOrder: 5);
        var cover = UiFactory.Button("Cover", top.Transform, "", new Vector2(400, 200), new Vector2(0, -300));
        var covered = 0;
        cover.OnClick.AddListener(() => covered++);
        // The pointer meets what was drawn: the cover takes it from the first frame that shows it.
        _ui.Frame();
        _ui.Tap(PlayCentre);
        Assert.Equal((1, 0), (covered, _clicks));

        // Puts the overlay below the first canvas, so the play button gets the pointer again.
        top.SortingOrder = -1;
        _ui.Frame();
        _ui.MoveTo(PlayCentre);
        Assert.True(_play.IsHovered);
        var image = _play.GetComponent<Image>()!;
        // The tint multiplies the image's colour; with white the drawn colour is the tint itself
        // and can be compared directly.
        image.Color = Color.White;
        Assert.Equal(_play.HoverTint, image.DrawnColor);
        _ui.Press(PlayCentre);
        Assert.Equal(_play.PressedTint, image.DrawnColor);
        // Disabled while held down: the release must not click, and the disabled look replaces the
        // pressed one.
        _play.Interactable = false;
        _ui.Release(PlayCentre);
        Assert.Equal(_play.DisabledTint, image.DrawnColor);
        Assert.Equal(0, _clicks);
    }
}
