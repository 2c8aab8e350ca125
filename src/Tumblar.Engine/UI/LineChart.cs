using System.Globalization;
using System.Numerics;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

/// <summary>One point of a chart series; it slides in from the previous point over its animation.</summary>
public readonly record struct ChartPoint(double X, double Y, double AddedAt, float AnimationSeconds);

/// <summary>
/// A line chart with named series, drawn into its rect transform: a y axis with labelled grid lines
/// (labels written by <see cref="YLabel"/>), an x axis with a few sample numbers, and each series as
/// a line through its points. Both axes tick at round values (1, 2 or 5 times a power of ten), each
/// label drawn where its value lies. Points are added in real time and slide in from the previous point;
/// a series keeps at most <see cref="MaxPoints"/>, dropping the oldest. With
/// <see cref="AutoScroll"/> the view shows the last <see cref="ViewSpan"/> of x and follows the
/// newest point; without it the view holds every kept point.
/// </summary>
public sealed class LineChart : Graphic
{
    public const int DefaultMaxPoints = 240;

    private static readonly ITextMeasurer Fallback = new ApproximateTextMeasurer();
    private readonly Dictionary<string, Series> _series = new(StringComparer.Ordinal);
    private int _maxPoints = DefaultMaxPoints;

    public LineChart() => RaycastTarget = false;

