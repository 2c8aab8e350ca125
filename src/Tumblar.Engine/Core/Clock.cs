namespace Tumblar.Engine;

/// <summary>
/// The run's clock. Game time advances by frame time × <see cref="TimeScale"/>; unscaled and real
/// time do not scale. On a manual clock (tests, headless runs) real time is the sum of frame times,
/// so runs repeat exactly.
/// </summary>
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;

    private readonly Func<double>? _realTime;
    private float _timeScale = 1f;

    internal Clock(Func<double>? realTime) => _realTime = realTime;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public double FixedTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Seconds since start-up, unaffected by the time scale or pauses of the game clock.</summary>
    public double RealtimeSinceStartup => _realTime?.Invoke() ?? UnscaledTime;

    /// <summary>Frames per second the backend aims for; -1 is the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(float dt)
    {
        FrameCount++;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
    }
}

/// <summary>Static facade over the running host's clock.</summary>
public static class Time
{
    private static Clock C => GameHost.Current.Time;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static double GameTime => C.Time;
    public static double UnscaledTime => C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static long FrameCount => C.FrameCount;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
}
