/*
 * Checks scroll views and sliders by sending pointer input through UiDriver and reading back
 * positions, values and clicks. The tests share a canvas at half scale, so a pointer distance in
 * pixels counts double in canvas units. List builds the scroll view that the scrolling tests use,
 * with one button near the top of its content, and runs a frame before they read screen positions.
 */
using System.Numerics;
using Tumblar.Engine.Automation;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.UI;

public sealed class ScrollAndSliderTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly UiDriver _ui;
    private readonly Canvas _canvas;

    public ScrollAndSliderTests()
    {
        _ui = new UiDriver(_run.Host);
        _canvas = UiFactory.Canvas("Canvas");
    }

    public void Dispose() => _run.Dispose();

    // A 400-unit view over 1000 units of content: it scrolls 0..600 (content anchored position y).
    private ScrollRect List(out Button row)
    {
        var scroll = UiFactory.ScrollView("List", _canvas.Transform, new Vector2(600, 400), background: Color.Gray);
        scroll.Content!.SizeDelta = new Vector2(0, 1000);
        row = UiFactory.Button("Row", scroll.Content, "Row", new Vector2(500, 100));
        row.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(500, 100), new Vector2(0, -50));
        _ui.Frame();
        return scroll;
    }

    /// <summary>
    /// One notch is 80 units, and a negative one moves towards the end: -5 gives 400, while -20
    /// would give 1600 and stops at 600. A positive notch at the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 80f)]
    [InlineData(-5f, 400f)]
    [InlineData(-20f, 600f)]
    [InlineData(3f, 0f)]
    public void Wheel_scrolls_the_view_under_the_pointer_within_the_content(float notches, float y)
    {
        var scroll = List(out _);
        var centre = ((RectTransform)scroll.Transform).ScreenBounds.Center;
        _ui.Wheel(notches, centre);
        Assert.Equal(y, scroll.Content!.AnchoredPosition.Y, 3);
        // The normalized position runs the other way from the offset: 1 at the top, 0 at the end.
        Assert.Equal(1f - y / 600f, scroll.NormalizedPosition.Y, 3);
        // the wheel away from the view does nothing
        _ui.Wheel(1f, new Vector2(5, 5));
        Assert.Equal(y, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Drag_moves_content_with_the_pointer_clamps_and_cancels_the_press_it_started_on()
    {
        var scroll = List(out var row);
        var clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        var start = row.RectTransform().ScreenBounds.Center;

        _ui.Press(start);
        Assert.True(row.IsPressed);
        _ui.MoveTo(start - new Vector2(0, 60));   // 60 px up is 120 canvas units
        Assert.False(row.IsPressed);
        Assert.Equal(120f, scroll.Content!.AnchoredPosition.Y, 3);
        _ui.MoveTo(start - new Vector2(0, 1000));
        Assert.Equal(600f, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);
        // The pointer is let go where it was pressed, yet this is no click, because the drag has
        // already cancelled the press.
        _ui.Release(start);
        Assert.Equal(0, clicks);

        // a short wobble stays a click
        scroll.NormalizedPosition = new Vector2(0, 1);
        _ui.Frame();
        _ui.Press(start);
        _ui.MoveTo(start + new Vector2(3, 3));
        _ui.Release(start + new Vector2(3, 3));
        Assert.Equal(1, clicks);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_cannot_be_clicked()
    {
        var scroll = List(out var row);
        // This scrolls by the full 600 units, which carries the row above the visible part.
        scroll.VerticalNormalizedPosition = 0f;
        _ui.Frame();
        var result = UiInput.Click(row.GameObject);
        Assert.False(result.Clicked);
        Assert.Contains("cannot be pointed at", result.Message);
    }

    [Fact]
    public void Slider_follows_press_and_drag_in_whole_numbers()
    {
        var slider = UiFactory.Slider("Volume", _canvas.Transform, new Vector2(800, 40), min: 0, max: 10);
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        _ui.Frame();
        var bounds = slider.RectTransform().ScreenBounds;   // 400 px wide from x 70

        _ui.Press(new Vector2(bounds.X + 100, bounds.Center.Y));
        // Leaving the slider vertically doesn't end the drag; only x counts. With 40 px to a unit,
        // 100 px is 2.5 and reads 3, 290 px is 7.25 and reads 7, and past the right end the value
        // stops at 10.
        _ui.MoveTo(new Vector2(bounds.X + 290, bounds.Center.Y + 200));
        _ui.MoveTo(new Vector2(bounds.Right + 50, bounds.Center.Y));
        _ui.Release(new Vector2(bounds.Right + 50, bounds.Center.Y));
        Assert.Equal([3f, 7f, 10f], values);
        Assert.Equal(Vector2.One, slider.FillRect!.AnchorMax);
        slider.Value = 2.4f;
        // The fill's right anchor is the value's share of the range: 2.4 is rounded to 2, hence
        // 0.2.
        Assert.Equal(new Vector2(0.2f, 1f), slider.FillRect.AnchorMax);
    }
}

internal static class RectTransformOf
{
    /// <summary>
    /// The cast throws for a component whose object has a plain transform, so call it only on
    /// widgets.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}
