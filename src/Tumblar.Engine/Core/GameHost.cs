namespace Tumblar.Engine;

public sealed record GameHostOptions
{
    /// <summary>Seed of the run's random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }
    /// <summary>Persistent data folder; null is the platform's usual one (see <see cref="DataFolders"/>).</summary>
    public string? DataDirectory { get; init; }
    /// <summary>Folder of the preferences file; null is the platform's usual config folder.</summary>
    public string? ConfigDirectory { get; init; }
    /// <summary>Language name such as "English" or "Chinese"; null follows the OS culture.</summary>
    public string? Language { get; init; }
    /// <summary>Folder that holds the game's <c>Data/</c> resources; null is the application folder's <c>Data</c>.</summary>
    public string? ResourceDirectory { get; init; }
    /// <summary>Real-time source in seconds; null counts frame times (a manual clock).</summary>
    public Func<double>? RealTime { get; init; }
    /// <summary>Timed saves written by a worker thread (<see cref="BackgroundWrites"/>) rather than in the frame.</summary>
    public bool WriteInBackground { get; init; }
}

/// <summary>
/// One run of the game: clock, scheduler, scenes, systems, log, random source and services.
/// <see cref="Tick"/> runs one frame: clock → pending starts → fixed steps (FixedUpdate, physics and
/// its notices) → input → Update → routines and calls → tweens → LateUpdate → deferred destroys and
/// scene loads → render list. Tests drive it with <see cref="Advance"/> at a fixed 60 Hz.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float TestFrameTime = 1f / 60f;

    // Per thread, so that tests and tools can run hosts side by side: a host is created and ticked
    // on one thread, and every entry point below makes it that thread's current one.
    [ThreadStatic] private static GameHost? _current;
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private double _fixedAccumulator;
    private bool _disposed;

    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        Time = new Clock(Options.RealTime);
        Log = new EngineLog(() => Time.Time);
        Random = new RandomSource(Options.Seed ?? Environment.TickCount);
        Folders = new DataFolders(Options);
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Scheduler = new Scheduler(this);
        _current = this;
        Scenes = new SceneManager(this);
    }

    /// <summary>The run in progress on this thread (the most recently created or ticked host).</summary>
    public static GameHost Current => _current ?? throw new InvalidOperationException("No game host is running");
    public static bool HasCurrent => _current != null;

    public GameHostOptions Options { get; }
    public Clock Time { get; }
    public EngineLog Log { get; }
    public RandomSource Random { get; }
    public DataFolders Folders { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }
    internal Dictionary<object, object?> Statics { get; } = new(ReferenceEqualityComparer.Instance);
    /// <summary>What the last frames cost.</summary>
    public FrameStats Stats { get; } = new();
    /// <summary>Objects that changed layer since the physics last looked (it refilters only their shapes).</summary>
    internal List<GameObject> RelayeredObjects { get; } = new();
    /// <summary>More objects changed layer than were kept: every shape is refiltered.</summary>
    internal bool RelayeredOverflow { get; set; }

    internal void Relayered(GameObject go)
    {
        if (RelayeredOverflow) return;
        if (RelayeredObjects.Count < 4096) RelayeredObjects.Add(go);
        else
        {
            RelayeredObjects.Clear();
            RelayeredOverflow = true;
        }
    }

    /// <summary>True while a frame runs; scene loads asked for then wait for its end.</summary>
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Makes this host the current one (for code that runs several hosts side by side).</summary>
    public void MakeCurrent() => _current = this;

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var created = new T { Host = this };
        _systems.Add(created);
        return created;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>A run-wide service (preferences, resources, ...), created on first use.</summary>
    public T GetService<T>(Func<GameHost, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = create(this);
        _services[typeof(T)] = created;
        return created;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public bool TryGetService<T>(out T? service) where T : class
    {
        service = _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
        return service != null;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Tick(float dt)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameHost));
        _current = this;
        InFrame = true;
        Stats.BeginFrame();
        try
        {
            Time.Advance(Math.Max(dt, 0f));
            Lifecycle.RunStarts();

            Stats.BeginPhysics();
            _fixedAccumulator += Time.DeltaTime;
            // Cap catch-up so a long stall does not snowball into a burst of steps.
            if (_fixedAccumulator > 0.25) _fixedAccumulator = 0.25;
            while (_fixedAccumulator >= Clock.FixedDeltaTime - 1e-9)
            {
                _fixedAccumulator -= Clock.FixedDeltaTime;
                Time.FixedTime += Clock.FixedDeltaTime;
                Lifecycle.RunHooks(Lifecycle.FixedUpdaters);
                for (var i = 0; i < _systems.Count; i++) _systems[i].OnFixedStep(Clock.FixedDeltaTime);
            }
            Stats.EndPhysics();

            for (var i = 0; i < _systems.Count; i++) _systems[i].OnInput();
            Lifecycle.RunHooks(Lifecycle.Updaters);
            Scheduler.RunFrame();
            for (var i = 0; i < _systems.Count; i++) _systems[i].OnAnimate(Time.DeltaTime);
            Lifecycle.RunHooks(Lifecycle.LateUpdaters);
            Destroyer.RunEndOfFrame();
            Lifecycle.Compact();
            Scenes.RunPendingLoad();
            Stats.BeginRenderList();
            for (var i = 0; i < _systems.Count; i++) _systems[i].OnFrameEnd();
        }
        finally
        {
            InFrame = false;
            Stats.EndFrame();
        }
    }

    /// <summary>Advances game time by <paramref name="seconds"/> in frames of 1/60 s (at least one frame).</summary>
    public void Advance(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / TestFrameTime));
        for (var i = 0; i < frames; i++) Tick(TestFrameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="timeout"/> seconds.</summary>
    public bool AdvanceUntil(Func<bool> condition, double timeout)
    {
        var frames = (int)Math.Ceiling(timeout / TestFrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Tick(TestFrameTime);
        }
        return condition();
    }

    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        _current = this;
        Lifecycle.Broadcast(Hook.OnApplicationPause, c => c.OnApplicationPause(paused));
    }

    public void NotifyFocus(bool focused)
    {
        _current = this;
        Lifecycle.Broadcast(Hook.OnApplicationFocus, c => c.OnApplicationFocus(focused));
    }

    /// <summary>The normal quit path: quit notices go out, then the host reports <see cref="QuitRequested"/>.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        _current = this;
        QuitRequested = true;
        Lifecycle.Broadcast(Hook.OnApplicationQuit, c => c.OnApplicationQuit());
    }

    /// <summary>Raised once as the run ends, after the systems shut down: services that hold files open close them here.</summary>
    public event Action? ShuttingDown;

    public void Dispose()
    {
        if (_disposed) return;
        var previous = _current;
        _current = this;
        foreach (var s in _systems) s.OnShutdown();
        ShuttingDown?.Invoke();
        _disposed = true;
        _current = previous == this ? null : previous;
    }
}

/// <summary>Application-level calls the game makes.</summary>
public static class Application
{
    public static int TargetFrameRate { get => GameHost.Current.Time.TargetFrameRate; set => GameHost.Current.Time.TargetFrameRate = value; }
    public static string PersistentDataPath => GameHost.Current.Folders.PersistentData;
    public static void Quit() => GameHost.Current.Quit();
}