    /// <summary>Most points a series keeps; at least 2.</summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            _maxPoints = Math.Max(2, value);
            foreach (var s in _series.Values) s.Trim(_maxPoints);
        }
    }

    public bool AutoScroll { get; set; }
    /// <summary>How much of x the view shows while <see cref="AutoScroll"/> is on.</summary>
    public double ViewSpan { get; set; } = 30;
    public Func<double, string> YLabel { get; set; } = v => MoneyText.Grouped(v);
    /// <summary>The most steps between grid lines, and between x labels.</summary>
    public int YTicks { get; set; } = 4;
    public int XTicks { get; set; } = 4;
    /// <summary>The smallest x step between labels: 1, since x counts samples and labels are whole.</summary>
    public double XMinStep { get; set; } = 1;
    /// <summary>The lowest value the y axis shows (0 for money, which is never negative); none when null.</summary>
    public double? YFloor { get; set; }
    public Color AxisColor { get; set; } = new(0.7f, 0.74f, 0.85f);
    public Color GridColor { get; set; } = new(1f, 1f, 1f, 0.12f);
    public Color LabelColor { get; set; } = new(0.7f, 0.74f, 0.85f);
    public string? Font { get; set; }
    /// <summary>Label glyph height, line width and point radius in canvas units.</summary>
    public float LabelSize { get; set; } = 28f;
    public float LineWidth { get; set; } = 5f;
    public float PointRadius { get; set; } = 7f;
    /// <summary>Room left of the plot for the y labels and below it for the x labels, canvas units.</summary>
    public float LeftMargin { get; set; } = 200f;
    public float BottomMargin { get; set; } = 50f;

    public IEnumerable<string> SeriesNames => _series.Keys;

    /// <summary>Adds a series (or recolours one that exists).</summary>
    public void AddSeries(string name, Color color)
    {
        if (_series.TryGetValue(name, out var s)) s.Color = color;
        else _series[name] = new Series(color);
    }

    /// <summary>
    /// Appends a point to <paramref name="series"/> (made with the axis colour when missing). A point
    /// whose x or y is not finite is refused; a negative animation counts as none.
    /// </summary>
    public bool AddPoint(string series, double x, double y, float animationSeconds = 0f)
    {
        if (!double.IsFinite(x) || !double.IsFinite(y))
        {
            Log.Error($"LineChart {GameObject.Name}: refused the point ({x}, {y}) of \"{series}\"");
            return false;
        }
        if (!_series.TryGetValue(series, out var s)) _series[series] = s = new Series(AxisColor);
        s.Points.Add(new ChartPoint(x, y, Now, float.IsFinite(animationSeconds) ? Math.Max(0f, animationSeconds) : 0f));
        s.Trim(_maxPoints);
        return true;
    }

    public IReadOnlyList<ChartPoint> Points(string series) => _series.TryGetValue(series, out var s) ? s.Points : [];

    public void Clear(string series)
    {
        if (_series.TryGetValue(series, out var s)) s.Points.Clear();
    }

    /// <summary>The x range the view shows now, or null without points.</summary>
    public (double Min, double Max)? XView()
    {
        double lo = double.MaxValue, hi = double.MinValue;
        foreach (var s in _series.Values)
            foreach (var p in s.Points) { lo = Math.Min(lo, p.X); hi = Math.Max(hi, p.X); }
        if (lo > hi) return null;
        if (AutoScroll && ViewSpan > 0 && hi - lo > ViewSpan) lo = hi - ViewSpan;
        return (lo, hi);
    }

    private static double Now => GameHost.HasCurrent ? GameHost.Current.Time.UnscaledTime : 0;

    private ITextMeasurer Measurer =>
        GameHost.HasCurrent && GameHost.Current.TryGetService<ITextMeasurer>(out var m) && m != null ? m : Fallback;

    protected override void Emit(RenderList list, in Matrix3x2 m, Color top, Color bottom, float softness)
    {
        var rect = RectTransform.Rect;
        var plot = new RectangleF(rect.X + LeftMargin, rect.Y + BottomMargin, Math.Max(1f, rect.Width - LeftMargin), Math.Max(1f, rect.Height - BottomMargin));
        var scale = ScreenGeometry.ScaleOf(m);
        var view = XView();
        var (yLo, yHi) = YRange(view);

        // Grid lines with their labels, then the axes over them.
        foreach (var value in Ticks(yLo, yHi, NiceStep(yHi - yLo, YTicks)))
        {
            var y = plot.Y + (float)((value - yLo) / (yHi - yLo) * plot.Height);
            list.AddLine(Vector2.Transform(new Vector2(plot.X, y), m), Vector2.Transform(new Vector2(plot.Right, y), m), Math.Max(1f, scale * 2f), GridColor, GameObject);
            Text(list, m, YLabel(value), plot.X - 16f, y, alignRight: true);
        }
        if (view is { } v)
            foreach (var value in Ticks(v.Min, v.Max, NiceStep(v.Max - v.Min, XTicks, XMinStep)))
            {
                var x = v.Max > v.Min ? plot.X + (float)((value - v.Min) / (v.Max - v.Min) * plot.Width) : plot.Right;
                Text(list, m, value.ToString("0.##", CultureInfo.InvariantCulture), x, plot.Y - 8f - LabelSize / 2f, alignRight: false, centre: true);
            }
        var axisWidth = Math.Max(1f, scale * 3f);
        list.AddLine(Vector2.Transform(new Vector2(plot.X, plot.Y), m), Vector2.Transform(new Vector2(plot.X, plot.Bottom), m), axisWidth, AxisColor, GameObject);
        list.AddLine(Vector2.Transform(new Vector2(plot.X, plot.Y), m), Vector2.Transform(new Vector2(plot.Right, plot.Y), m), axisWidth, AxisColor, GameObject);
        if (view is not { } shown) return;

        list.PushClip(ScreenGeometry.Bounds(new RectangleF(plot.X - PointRadius, plot.Y - PointRadius, plot.Width + 2 * PointRadius, plot.Height + 2 * PointRadius), m), GameObject);
        var now = Now;
        foreach (var series in _series.Values)
        {
            var pts = series.Points;
            Vector2? previous = null;
            for (var i = 0; i < pts.Count; i++)
            {
                var target = Place(pts[i].X, pts[i].Y, shown, yLo, yHi, plot);
                var at = previous is { } from ? Vector2.Lerp(from, target, Progress(pts[i], now)) : target;
                if (i + 1 < pts.Count && pts[i + 1].X < shown.Min) { previous = target; continue; }
                var screen = Vector2.Transform(at, m);
                if (previous is { } p) list.AddLine(Vector2.Transform(p, m), screen, Math.Max(1f, LineWidth * scale), series.Color, GameObject);
                if (pts[i].X >= shown.Min)
                {
                    var r = PointRadius * scale;
                    list.AddCircle(new RectangleF(screen.X - r, screen.Y - r, 2 * r, 2 * r), series.Color, GameObject);
                }
                previous = target;
            }
        }
        list.PopClip(GameObject);
    }

    private static float Progress(ChartPoint p, double now) =>
        p.AnimationSeconds <= 0f ? 1f : (float)Math.Clamp((now - p.AddedAt) / p.AnimationSeconds, 0, 1);

    private static Vector2 Place(double x, double y, (double Min, double Max) view, double yLo, double yHi, RectangleF plot)
    {
        var tx = view.Max > view.Min ? (x - view.Min) / (view.Max - view.Min) : 1;
        var ty = (y - yLo) / (yHi - yLo);
        return new Vector2(plot.X + (float)(tx * plot.Width), plot.Y + (float)(ty * plot.Height));
    }

    /// <summary>
    /// The y range over the points in view, widened a little so the line clears the edges, kept at or
    /// above <see cref="YFloor"/>, and widened to whole grid steps so the outer grid lines are its ends.
    /// </summary>
    public (double Lo, double Hi) YRange((double Min, double Max)? view)
    {
        double lo = double.MaxValue, hi = double.MinValue;
        if (view is { } v)
            foreach (var s in _series.Values)
                foreach (var p in s.Points)
                    if (p.X >= v.Min) { lo = Math.Min(lo, p.Y); hi = Math.Max(hi, p.Y); }
        if (lo > hi) (lo, hi) = (YFloor ?? 0, (YFloor ?? 0) + 1);
        var pad = (hi - lo) * 0.1;
        if (pad == 0) pad = Math.Max(1, Math.Abs(hi) * 0.1);
        (lo, hi) = (lo - pad, hi + pad);
        if (YFloor is { } floor)
        {
            lo = Math.Max(lo, floor);
            hi = Math.Max(hi, lo + pad);
        }
        var step = NiceStep(hi - lo, YTicks);
        var low = Math.Floor(lo / step) * step;
        return (YFloor is { } f && low < f ? f : low, Math.Ceiling(hi / step) * step);
    }

    /// <summary>
    /// A round step (1, 2 or 5 times a power of ten, at least <paramref name="minStep"/>) that splits
    /// <paramref name="span"/> into at most <paramref name="count"/> steps.
    /// </summary>
    public static double NiceStep(double span, int count, double minStep = 0)
    {
        var raw = span / Math.Max(1, count);
        if (!(raw > 0) || !double.IsFinite(raw)) return Math.Max(1, minStep);
        var magnitude = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        var norm = raw / magnitude;
        var nice = norm <= 1 + 1e-9 ? 1 : norm <= 2 + 1e-9 ? 2 : norm <= 5 + 1e-9 ? 5 : 10;
        return Math.Max(nice * magnitude, minStep);
    }

    /// <summary>The multiples of <paramref name="step"/> from <paramref name="lo"/> to <paramref name="hi"/>, each computed as a whole number of steps.</summary>
    public static IReadOnlyList<double> Ticks(double lo, double hi, double step)
    {
        var ticks = new List<double>();
        if (!(step > 0) || !double.IsFinite(lo) || !double.IsFinite(hi) || hi < lo) return ticks;
        var first = Math.Ceiling(lo / step - 1e-9);
        for (var k = first; k * step <= hi + step * 1e-9 && ticks.Count <= 1000; k++)
            ticks.Add(Math.Round(k * step, 10) + 0d);   // + 0 turns a -0 into 0
        return ticks;
    }

    private void Text(RenderList list, in Matrix3x2 m, string text, float x, float centreY, bool alignRight, bool centre = false)
    {
        var width = Measurer.Measure(text, Font, LabelSize).X;
        var left = alignRight ? x - width : centre ? x - width / 2f : x;
        var local = new RectangleF(left, centreY - LabelSize / 2f, width, LabelSize);
        list.Add(new RenderCommand
        {
            Kind = RenderKind.Text,
            Bounds = ScreenGeometry.Place(local, m, out var rotation),
            Rotation = rotation,
            Color = LabelColor,
            Color2 = LabelColor,
            Text = text,
            Font = Font,
            FontSize = LabelSize * ScreenGeometry.ScaleOf(m),
            Source = GameObject,
        });
    }

    private sealed class Series(Color color)
    {
        public Color Color { get; set; } = color;
        public List<ChartPoint> Points { get; } = new();

        public void Trim(int max)
        {
            if (Points.Count > max) Points.RemoveRange(0, Points.Count - max);
        }
    }
}
