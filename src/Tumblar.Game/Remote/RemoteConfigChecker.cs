using Tumblar.Engine;

namespace Tumblar.Game.Remote;

/// <summary>
/// Tells the game when the remote values have arrived. One per run, kept across scenes. Readers
/// subscribe with <see cref="WhenReady"/>: their step runs at once when the values are in, otherwise
/// once when they arrive, however late. If nothing has arrived within <see cref="DefaultInitializationTime"/>
/// seconds the run is marked as playing on its defaults (<see cref="DefaultConfigInitialized"/>), for
/// the loading screen and the dump; the values may still come later.
/// </summary>
public sealed class RemoteConfigChecker : Component
{
    public const string ObjectName = "RemoteConfigChecker";

    private static readonly RunStatic<RemoteConfigChecker?> InstanceSlot = new(null);
    private static readonly RunStatic<bool> RemoteFlag = new(false);
    private static readonly RunStatic<bool> DefaultFlag = new(false);
    private static readonly RunStatic<Action?> Steps = new(null);
    private static readonly RunStatic<Action?> Settled = new(null);
    private static readonly RunStatic<bool> Created = new(false);

    public static RemoteConfigChecker? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>True once the remote values are in place.</summary>
    public static bool RemoteConfigInitialized { get => RemoteFlag.Value; private set => RemoteFlag.Value = value; }

    /// <summary>True once the waiting time ran out before the values came: the run plays on its defaults until they do.</summary>
    public static bool DefaultConfigInitialized { get => DefaultFlag.Value; private set => DefaultFlag.Value = value; }

    /// <summary>Steps waiting for the remote values; each runs once.</summary>
    public static int WaitingSteps => Steps.Value?.GetInvocationList().Length ?? 0;

    public float DefaultInitializationTime { get; set; } = 2.5f;

    /// <summary>
    /// Runs <paramref name="remoteStep"/> now when the remote values are in, otherwise once when they
    /// arrive. A step whose owner is gone by then should return at once (check <c>IsAlive</c>).
    /// </summary>
    public static void WhenReady(Action remoteStep)
    {
        if (RemoteConfigInitialized) remoteStep();
        else Steps.Value += remoteStep;
    }

    /// <summary>
    /// Runs <paramref name="step"/> once the values are settled: at once when they are in or the run is
    /// already on its defaults, otherwise when the first of the two comes. For values read once and
    /// kept (a booster's switch and timings): a run whose document never comes still plays.
    /// </summary>
    public static void WhenSettled(Action step)
    {
        if (RemoteConfigInitialized || DefaultConfigInitialized)
        {
            step();
            return;
        }
        var ran = false;
        void Once()
        {
            if (ran) return;
            ran = true;
            step();
        }
        Steps.Value += Once;
        Settled.Value += Once;
    }

    /// <summary>Creates the run's checker after the first scene woke; later calls do nothing.</summary>
    public static void CreateOnce()
    {
        if (Created.Value) return;
        Created.Value = true;
        new GameObject(ObjectName).AddComponent<RemoteConfigChecker>();
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
        RemoteConfigData.OnLoaded(OnRemoteConfigInitialized);
        // Not a wait for the values (they are heard whenever they come): the moment the run is known
        // to start on its defaults.
        Invoke(DefaultInitialize, DefaultInitializationTime);
    }

    public void OnRemoteConfigInitialized()
    {
        RemoteConfigInitialized = true;
        Settled.Value = null;
        Run(Steps);
    }

    public void DefaultInitialize()
    {
        if (RemoteConfigInitialized) return;
        DefaultConfigInitialized = true;
        Run(Settled);
    }

    private static void Run(RunStatic<Action?> waiting)
    {
        var steps = waiting.Value;
        waiting.Value = null;
        if (steps == null) return;
        // Each step runs even when an earlier one throws, as with any notice.
        foreach (var step in steps.GetInvocationList().Cast<Action>())
        {
            try { step(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error($"Remote-ready step {step.Method.DeclaringType?.Name}.{step.Method.Name} failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
