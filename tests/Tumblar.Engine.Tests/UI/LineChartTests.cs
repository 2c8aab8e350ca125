/*
 * Checks the line chart by what it draws: the constructor puts one chart with one series on a
 * canvas, tests add points to it, and Drawn ticks the host and returns the chart's own render
 * commands of one kind. Lines stand for the grid, axes and segments, circles for the points, and
 * texts for the tick labels. Each call to Drawn advances time by a frame, which matters while a
 * point is being animated.
 */
using System.Globalization;
using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.UI;

public sealed class LineChartTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly LineChart _chart;

    public LineChartTests()
    {
        Screen.Of(_run.Host).Width = 1080;
        Screen.Of(_run.Host).Height = 1920;
        var canvas = UiFactory.Canvas("Canvas");
        _chart = UiFactory.Rect("Chart", canvas.Transform, new Vector2(900, 700)).GameObject.AddComponent<LineChart>();
        _chart.AddSeries("Player 1", Color.White);
        // The dollar sign is more than decoration: the tests tell y labels from x labels by it, so
        // a label format without it would break their filters.
        _chart.YLabel = v => "$" + MoneyText.Grouped(v);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Filtering by source keeps out whatever other objects draw. The list keeps the order of the
    /// commands, and tests rely on that when they index dots by point.
    /// </summary>
    private List<RenderCommand> Drawn(RenderKind kind)
    {
        _run.Host.Tick(GameHost.TestFrameTime);
        return _run.Host.GetSystem<RenderSystem>().RenderList.Commands.Where(c => c.Source == _chart.GameObject && c.Kind == kind).ToList();
    }

    [Fact]
    public void Draws_axes_labelled_grid_lines_and_a_line_through_its_points()
    {
        for (var i = 0; i < 5; i++) _chart.AddPoint("Player 1", i, 1_000_000 + i * 250_000);
        var lines = Drawn(RenderKind.Line);
        var labels = Drawn(RenderKind.Text).Select(c => c.Text!).ToList();

        // Five grid lines, two axes, four segments; a dot per point.
        Assert.Equal(5 + 2 + 4, lines.Count);
        Assert.Equal(5, Drawn(RenderKind.Circle).Count);
        Assert.Equal(5, labels.Count(l => l.StartsWith('$')));
        Assert.All(labels.Where(l => l.StartsWith('$')), l => Assert.Matches(@"^\$\d{1,3}(,\d{3})*$", l));
        Assert.Equal(["0", "1", "2", "3", "4"], labels.Where(l => !l.StartsWith('$')));
        // The line rises to the right: screen y falls as money grows.
        var dots = Drawn(RenderKind.Circle).Select(c => c.Bounds.Center).ToList();
        // Zipping the list with itself shifted by one compares each dot with the next.
        Assert.True(dots.Zip(dots.Skip(1)).All(p => p.Second.X > p.First.X && p.Second.Y < p.First.Y));
    }

    [Theory]
    [InlineData(6, 1000, 1100)]
    [InlineData(60, 1000, 0)]        // a minute, the money falling to nothing: no label below $0
    [InlineData(60, 12_345, 67_890)]
    [InlineData(240, 5, 3)]
    public void Ticks_sit_at_their_values_on_round_steps_and_money_never_reads_negative(int points, double from, double to)
    {
        _chart.YFloor = 0;
        _chart.XTicks = 6;
        // The values run evenly from the first to the last, both included. At least two points are
        // needed, since one would divide zero by zero and give NaN.
        for (var i = 0; i < points; i++) _chart.AddPoint("Player 1", i, from + (to - from) * i / (points - 1));
        var texts = Drawn(RenderKind.Text);
        var dots = Drawn(RenderKind.Circle);
        // Grid lines are told from axes and segments by their colour alone.
        var grid = Drawn(RenderKind.Line).Where(c => c.Color == _chart.GridColor).Select(c => c.From.Y).ToList();

        var xs = texts.Where(c => !c.Text!.StartsWith('$')).ToList();
        var ys = texts.Where(c => c.Text!.StartsWith('$')).ToList();
        AssertRoundSteps(xs.Select(c => double.Parse(c.Text!, CultureInfo.InvariantCulture)).ToList());
        AssertRoundSteps(ys.Select(c => double.Parse(c.Text![1..].Replace(",", ""), CultureInfo.InvariantCulture)).ToList());
        Assert.All(ys, c => Assert.DoesNotContain("-", c.Text));
        foreach (var label in xs)
            Assert.Equal(dots[int.Parse(label.Text!, CultureInfo.InvariantCulture)].Bounds.Center.X, label.Bounds.Center.X, 1f);
        Assert.Equal(grid, ys.Select(c => c.Bounds.Center.Y), new Near());
    }

    /// <summary>At least two values, rising by one step that is 1, 2 or 5 times a power of ten.</summary>
    private static void AssertRoundSteps(List<double> values)
    {
        Assert.True(values.Count >= 2, string.Join(" ", values));
        var step = values[1] - values[0];
        Assert.All(values.Zip(values.Skip(1)), p => Assert.Equal(step, p.Second - p.First, 6));
        // Divides out the power of ten: a step of 20 gives 20 / 10 = 2, and 0.5 gives 0.5 / 0.1 =
        // 5. A falling or zero step ends as NaN and fails the next check.
        var norm = step / Math.Pow(10, Math.Floor(Math.Log10(step)));
        Assert.Contains(Math.Round(norm, 6), new[] { 1d, 2d, 5d });
        // The first value must itself be a multiple of the step, so ticks fall on 1020 or 1040 but
        // not on 1013 and 1033.
        Assert.Equal(0, Math.IEEERemainder(values[0], step), 6);
    }

    /// <summary>
    /// Treats positions less than a pixel apart as equal. Such values may still differ, so the hash
    /// has to be one constant for all of them.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1f;
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void A_new_point_slides_in_from_the_last_one_over_its_animation()
    {
        _chart.AddPoint("Player 1", 0, 0);
        _chart.AddPoint("Player 1", 1, 100);
        _run.Host.Advance(1);
        _chart.AddPoint("Player 1", 2, 200, animationSeconds: 1f);
        var start = Drawn(RenderKind.Circle);
        // The view now spans 0..2: the new dot starts where the point before it is drawn (one frame in).
        Assert.Equal(start[1].Bounds.Center.X, start[2].Bounds.Center.X, 10f);
        _run.Host.Advance(0.5);
        var half = Drawn(RenderKind.Circle)[2].Bounds.Center;
        // Together with the earlier 0.5 this passes the one-second animation, so the dot has
        // arrived.
        _run.Host.Advance(0.6);
        var end = Drawn(RenderKind.Circle)[2].Bounds.Center;
        Assert.True(half.X > start[2].Bounds.Center.X && half.X < end.X);
        Assert.True(end.Y < half.Y);
    }

    [Fact]
    public void Keeps_at_most_its_points_and_with_auto_scroll_shows_only_the_newest_span()
    {
        // The limit drops the oldest points: of x 0 to 499 the last 50 remain, starting at 450. A
        // span of 10 then shows 489 to 499, which is 11 points as both ends count.
        _chart.MaxPoints = 50;
        for (var i = 0; i < 500; i++) _chart.AddPoint("Player 1", i, i);
        Assert.Equal(50, _chart.Points("Player 1").Count);
        Assert.Equal(450, _chart.Points("Player 1")[0].X);
        Assert.Equal((450d, 499d), _chart.XView());

        _chart.ViewSpan = 10;
        _chart.AutoScroll = true;
        Assert.Equal((489d, 499d), _chart.XView());
        Assert.Equal(11, Drawn(RenderKind.Circle).Count);
    }

    [Fact]
    public void Refuses_points_that_are_not_finite()
    {
        // Either coordinate can cause the refusal. AddPoint reports it by returning false and
        // stores nothing, which leaves XView without a range to return.
        Assert.False(_chart.AddPoint("Player 1", 0, double.NaN));
        Assert.False(_chart.AddPoint("Player 1", double.PositiveInfinity, 1));
        Assert.Empty(_chart.Points("Player 1"));
        Assert.Null(_chart.XView());
        // Without points the chart still draws its grid and axes, and no dots.
        Assert.Equal(5 + 2, Drawn(RenderKind.Line).Count);
        Assert.Empty(Drawn(RenderKind.Circle));
    }
}
