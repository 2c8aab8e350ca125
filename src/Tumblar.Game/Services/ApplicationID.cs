/*
 * Keeps one instance for the run, claimed in Awake by the first to arrive, and has it copy the
 * engine's real-time clock into a public field.
 */
using Tumblar.Engine;

namespace Tumblar.Game.Services;

/// <summary>Kept across scenes; notes the real time since start-up every frame.</summary>
public sealed class ApplicationID : Component
{
    private static readonly RunStatic<ApplicationID?> InstanceSlot = new(null);
    public static ApplicationID? Instance => InstanceSlot.Value;

    public double realtimeSinceStartup;

    protected override void Awake()
    {
        // A destroyed holder fails IsAlive, so a new instance can take over the slot.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        InstanceSlot.Value = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update() => realtimeSinceStartup = Time.RealtimeSinceStartup;
}
