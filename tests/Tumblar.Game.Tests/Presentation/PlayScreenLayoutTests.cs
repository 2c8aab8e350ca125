/*
 * Checks where the play screen puts its controls, by resizing the simulated window, ticking the
 * host and comparing screen rectangles in pixels. LaidOut does the resizing and the lookup by
 * path, and AssertNear compares rectangles within a tolerance. Bounds are meaningful only after a
 * tick that follows the change, so a test sets sizes, parents or margins first and measures
 * afterwards. The cases cover portrait, landscape, a switch between the two in one run, and room
 * given up to a banner and side columns.
 */
using System.Globalization;
using Tumblar.Engine;
using Tumblar.Engine.Automation;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Tumblar.Game.Tests.Presentation;

public sealed class PlayScreenLayoutTests
{
    // Boxes in window pixels at 1080×1920 (one per canvas unit), top-left corner first, as the portrait design has them.
    [Theory]
    [InlineData("SoundButton", "38,33,104,104")]
    [InlineData("MoneyPill", "260,23,560,124")]
    [InlineData("History", "0,180,1080,60")]
    [InlineData("PayoutStart", "535,1320,10,10")]
    [InlineData("PayoutEnd", "535,890,10,10")]
    [InlineData("RiskLowButton", "50,1359,310,96")]
    [InlineData("RiskHighButton", "720,1359,310,96")]
    [InlineData("RowCountRow/8", "71,1483,122,84")]
    [InlineData("RowCountRow/14", "887,1483,122,84")]
    [InlineData("BetMinusButton", "38,1649,104,104")]
    [InlineData("BetField", "155,1649,230,104")]
    [InlineData("BetPlusButton", "398,1649,104,104")]
    [InlineData("PlayButton", "542,1622,340,176")]
    [InlineData("PlaySideSlot", "922,1622,120,176")]
    [InlineData("BetMinButton", "118,1767,140,58")]
    [InlineData("BetMaxButton", "282,1767,140,58")]
    public void Portrait_screen_puts_every_control_where_the_design_has_it(string path, string box)
    {
        using var play = new PlayRun();
        var rt = LaidOut(play, 1080, 1920, path);
        // the bet row may sit a couple of units off the original hand placement
        AssertNear(Parse(box), rt.ScreenBounds, 2.5f);
    }

