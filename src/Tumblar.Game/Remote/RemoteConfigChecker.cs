using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Remote;

public delegate void OnRemoteConfigInitialized();
public delegate void OnDefaultConfigInitialized();

/// <summary>
/// Tells components when the remote values have arrived. One per run, kept across scenes. If the
/// service has not announced its values within <see cref="defaultInitializationTime"/> seconds the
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
#pragma warning disable IDE1006 // the readiness flags' established names
    public static bool remoteConfigInitialized { get => RemoteFlag.Value; set => RemoteFlag.Value = value; }
    public static bool defaultConfigInitialized { get => DefaultFlag.Value; set => DefaultFlag.Value = value; }
    public static OnRemoteConfigInitialized? onRemoteConfigInitialized { get => RemoteSteps.Value; set => RemoteSteps.Value = value; }
    public static OnDefaultConfigInitialized? onDefaultConfigInitialized { get => DefaultSteps.Value; set => DefaultSteps.Value = value; }
#pragma warning restore IDE1006

    public float defaultInitializationTime = 2.5f;

    /// <summary>
    /// The ready-or-wait pattern: runs <paramref name="remoteStep"/> now when the remote values are in,
    /// otherwise once when they arrive. Registered steps are never removed.
    /// </summary>
    public static void WhenReady(OnRemoteConfigInitialized remoteStep)
    {
        if (remoteConfigInitialized) remoteStep();
        else onRemoteConfigInitialized += remoteStep;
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
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        MurovaCore.onRemoteConfigLoaded += OnRemoteConfigInitialized;
        Invoke(DefaultInitialize, defaultInitializationTime);
    }

    public void OnRemoteConfigInitialized()
    {
        remoteConfigInitialized = true;
        Run(onRemoteConfigInitialized);
    }

    public void DefaultInitialize()
    {
        if (remoteConfigInitialized) return;
        defaultConfigInitialized = true;
        Run(onDefaultConfigInitialized);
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
