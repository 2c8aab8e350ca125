/*
 * Checks how the horizontal, vertical and grid layout groups place and size their children, seen
 * through on-screen boxes, through Measure and, in one test, through a tap. The constructor opens
 * a canvas in a test run; a test builds rectangles under it with UiFactory, sets the group's
 * options and calls Frame, since boxes are compared only after the engine has ticked. Expected
 * boxes are written as text, which ParseRect turns into numbers for AssertRelative. xUnit creates
 * a new instance for each case, so the run and the canvas are never shared between cases.
 */
using System.Globalization;
using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Tumblar.Engine.UI.Layout;

namespace Tumblar.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly Canvas _canvas;

    public LayoutGroupTests()
    {
        // one canvas unit per window pixel
        Screen.Of(_run.Host).Width = 1080;
        Screen.Of(_run.Host).Height = 1920;
        // UiFactory.Canvas takes no host, so the run has to exist first; the field initializer
        // sees to that before this body starts.
        _canvas = UiFactory.Canvas("Canvas");
    }

    public void Dispose() => _run.Dispose();

    // Row of 400×100 holding A (prefers 50×20, at least 20 wide), B (prefers 80×40), C (prefers 30×10, at least 30 wide),
    // each starting at its preferred size. Expected: x,y,w,h of A; B; C from the row's top-left corner, y down.
    [Theory]
    [InlineData("packed top-left", 10, 0, 0, 0, 0, LayoutAlignment.TopLeft, false, false, false, false,
        "0,0,50,20; 60,0,80,40; 150,0,30,10")]
    [InlineData("centred inside padding", 0, 20, 0, 0, 10, LayoutAlignment.Center, false, false, false, false,
        "130,45,50,20; 180,35,80,40; 260,50,30,10")]
    [InlineData("bottom-right with spacing", 5, 0, 10, 10, 0, LayoutAlignment.BottomRight, false, false, false, false,
        "220,70,50,20; 275,50,80,40; 360,80,30,10")]
    [InlineData("controlled, expanded height fills", 0, 0, 0, 0, 0, LayoutAlignment.TopLeft, false, true, false, true,
        "0,0,50,100; 50,0,80,100; 130,0,30,100")]
    [InlineData("controlled, expanded width shares the rest", 10, 0, 0, 0, 0, LayoutAlignment.TopLeft, true, false, true, false,
        "0,0,123.33,20; 133.33,0,153.33,40; 296.67,0,103.33,10")]
    [InlineData("expanded, not controlled: slots widen, children centred in them", 10, 0, 0, 0, 0, LayoutAlignment.Center, false, false, true, false,
        "36.67,40,50,20; 170,30,80,40; 333.33,45,30,10")]
    [InlineData("too narrow: shrinks from preferred towards min alike", 0, 0, 0, 300, 0, LayoutAlignment.TopLeft, true, false, false, false,
        "0,0,33.64,20; 33.64,0,36.36,40; 70,0,30,10")]
    public void Horizontal_group_applies_spacing_padding_alignment_and_size_rules(string _, float spacing,
        float padLeft, float padBottom, float padRight, float padTop, LayoutAlignment alignment,
        bool controlWidth, bool controlHeight, bool expandWidth, bool expandHeight, string expected)
    {
        // The free space is what 400×100 leaves after padding, spacing and children. For the case
        // centred inside padding, 400 - 20 leaves 380, the children take 160, and half of the
        // remaining 220 plus the left padding puts A at x 130. Its y is 10 + (90 - 20) / 2 = 45.
        var row = UiFactory.Rect("Row", _canvas.Transform, new Vector2(400, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        // The order is left, bottom, right, top, and the theory's parameters follow it. Swapping
        // two of them would still compile, as all four are floats.
        group.Padding = new Padding(padLeft, padBottom, padRight, padTop);
        group.ChildAlignment = alignment;
        group.ControlChildWidth = controlWidth;
        group.ControlChildHeight = controlHeight;
        // Expanding shares spare width equally between the children's slots: 400 - 160 - 20 leaves
        // 220, so each slot gains 73.33 and A's becomes 123.33. With width control on, the child
        // takes the whole slot; with it off, the child keeps 50 and is aligned inside, at (123.33
        // - 50) / 2 = 36.67.
        group.ForceExpandWidth = expandWidth;
        group.ForceExpandHeight = expandHeight;
        // The minimum widths matter only in the case that is too narrow. There 100 units are left
        // for children that prefer 160 and need 50 at least (20, 0 and 30), so each gets its
        // minimum plus 50/110 of its range: A 20 + 30 × 0.4545 = 33.64, B 80 × 0.4545 = 36.36, and
        // C stays at 30.
        var children = new[] { Child(row, "A", 50, 20, minWidth: 20), Child(row, "B", 80, 40), Child(row, "C", 30, 10, minWidth: 30) };
        Frame();

        AssertLaidOut(row, children, expected);
    }

    /// <summary>
    /// Padding left and right leaves 300 - 20 = 280 for the width of each child, though each
    /// prefers 100. Going down, each top edge is the previous bottom plus 15: the header ends at
    /// 80, the body starts at 95 and ends at 445, and the footer starts at 460.
    /// </summary>
    [Fact]
    public void Vertical_group_stacks_top_down_and_stretches_across_when_expanded()
    {
        var column = UiFactory.Rect("Column", _canvas.Transform, new Vector2(300, 500));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(Left: 10, Top: 20, Right: 10);
        group.Spacing = 15;
        group.ControlChildWidth = group.ControlChildHeight = group.ForceExpandWidth = true;
        var header = Child(column, "Header", 100, 60);
        var body = Child(column, "Body", 100, 100);
        // Only the body is flexible, so it alone takes the spare height. Force-expanding height is
        // left unset here, as that option shares spare space between children.
        body.GameObject.GetComponent<LayoutElement>()!.FlexibleHeight = 1;
        var footer = Child(column, "Footer", 100, 40);
        Frame();

        // the body takes what the header, footer, padding and spacing leave: 500 - 20 - 60 - 40 - 30
        AssertLaidOut(column, [header, body, footer], "10,20,280,60; 10,95,280,350; 10,460,280,40");
    }

    /// <summary>
    /// Zero columns means as many as fit: three cells need 3 × 100 + 2 × 10 = 320 of the 400 units,
    /// while a fourth would need 430. With two columns the block is 210×160, so centring starts it
    /// at (95, 70). The odd fifth cell stays in the first column of its row and is not centred by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0, LayoutAlignment.TopLeft, "0,0; 110,0; 220,0; 0,55; 110,55")]
    [InlineData(2, LayoutAlignment.Center, "95,70; 205,70; 95,125; 205,125; 95,180")]
    public void Grid_fills_rows_of_cells(int columns, LayoutAlignment alignment, string expected)
    {
        var area = UiFactory.Rect("Area", _canvas.Transform, new Vector2(400, 300));
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Columns = columns;
        grid.ChildAlignment = alignment;
        // The cells are made 20×20 on purpose unlike CellSize; the boxes of 100×50 checked below
        // show that the grid sets their size.
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.Rect("Cell" + i, area, new Vector2(20, 20))).ToArray();
        Frame();

        var corners = expected.Split(';');
        for (var i = 0; i < cells.Length; i++)
        {
            var xy = corners[i].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            AssertRelative(area, cells[i], new RectangleF(xy[0], xy[1], 100, 50));
        }
        // the grid asks for the height of its rows
        Assert.Equal(columns == 0 ? 105f : 160f, grid.Measure(LayoutAxis.Vertical).Preferred, 3);
    }

    /// <summary>
    /// The rows start with zero size, so their heights can only come from what they hold: 40 and
    /// 30. The second row's top is the top padding, the first row's height and the spacing, 10 + 40
    /// + 20 = 70.
    /// </summary>
    [Fact]
    public void Nested_groups_size_inner_rows_from_their_children_and_follow_their_changes()
    {
        var panel = UiFactory.Rect("Panel", _canvas.Transform, new Vector2(600, 400));
        var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(Top: 10);
        column.Spacing = 20;
        column.ControlChildWidth = column.ControlChildHeight = column.ForceExpandWidth = true;
        var first = Row(panel, "First", 2, new Vector2(100, 40));
        var second = Row(panel, "Second", 3, new Vector2(50, 30));
        Frame();

        AssertRelative(panel, first, new RectangleF(0, 10, 600, 40));
        AssertRelative(panel, second, new RectangleF(0, 70, 600, 30));
        // children centred in their rows: two of 100 with 10 between, three of 50
        AssertRelative(panel, (RectTransform)first.GetChild(1), new RectangleF(305, 10, 100, 40));
        AssertRelative(panel, (RectTransform)second.GetChild(0), new RectangleF(215, 70, 50, 30));

        // a taller widget in the first row pushes the second one down in the same frame
        UiFactory.Rect("Tall", first, new Vector2(80, 90));
        // A single tick has to carry the change from the inner row up to the column and back down.
        // The first row now holds 100 + 10 + 100 + 10 + 80 = 300, so its first child moves to x
        // 150, and to y 10 + (90 - 40) / 2 = 35 in the taller row.
        Frame();
        AssertRelative(panel, first, new RectangleF(0, 10, 600, 90));
        AssertRelative(panel, second, new RectangleF(0, 120, 600, 30));
        AssertRelative(panel, (RectTransform)first.GetChild(0), new RectangleF(150, 35, 100, 40));
    }

    /// <summary>
    /// Nothing ticks here: Measure is called directly, so it must find the children and their
    /// elements by itself instead of relying on something they registered when enabled.
    /// </summary>
    [Fact]
    public void A_group_is_measured_from_its_elements_before_they_are_ever_enabled()
    {
        // as while a screen is being built under an inactive object: no element has had its enable notice yet
        var hidden = UiFactory.Rect("Hidden", _canvas.Transform, new Vector2(400, 400));
        hidden.GameObject.SetActive(false);
        var column = UiFactory.Rect("Column", hidden, Vector2.Zero);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.ControlChildHeight = true;
        Child(column, "A", 50, 20);
        Child(column, "B", 80, 40);

        // Along the stacking axis the sizes add up: 20 + 40 + 10 of spacing prefer 70, and the
        // minimum of 10 is the spacing alone, as neither child sets a minimum height. Across it
        // the widest child counts, hence 80.
        Assert.Equal(new LayoutSize(10, 70, 0), group.Measure(LayoutAxis.Vertical));
        Assert.Equal(80f, group.Measure(LayoutAxis.Horizontal).Preferred, 3);
    }

    public enum Change { Hide, Add, Destroy, Reorder, Resize, Element, Ignore }

    /// <summary>
    /// Expected boxes are listed in the order of the children array, not in sibling order. After
    /// Reorder, C is therefore still the third entry although it now sits at x 0, with A pushed to
    /// 30 and B to 80. A dash marks a child whose box is not checked.
    /// </summary>
    [Theory]
    [InlineData(Change.Hide, "0,0,50,20; -; 50,0,30,10")]
    [InlineData(Change.Add, "0,0,50,20; 50,0,80,40; 130,0,30,10; 160,0,25,25")]
    [InlineData(Change.Destroy, "0,0,50,20; -; 50,0,30,10")]
    [InlineData(Change.Reorder, "30,0,50,20; 80,0,80,40; 0,0,30,10")]
    [InlineData(Change.Resize, "0,0,50,20; 50,0,120,40; 170,0,30,10")]
    [InlineData(Change.Element, "0,0,50,20; 50,0,200,40; 250,0,30,10")]
    [InlineData(Change.Ignore, "0,0,50,20; -; 50,0,30,10")]
    public void Group_arranges_again_after_a_change_of_its_children(Change change, string expected)
    {
        var row = UiFactory.Rect("Row", _canvas.Transform, new Vector2(400, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = true;
        var children = new[] { Child(row, "A", 50, 20), Child(row, "B", 80, 40), Child(row, "C", 30, 10) };
        // The row is laid out once before the change, so that the later boxes prove a second
        // arrangement and not a first one.
        Frame();
        var b = children[1];
        switch (change)
        {
            case Change.Hide: b.GameObject.SetActive(false); break;
            case Change.Add: children = [.. children, Child(row, "D", 25, 25)]; break;
            case Change.Destroy: EngineObject.Destroy(b.GameObject); break;
            case Change.Reorder: children[2].SetAsFirstSibling(); break;
            // Width control must go off here, because a controlled child takes its width from the
            // LayoutElement, which still prefers 80, and not from SizeDelta.
            case Change.Resize: group.ControlChildWidth = false; b.SizeDelta = new Vector2(120, 40); break;
            case Change.Element: b.GameObject.GetComponent<LayoutElement>()!.PreferredWidth = 200; break;
            case Change.Ignore: b.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true; break;
        }
        // Two ticks are granted before the boxes are read, so this test doesn't demand that a
        // change settles within one; the nested test does.
        Frame();
        Frame();

        var rects = expected.Split(';');
        for (var i = 0; i < children.Length; i++)
        {
            // Skipping also avoids asking a destroyed child for its bounds.
            if (rects[i].Trim() == "-") continue;
            AssertRelative(row, children[i], ParseRect(rects[i]));
        }
    }

    /// <summary>
    /// The bar is the window's width less 10 on each side. Both children prefer no width and so
    /// split it evenly: 380 gives 190 each, and 780 gives 390. Left alignment centres them
    /// vertically, so y goes from (200 - 50) / 2 = 75 to 25.
    /// </summary>
    [Fact]
    public void Resizing_the_parent_re_lays_out_stretched_groups_and_their_children()
    {
        var parent = UiFactory.Rect("Window", _canvas.Transform, new Vector2(400, 200));
        var bar = UiFactory.Stretched("Bar", parent);
        bar.Stretch(left: 10, right: 10);
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = group.ForceExpandWidth = true;
        group.ChildAlignment = LayoutAlignment.Left;
        var left = Child(bar, "Left", 0, 50);
        var right = Child(bar, "Right", 0, 50);
        Frame();
        AssertRelative(bar, right, new RectangleF(190, 75, 190, 50));

        // the window turns landscape
        parent.SizeDelta = new Vector2(800, 100);
        Frame();
        AssertRelative(bar, left, new RectangleF(0, 25, 390, 50));
        AssertRelative(bar, right, new RectangleF(390, 25, 390, 50));
    }

    [Fact]
    public void A_button_moved_by_the_layout_is_clicked_where_it_is_drawn()
    {
        var row = UiFactory.Rect("Row", _canvas.Transform, new Vector2(400, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20;
        var first = UiFactory.Button("First", row, "1", new Vector2(100, 100));
        // The first button is laid out before the second exists, so adding the second has to
        // trigger a new arrangement.
        Frame();
        var second = UiFactory.Button("Second", row, "2", new Vector2(100, 100));
        var clicks = 0;
        second.OnClick.AddListener(() => clicks++);
        // Adding 100 for the first button keeps the two apart in one counter: a total of 1 means
        // exactly one click, and on the second button.
        first.OnClick.AddListener(() => clicks += 100);
        Frame();

        // the row's top-left corner is at (340, 910); the new button is laid out at 120..220 in it, away from where it was made (150..250)
        new UiDriver(_run.Host).Tap(new Vector2(340 + 130, 960));
        Assert.Equal(1, clicks);
    }

    private void Frame() => _run.Host.Tick(GameHost.TestFrameTime);

    /// <summary>
    /// The rectangle and its LayoutElement start with the same size, so a group reaches the same
    /// result from either until a test changes one of them. A minWidth of -1 stands for no minimum:
    /// such a child can shrink as if its minimum were 0.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float width, float height, float minWidth = -1)
    {
        var child = UiFactory.Rect(name, parent, new Vector2(width, height));
        var element = LayoutElement.Preferring(child, width, height);
        element.MinWidth = minWidth;
        return child;
    }

    /// <summary>
    /// The children get no LayoutElement, so the group measures them by their own rectangles.
    /// </summary>
    private static RectTransform Row(RectTransform parent, string name, int count, Vector2 size)
    {
        var row = UiFactory.Rect(name, parent, Vector2.Zero);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildAlignment = LayoutAlignment.Center;
        for (var i = 0; i < count; i++) UiFactory.Rect(name + i, row, size);
        return row;
    }

    private static void AssertLaidOut(RectTransform parent, RectTransform[] children, string expected)
    {
        var rects = expected.Split(';');
        // Without this check, surplus expected boxes would go unnoticed and missing ones would
        // fail with an index error.
        Assert.Equal(children.Length, rects.Length);
        for (var i = 0; i < children.Length; i++) AssertRelative(parent, children[i], ParseRect(rects[i]));
    }

    private static RectangleF ParseRect(string text)
    {
        // Parsing accepts the blank left after each semicolon, and the invariant culture keeps
        // 123.33 readable on machines that use a decimal comma.
        var v = text.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new RectangleF(v[0], v[1], v[2], v[3]);
    }

    /// <summary>The child's box relative to the parent's top-left corner (one canvas unit per pixel).</summary>
    private static void AssertRelative(RectTransform parent, RectTransform child, RectangleF expected)
    {
        var p = parent.ScreenBounds;
        var c = child.ScreenBounds;
        var actual = new RectangleF(c.X - p.X, c.Y - p.Y, c.Width, c.Height);
        // The tolerance of 0.02 leaves room for expected values rounded to two decimals, such as
        // 73.33 for 220 / 3.
        Assert.True(Math.Abs(expected.X - actual.X) < 0.02f && Math.Abs(expected.Y - actual.Y) < 0.02f &&
                    Math.Abs(expected.Width - actual.Width) < 0.02f && Math.Abs(expected.Height - actual.Height) < 0.02f,
            $"{child.Name}: expected {expected}, got {actual}");
    }
}