    [Fact]
    public void Moving_the_three_blocks_into_a_landscape_frame_puts_board_left_and_controls_right()
    {
        using var play = new PlayRun();
        var screen = play.Presentation.Screen;
        // a landscape frame on the canvas, as a wide window would give
        var wide = UiFactory.Rect("Wide", screen.Canvas.Transform, new Vector2(2000, 1000));
        // Not keeping the world position lets the anchors set below place the block relative to
        // its new parent.
        screen.ControlPanel.SetParent(wide, worldPositionStays: false);
        screen.ControlPanel.AnchorMin = new Vector2(0.5f, 0f);
        // Anchors from 0.5 to 1 across with no extra size give the right half of the 2000 unit
        // frame, that is 1000 units.
        screen.ControlPanel.AnchorMax = Vector2.One;
        screen.ControlPanel.SizeDelta = Vector2.Zero;
        screen.ControlPanel.AnchoredPosition = Vector2.Zero;
        screen.BoardArea.SetParent(wide, worldPositionStays: false);
        screen.BoardArea.Stretch();
        // Stretch fills the whole frame, so the right anchor is pulled back to the middle
        // afterwards. In the other order Stretch could undo it.
        screen.BoardArea.AnchorMax = new Vector2(0.5f, 1f);
        // The tick inside LaidOut applies the new parents and anchors, so the bounds below have to
        // be read after this call.
        var middle = LaidOut(play, 1080, 1920, "RowCountRow/11");

        var frame = wide.ScreenBounds;
        var panel = screen.ControlPanel.ScreenBounds;
        AssertNear(new RectangleF(frame.X + 1000, frame.Y, 1000, 1000), panel, 0.01f);
        foreach (var name in new[] { "RiskRow", "RowCountRow", "BetRow" })
        {
            var row = ((RectTransform)screen.ControlPanel.Find(name)!).ScreenBounds;
            Assert.Equal(panel.X, row.X, 2);
            Assert.Equal(panel.Width, row.Width, 2);
        }
        Assert.Equal(panel.Y + 34f, ((RectTransform)screen.ControlPanel.Find("RiskRow")!).ScreenBounds.Y, 2);
        // Row 11 has three buttons on either side in the range 8 to 14, so its centre must fall on
        // the centre of the panel.
        Assert.Equal(panel.X + panel.Width / 2f, Centre(middle.ScreenBounds).X, 2);
        // the payouts' reference start lies on the bottom edge of the left half
        Assert.True(Vector2.Distance(new Vector2(frame.X + 500, frame.Bottom), Centre(screen.PayoutStart.ScreenBounds)) < 0.01f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void A_landscape_window_puts_the_board_left_and_the_bar_and_controls_in_a_column_on_the_right(int width, int height)
    {
        using var play = new PlayRun();
        var screen = play.Presentation.Screen;
        LaidOut(play, width, height, "PlayButton");
        // LaidOut has ticked once since the resize; the orientation and the bounds are read after
        // one more frame.
        play.Host.Tick(GameHost.TestFrameTime);
        Assert.True(screen.IsLandscape);
        var board = screen.BoardArea.ScreenBounds;
        var bar = screen.TopBar.ScreenBounds;
        var panel = screen.ControlPanel.ScreenBounds;
        // the board takes the whole height left of the column, the column runs to the right edge
        AssertNear(new RectangleF(0, 0, bar.X, height), board, 0.5f);
        Assert.Equal(width, bar.Right, 1);
        // The bar and the panel share the right column without a gap: the panel begins where the
        // bar ends.
        Assert.Equal(bar.Bottom, panel.Y, 1);
        Assert.True(panel.Right >= width && panel.Bottom >= height);
        // most of a wide window is used: the board and the column together cover it
        Assert.True(board.Width + bar.Width >= width - 0.5f);
        foreach (var path in new[] { "PlayButton", "RiskLowButton", "RowCountRow/14", "BetMinusButton", "BetMaxButton", "MoneyPill" })
        {
            // Looked up afresh by path after the resize, then held against the column's left edge
            // and the window's other edges, with half a pixel allowed for rounding.
            var box = ((RectTransform)UiAutomation.Of(play.Host).FindByPath(path)!.Transform).ScreenBounds;
            Assert.True(box.X >= bar.X - 0.5f && box.Right <= width + 0.5f && box.Y >= 0 && box.Bottom <= height + 0.5f, $"{path} at {box}");
        }
        // and back: a portrait window gets the portrait layout again, in the same run
        LaidOut(play, 540, 960, "PlayButton");
        play.Host.Tick(GameHost.TestFrameTime);
        Assert.False(screen.IsLandscape);
        // 540×960 is half the design size, so the bar's 230 units come out as 115 pixels.
        AssertNear(new RectangleF(0, 0, 540, 115), screen.TopBar.ScreenBounds, 0.5f);
    }

    [Fact]
    public void A_banner_and_side_columns_take_their_room_from_the_board_and_the_panel()
    {
        using var play = new PlayRun();
        var screen = play.Presentation.Screen;
        screen.BannerHeight = 150f;
        screen.SideColumnWidth = 120f;
        // Both margins are set before this tick. The board view then becomes 840 wide (1080 less
        // two columns of 120) and 1025 high, because only 70 of the banner's 150 units come out of
        // the board.
        LaidOut(play, 1080, 1920, "PlayButton");
        // The banner's upper edge lies at 1770 and the panel reaches 40 units below it, so its
        // bottom is expected at 1810.
        Assert.Equal(1920f - 150f, screen.ControlPanel.ScreenBounds.Bottom - 40f, 1);
        // the banner first takes the 80 spare units under the bet row, then the rest from the board
        AssertNear(new RectangleF(120, 230, 840, 1920 - 230 - 595 - (150 - 80)), screen.BoardView.ScreenBounds, 0.5f);
        Assert.Equal(120f, screen.BoardSideLeft.ScreenBounds.Width, 1);
        Assert.Equal(960f, screen.BoardSideRight.ScreenBounds.X, 1);
        // A height that is not a number is taken as no banner, which keeps NaN out of the layout
        // sums.
        screen.BannerHeight = float.NaN;
        Assert.Equal(0f, screen.BannerHeight);
    }

    /// <summary>
    /// Resizes the window, runs one frame so the layout follows, and only then looks up the
    /// control. A path that matches nothing throws with its name, which tells a renamed control
    /// from a misplaced one.
    /// </summary>
    private static RectTransform LaidOut(PlayRun play, int width, int height, string path)
    {
        Screen.Of(play.Host).Width = width;
        Screen.Of(play.Host).Height = height;
        play.Host.Tick(GameHost.TestFrameTime);
        return (RectTransform)(UiAutomation.Of(play.Host).FindByPath(path)?.Transform ?? throw new InvalidOperationException($"no '{path}'"));
    }

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private static RectangleF Parse(string text)
    {
        // The invariant culture keeps the decimal point independent of the machine's settings. The
        // four numbers are left, top, width and height, so "38,33,104,104" spans 38 to 142 across.
        var v = text.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new RectangleF(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// Position and size are compared one by one and a difference equal to the tolerance still
    /// passes. An error in X therefore cannot be offset by one in the width.
    /// </summary>
    private static void AssertNear(RectangleF expected, RectangleF actual, float tolerance) =>
        Assert.True(Math.Abs(expected.X - actual.X) <= tolerance && Math.Abs(expected.Y - actual.Y) <= tolerance &&
                    Math.Abs(expected.Width - actual.Width) <= tolerance && Math.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}
