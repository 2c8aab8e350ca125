using System.Diagnostics;

namespace Tumblar.Engine;

/// <summary>
/// What the last frames cost: times of the whole <see cref="GameHost.Tick"/> and of its parts, and
/// bytes allocated on the game thread. The last frame's figures and medians over the last
/// <see cref="Window"/> frames; reading them allocates nothing.
/// </summary>
public sealed class FrameStats
{
    public const int Window = RollingMedian.DefaultWindow;

    private readonly RollingMedian _tick = new();
    private readonly RollingMedian _allocated = new();
    private long _start, _physicsStart, _physicsEnd, _renderStart;
    private long _allocatedAtStart;

    /// <summary>The last frame's tick in milliseconds.</summary>
    public double TickMs { get; private set; }
    /// <summary>The last frame's fixed steps (FixedUpdate, physics and its notices).</summary>
    public double PhysicsMs { get; private set; }
    /// <summary>The last frame's input, updates, routines, tweens, late updates and destroys.</summary>
    public double UpdateMs { get; private set; }
    /// <summary>The last frame's end-of-frame work: building the render list.</summary>
    public double RenderListMs { get; private set; }
    /// <summary>Bytes the last frame allocated on the game thread.</summary>
    public long AllocatedBytes { get; private set; }
    public long Frames { get; private set; }
    /// <summary>Walks of the scene for drawing and hit tests in the last frame (one when a window draws it).</summary>
    public int SceneWalks { get; private set; }
    private int _walks;

    public double MedianTickMs => _tick.Median;
    public double MedianAllocatedBytes => _allocated.Median;

    internal void BeginFrame()
    {
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
        _physicsStart = _physicsEnd = _renderStart = _start;
    }

    internal void BeginPhysics() => _physicsStart = Stopwatch.GetTimestamp();
    internal void EndPhysics() => _physicsEnd = Stopwatch.GetTimestamp();
    internal void BeginRenderList() => _renderStart = Stopwatch.GetTimestamp();
    internal void CountSceneWalk() => _walks++;

    internal void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        TickMs = Ms(_start, end);
        PhysicsMs = Ms(_physicsStart, _physicsEnd);
        RenderListMs = Ms(_renderStart, end);
        UpdateMs = Math.Max(0, TickMs - PhysicsMs - RenderListMs);
        _tick.Add(TickMs);
        _allocated.Add(AllocatedBytes);
        Frames++;
        SceneWalks = _walks;
        _walks = 0;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}

/// <summary>The median of the last <see cref="DefaultWindow"/> values added; adding and reading allocate nothing.</summary>
public sealed class RollingMedian
{
    public const int DefaultWindow = 120;

    private readonly double[] _ring = new double[DefaultWindow];
    private readonly double[] _scratch = new double[DefaultWindow];
    private int _next;
    private int _filled;

    public void Add(double value)
    {
        _ring[_next] = value;
        _next = (_next + 1) % _ring.Length;
        _filled = Math.Min(_filled + 1, _ring.Length);
    }

    public double Median
    {
        get
        {
            if (_filled == 0) return 0;
            Array.Copy(_ring, _scratch, _filled);
            Array.Sort(_scratch, 0, _filled);
            var mid = _filled / 2;
            return _filled % 2 == 1 ? _scratch[mid] : (_scratch[mid - 1] + _scratch[mid]) / 2;
        }
    }
}
