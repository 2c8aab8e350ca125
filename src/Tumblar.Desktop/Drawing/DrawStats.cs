using Tumblar.Engine;

namespace Tumblar.Desktop.Drawing;

/// <summary>
/// What the window's last frames cost beyond the engine's tick: the whole frame up to and including
/// the buffer swap, the drawing of the render list (stamping, sending vertices), the swap itself,
/// the vertices and draw calls sent, and the bytes the whole frame allocated (drawing included).
/// Registered as a host service so the state dump can report it beside <see cref="FrameStats"/>.
/// </summary>
public sealed class DrawStats
{
    private readonly RollingMedian _frame = new();
    private readonly RollingMedian _draw = new();
    private readonly RollingMedian _swap = new();
    private readonly RollingMedian _vertices = new();
    private readonly RollingMedian _drawCalls = new();
    private readonly RollingMedian _allocated = new();

    public double FrameMs { get; private set; }
    public double DrawMs { get; private set; }
    public double SwapMs { get; private set; }
    public long Vertices { get; private set; }
    public int DrawCalls { get; private set; }
    /// <summary>Commands drawn in the last frame: a frame drawn as quads sends about four vertices for each.</summary>
    public int DrawnCommands { get; private set; }
    public long AllocatedBytes { get; private set; }
    public int Stamps { get; private set; }
    /// <summary>Milliseconds from the process start to the end of the first window frame; null before it.</summary>
    public double? FirstFrameMs { get; private set; }

    public double MedianFrameMs => _frame.Median;
    public double MedianDrawMs => _draw.Median;
    public double MedianSwapMs => _swap.Median;
    public double MedianVertices => _vertices.Median;
    public double MedianDrawCalls => _drawCalls.Median;
    public double MedianAllocatedBytes => _allocated.Median;

    public void Record(in FrameFigures figures)
    {
        FirstFrameMs ??= Automation.ProcessAge.Milliseconds;
        FrameMs = figures.FrameMs;
        DrawMs = figures.DrawMs;
        SwapMs = figures.SwapMs;
        Vertices = figures.Vertices;
        DrawCalls = figures.DrawCalls;
        DrawnCommands = figures.DrawnCommands;
        AllocatedBytes = figures.AllocatedBytes;
        Stamps = figures.Stamps;
        _frame.Add(figures.FrameMs);
        _draw.Add(figures.DrawMs);
        _swap.Add(figures.SwapMs);
        _vertices.Add(figures.Vertices);
        _drawCalls.Add(figures.DrawCalls);
        _allocated.Add(figures.AllocatedBytes);
    }
}

/// <summary>One window frame's figures.</summary>
public readonly record struct FrameFigures(double FrameMs, double DrawMs, double SwapMs, long Vertices, int DrawCalls, int DrawnCommands,
    long AllocatedBytes, int Stamps);
