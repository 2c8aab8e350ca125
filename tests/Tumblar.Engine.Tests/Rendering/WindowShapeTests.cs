/*
 * Checks the window-shaped canvas fit, where the canvas takes on the window's proportions and no
 * bars are needed. The first test calls Letterbox.For directly with a range of window sizes. The
 * others set CanvasFit on the RenderSystem and a size on the Screen, tick the host, and read the
 * commands, the canvas size or the camera view. A change shows after the next tick, so one stands
 * between each change and its asserts.
 */
using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Tests.UI;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.Rendering;

public sealed class WindowShapeTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1080, 2400, 1f, 1080f, 2400f)]
    [InlineData(1280, 720, 0.6666667f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(1200, 1000, 0.625f, 1920f, 1600f)]
    [InlineData(500, 500, 0.2604167f, 1920f, 1920f)]
    public void A_window_shaped_canvas_fills_the_window_keeping_at_least_the_reference_size_for_its_shape(int w, int h, float scale, float width, float height)
    {
        // The scale is the smaller of the two window-to-reference ratios, with 1920×1080 as
        // reference for a wide window and 1080×1920 for a tall one. For 1200×1000 that is
        // min(0.625, 0.926) = 0.625, and the canvas grows to 1000 / 0.625 = 1600 high.
        var box = Letterbox.For(w, h, CanvasFit.WindowShaped);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(width, box.Width, 1);
        Assert.Equal(height, box.Height, 1);
        Assert.Equal(new RectangleF(0, 0, w, h), box.Area with { Width = MathF.Round(box.Area.Width), Height = MathF.Round(box.Area.Height) });
        // A square window counts as portrait.
        Assert.Equal(w > h, box.IsLandscape);
    }

    [Fact]
    public void A_window_shaped_screen_draws_no_bars_and_its_canvas_follows_a_resize()
    {
        var render = _run.Host.GetSystem<RenderSystem>();
        render.CanvasFit = CanvasFit.WindowShaped;
        var screen = Screen.Of(_run.Host);
        (screen.Width, screen.Height) = (1280, 720);
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Panel("Background", canvas.Transform, Color.Green);
        _run.Host.Tick(GameHost.TestFrameTime);
        var commands = render.RenderList.Commands;
        LayoutTests.AssertRect(new RectangleF(0, 0, 1280, 720), Assert.Single(commands).Bounds);
        Assert.Equal(new Vector2(1920, 1080), canvas.RectTransform.Size);

        (screen.Width, screen.Height) = (540, 960);
        _run.Host.Tick(GameHost.TestFrameTime);
        // The resize also turns the reference from landscape to portrait, and the stretched panel
        // follows its canvas.
        Assert.Equal(new Vector2(1080, 1920), panel.RectTransform.Size);
        LayoutTests.AssertRect(new RectangleF(0, 0, 540, 960), Assert.Single(render.RenderList.Commands).Bounds);
    }

    [Fact]
    public void The_shown_camera_frames_its_world_into_the_viewport_laid_out_in_the_same_frame()
    {
        var render = _run.Host.GetSystem<RenderSystem>();
        render.CanvasFit = CanvasFit.WindowShaped;
        var screen = Screen.Of(_run.Host);
        (screen.Width, screen.Height) = (1280, 720);
        var camera = new GameObject("Camera").AddComponent<BoardCamera>();
        camera.Size = new Vector2(10f, 10f);
        var canvas = UiFactory.Canvas("Canvas");
        var left = UiFactory.Stretched("Left", canvas.Transform);
        // 960 units off the right of a 1920-unit canvas leave its left half: 960 × 2/3 = 640 px.
        left.Stretch(right: 960f);
        render.WorldViewport = left;
        _run.Host.Tick(GameHost.TestFrameTime);
        // the left half of the window, 640×720: ten units across its width, centred in it
        Assert.Equal(64f, render.View.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(320f, 360f), render.WorldToScreen(Vector2.Zero));

        // Now the viewport is 1280×720, and the height limits the scale: min(128, 72) = 72. One
        // tick has to do for both layout and camera, so the view must be computed after the
        // layout.
        left.Stretch(right: 0f);
        _run.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal(72f, render.View.PixelsPerUnit, 3);
        Assert.Equal(new Vector2(640f, 360f), render.WorldToScreen(Vector2.Zero));
    }
}
