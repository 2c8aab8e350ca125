using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Remote;

public delegate void OnRemoteConfigInitialized();
public delegate void OnDefaultConfigInitialized();

/// <summary>
/// Tells components when the remote values have arrived. One per run, kept across scenes. If the
/// service has not announced its values within <see cref="DefaultInitializationTime"/> seconds the
/// fallback notice goes out; the remote notice may still come later.
/// </summary>
public sealed class RemoteConfigChecker : Component
{
    public const string ObjectName = "RemoteConfigChecker";

    private static readonly RunStatic<RemoteConfigChecker?> InstanceSlot = new(null);
    private static readonly RunStatic<bool> RemoteFlag = new(false);
    private static readonly RunStatic<bool> DefaultFlag = new(false);
    private static readonly RunStatic<OnRemoteConfigInitialized?> RemoteSteps = new(null);
    private static readonly RunStatic<OnDefaultConfigInitialized?> DefaultSteps = new(null);
    private static readonly RunStatic<bool> Created = new(false);

    public static RemoteConfigChecker? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }
    public static bool RemoteConfigInitialized { get => RemoteFlag.Value; set => RemoteFlag.Value = value; }
    public static bool DefaultConfigInitialized { get => DefaultFlag.Value; set => DefaultFlag.Value = value; }
    public static OnRemoteConfigInitialized? RemoteReadySteps { get => RemoteSteps.Value; set => RemoteSteps.Value = value; }
    public static OnDefaultConfigInitialized? DefaultReadySteps { get => DefaultSteps.Value; set => DefaultSteps.Value = value; }

    public float DefaultInitializationTime { get; set; } = 2.5f;

    /// <summary>
    /// The ready-or-wait pattern: runs <paramref name="remoteStep"/> now when the remote values are in,
    /// otherwise once when they arrive. Registered steps are never removed.
    /// </summary>
    public static void WhenReady(OnRemoteConfigInitialized remoteStep)
    {
        if (RemoteConfigInitialized) remoteStep();
        else RemoteReadySteps += remoteStep;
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
        MurovaCore.OnRemoteConfigLoaded += OnRemoteConfigInitialized;
        Invoke(DefaultInitialize, DefaultInitializationTime);
    }

    public void OnRemoteConfigInitialized()
    {
        RemoteConfigInitialized = true;
        Run(RemoteReadySteps);
    }

    public void DefaultInitialize()
    {
        if (RemoteConfigInitialized) return;
        DefaultConfigInitialized = true;
        Run(DefaultReadySteps);
    }

    private static void Run(Delegate? steps)
    {
        if (steps == null) return;
        // Each step runs even when an earlier one throws, as with any notice.
        foreach (var step in steps.GetInvocationList())
        {
            try { step.DynamicInvoke(); }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                Log.Error($"Remote-ready step {step.Method.DeclaringType?.Name}.{step.Method.Name} failed: {e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
        }
    }
}
