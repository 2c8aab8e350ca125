/*
 * Checks the geometry beneath the widgets: how the 1080×1920 canvas is fitted into a window, and
 * how anchors, pivot, size, rotation and scale become a box in window pixels. A test builds
 * rectangles under a canvas, ticks the host and compares ScreenBounds, or the bounds of a draw
 * command, through AssertRect. Canvas y points up and window y down, so a positive canvas offset
 * lowers the pixel y. Tests that set no window size run at 540×960, where one canvas unit is half
 * a pixel.
 */
using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the room left over is split between
    /// both sides. For 1920×1080 that is 1080 / 1920 = 0.5625; the canvas becomes 607.5 px wide,
    /// and (1920 - 607.5) / 2 gives the offset of 656.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(500, 500, 0.26041666f, 109.375f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    public void Letterbox_scales_uniformly_and_centres(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
        // the canvas corners land on the area's corners
        Assert.True(Vector2.Distance(new Vector2(offsetX, h - offsetY), box.CanvasToScreen(Vector2.Zero)) < 0.01f);
        Assert.True(Vector2.Distance(new Vector2(w - offsetX, offsetY), box.CanvasToScreen(new Vector2(1080, 1920))) < 0.01f);
    }

    // Parent: 1000×800 at (40, 60) from the canvas centre, i.e. window pixels (80, 500)-(1080, 1300) at 1080×1920.
    [Theory]
    [InlineData("point centre", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 480, 850, 200, 100)]
    [InlineData("top-left corner", 0f, 1f, 0f, 1f, 0f, 1f, 200, 100, 10, -20, 90, 520, 200, 100)]
    [InlineData("bottom-right corner", 1f, 0f, 1f, 0f, 1f, 0f, 100, 50, 0, 0, 980, 1250, 100, 50)]
    [InlineData("full stretch", 0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -60, -10, -10, 90, 540, 960, 740)]
    [InlineData("top strip", 0f, 1f, 1f, 1f, 0.5f, 1f, -100, 200, 0, 0, 130, 500, 900, 200)]
    [InlineData("left column, pivot off-centre", 0f, 0f, 0f, 1f, 0.25f, 0.5f, 200, 0, 50, 0, 80, 500, 200, 800)]
    public void Rect_follows_anchors_pivot_size_and_position(string _, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        // The size of a box is the span between its anchors plus SizeDelta, and its pivot sits at
        // the anchor point plus the anchored position. In the left column the pivot lies at 80 +
        // 50 = 130 and a quarter of the 200 width is left of it, so x is 80. In the full stretch,
        // 1000 - 40 gives 960.
        Screen.Of(_run.Host).Width = 1080;
        Screen.Of(_run.Host).Height = 1920;
        var canvas = UiFactory.Canvas("Canvas");
        var parent = UiFactory.Rect("Parent", canvas.Transform, new Vector2(1000, 800), new Vector2(40, 60));
        var child = (RectTransform)new GameObject("Child", parent, rectTransform: true).Transform;
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);
        _run.Host.Tick(GameHost.TestFrameTime);

        AssertRect(new RectangleF(x, y, w, h), child.ScreenBounds);
    }

    [Fact]
    public void Parent_resize_moves_stretched_children_and_direct_moves_become_anchored_position()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var parent = UiFactory.Rect("Parent", canvas.Transform, new Vector2(400, 400));
        var child = UiFactory.Stretched("Child", parent);
        child.Stretch(left: 10, right: 10);
        // The child was stretched while the parent was 400 wide, so a width of 580 shows that its
        // margins are kept and not the size it had.
        parent.SizeDelta = new Vector2(600, 400);
        _run.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal(new Vector2(580, 400), child.Size);
        // at 540×960 the canvas is halved: parent spans 300 px centred at x 270
        AssertRect(new RectangleF(125, 380, 290, 200), child.ScreenBounds);

        // a world-position move (as a tween would make) is kept as an anchored offset
        var button = UiFactory.Rect("Button", parent, new Vector2(100, 100));
        button.Position += new Vector2(30, -20);
        // Read before any tick: moving the world position has to update the anchored position at
        // once. The later resize then must not disturb that offset.
        Assert.Equal(new Vector2(30, -20), button.AnchoredPosition);
        parent.SizeDelta = new Vector2(800, 400);
        _run.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal(new Vector2(30, -20), button.AnchoredPosition);
    }

    [Fact]
    public void Rotation_and_scale_of_a_rect_apply_about_its_pivot()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var image = UiFactory.Image("Bar", canvas.Transform, new Vector2(200, 100), Color.Red);
        image.Transform.LocalRotation = 90f;
        image.Transform.LocalScale = new Vector2(2f, 1f);
        _run.Host.Tick(GameHost.TestFrameTime);

        // Assert.Single also proves that the canvas itself draws nothing.
        var cmd = Assert.Single(_run.Host.GetSystem<RenderSystem>().RenderList.Commands);
        // 200×100 canvas units doubled in width, at half scale: 200×50 px about the centre, turned a quarter counter-clockwise
        AssertRect(new RectangleF(170, 455, 200, 50), cmd.Bounds);
        // The command's bounds are those of the box before turning; the turn is carried
        // separately. A counter-clockwise 90° arrives as -90, because the sign flips along with
        // the y axis.
        Assert.Equal(-90f, cmd.Rotation, 3);
    }

    [Fact]
    public void Instantiated_widget_keeps_its_layout_and_starts_without_click_listeners()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var template = GameObject.Template("Tile", rectTransform: true);
        ((RectTransform)template.Transform).Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200, 100), new Vector2(40, -60));
        template.AddComponent<Image>();
        // The listener does nothing, as only its being registered matters: the copy must start
        // with a count of 0.
        template.AddComponent<Button>().OnClick.AddListener(() => { });

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        _run.Host.Tick(GameHost.TestFrameTime);
        var rt = (RectTransform)copy.Transform;
        Assert.Equal(new Vector2(40, -60), rt.AnchoredPosition);
        // The box's top-left corner lies 40 units right of and 60 below the canvas corner, which
        // at half scale gives (20, 30) and a size of 100×50.
        AssertRect(new RectangleF(20, 30, 100, 50), rt.ScreenBounds);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    /// <summary>
    /// Compares in pixels, with 0.01 of slack on each of the four values for float rounding.
    /// </summary>
    internal static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f &&
                    Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
