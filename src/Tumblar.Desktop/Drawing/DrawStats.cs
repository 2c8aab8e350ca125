using Tumblar.Engine;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// What the window's last frames cost beyond the engine's tick: drawing the render list (stamping
/// shapes, sending vertices) and the whole frame's work before the buffer swap. Registered as a
/// host service so the state dump can report it beside <see cref="FrameStats"/>.
/// </summary>
public sealed class DrawStats
{
    private readonly RollingMedian _frame = new();
    private readonly RollingMedian _draw = new();
    private readonly RollingMedian _vertices = new();

    public double FrameMs { get; private set; }
    public double DrawMs { get; private set; }
    public long Vertices { get; private set; }
    public int Stamps { get; private set; }
    /// <summary>Milliseconds from the process start to the end of the first window frame; null before it.</summary>
    public double? FirstFrameMs { get; private set; }

    public double MedianFrameMs => _frame.Median;
    public double MedianDrawMs => _draw.Median;
    public double MedianVertices => _vertices.Median;

    public void Record(double frameMs, double drawMs, long vertices, int stamps)
    {
        FirstFrameMs ??= Automation.ProcessAge.Milliseconds;
        FrameMs = frameMs;
        DrawMs = drawMs;
        Vertices = vertices;
        Stamps = stamps;
        _frame.Add(frameMs);
        _draw.Add(drawMs);
        _vertices.Add(vertices);
    }
}
