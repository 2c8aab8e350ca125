/*
 * Checks the draw commands that RenderSystem builds from a UI scene: their order, kind, bounds,
 * colours and text. Each test builds canvases through UiFactory, calls Frame to tick the host
 * once, and compares the commands. Unless a test resizes the screen, a 1080×1920 canvas is drawn
 * into 540×960 pixels, so expected sizes are half the UI sizes. UI y points up while command y
 * points down from the top edge.
 */
using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Tests.UI;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.Rendering;

public sealed class RenderListTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The tick lays out the scene and fills the list, so a test that changes the scene has to call
    /// this again before it looks at commands.
    /// </summary>
    private List<RenderCommand> Frame()
    {
        _run.Host.Tick(GameHost.TestFrameTime);
        return _run.Host.GetSystem<RenderSystem>().RenderList.Commands;
    }

    [Fact]
    public void Canvas_draws_parents_before_children_and_higher_sorting_canvases_last()
    {
        var back = UiFactory.Canvas("Back", sortingOrder: 0);
        var panel = UiFactory.Image("Panel", back.Transform, new Vector2(600, 400), Color.Blue, new Vector2(0, 200));
        panel.GradientColor = Color.Black;
        UiFactory.Label("Title", panel.Transform, "Hello world", fontSize: 40).WordWrap = false;
        var front = UiFactory.Canvas("Front", sortingOrder: 3);
        UiFactory.Image("Badge", front.Transform, new Vector2(100, 100), Color.Red, shape: ImageShape.Circle);
        // created later but sorted below the others
        var under = UiFactory.Canvas("Under", sortingOrder: -2);
        UiFactory.Image("Floor", under.Transform, new Vector2(1080, 100), Color.Gray);

        var commands = Frame();
        // Canvases go by sorting order, -2, 0, 3, whatever their order of creation; within one,
        // the parent panel precedes its title. The canvases themselves add no commands.
        Assert.Equal(["Floor", "Panel", "Title", "Badge"], commands.Select(c => c.Source!.Name));
        var p = commands[1];
        Assert.Equal(RenderKind.Rect, p.Kind);
        // 600×400 canvas units 200 above the centre, at half scale
        LayoutTests.AssertRect(new RectangleF(120, 280, 300, 200), p.Bounds);
        Assert.Equal((Color.Blue, Color.Black), (p.Color, p.Color2));
        var text = commands[2];
        Assert.Equal((RenderKind.Text, "Hello world", 20f), (text.Kind, text.Text, text.FontSize));
        // 11 glyphs of 0.55 em at 20 px, centred in the panel
        LayoutTests.AssertRect(new RectangleF(270 - 60.5f, 370, 121, 20), text.Bounds);
        Assert.Equal(RenderKind.Circle, commands[3].Kind);
    }

    [Fact]
    public void Label_wraps_into_aligned_lines_and_shadows_draw_first()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var box = UiFactory.Rect("Box", canvas.Transform, new Vector2(400, 300));
        var label = UiFactory.Label("Text", box, "one two three", fontSize: 40, alignment: TextAlignment.TopLeft);
        label.LineSpacing = 1.5f;
        label.GameObject.AddComponent<Shadow>().Distance = new Vector2(4, -4);

        var commands = Frame();
        // 13 glyphs × 22 units fit 400 units: one line and its shadow
        Assert.Equal(["one two three", "one two three"], commands.Select(c => c.Text));
        // The 13 glyphs need 286 units and no longer fit 200, while "one two" needs 7 × 22 = 154,
        // so the line breaks after "two".
        box.SizeDelta = new Vector2(200, 300);
        commands = Frame();
        Assert.Equal(["one two", "three", "one two", "three"], commands.Select(c => c.Text));
        // Both shadow lines come before both text lines, so a shadow cannot cover a neighbouring
        // line of its own label.
        Assert.Equal([new Color(0, 0, 0, 0.5f), new Color(0, 0, 0, 0.5f), Color.White, Color.White], commands.Select(c => c.Color));
        // box 200×300 at half scale: (220, 405)-(320, 555); lines 20 px tall, 30 px apart; shadow 2 px right and down
        LayoutTests.AssertRect(new RectangleF(220, 405, 77, 20), commands[2].Bounds);
        LayoutTests.AssertRect(new RectangleF(220, 435, 55, 20), commands[3].Bounds);
        LayoutTests.AssertRect(new RectangleF(222, 407, 77, 20), commands[0].Bounds);
    }

    [Fact]
    public void Scroll_view_clips_its_content_between_push_and_pop()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var scroll = UiFactory.ScrollView("List", canvas.Transform, new Vector2(600, 800), background: Color.Gray);
        scroll.Content!.SizeDelta = new Vector2(0, 2000);
        UiFactory.Image("Row", scroll.Content, new Vector2(500, 100), Color.Green);
        UiFactory.Image("After", canvas.Transform, new Vector2(50, 50), Color.Red);

        var commands = Frame();
        // The scroll view's background comes before the clip and the row inside it. The pop must
        // precede the next sibling, or "After" would be clipped too.
        Assert.Equal([RenderKind.Rect, RenderKind.PushClip, RenderKind.Rect, RenderKind.PopClip, RenderKind.Rect], commands.Select(c => c.Kind));
        // 600×800 units become 300×400 px, centred in 540×960: (540 - 300) / 2 = 120 and (960 -
        // 400) / 2 = 280.
        LayoutTests.AssertRect(new RectangleF(120, 280, 300, 400), commands[1].Bounds);
        Assert.Equal("Row", commands[2].Source!.Name);
    }

    [Fact]
    public void Letterbox_bars_close_the_frame_on_a_wide_window()
    {
        var screen = Screen.Of(_run.Host);
        (screen.Width, screen.Height) = (1920, 1080);
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Panel("Background", canvas.Transform, Color.Green);
        var commands = Frame();
        Assert.Equal(3, commands.Count);
        // Height limits the scale: 1080 / 1920 = 0.5625, so the canvas is 1080 × 0.5625 = 607.5 px
        // wide and each bar takes (1920 - 607.5) / 2 = 656.25. The bars come after the canvas
        // content.
        LayoutTests.AssertRect(new RectangleF(656.25f, 0, 607.5f, 1080), commands[0].Bounds);
        LayoutTests.AssertRect(new RectangleF(0, 0, 656.25f, 1080), commands[1].Bounds);
        LayoutTests.AssertRect(new RectangleF(1263.75f, 0, 656.25f, 1080), commands[2].Bounds);
    }
}
