/*
 * The first live copy to wake claims the shared slot and survives scene loads; a later one
 * destroys its whole GameObject.
 */
using Tumblar.Engine;

namespace Tumblar.Game.Services;

/// <summary>Kept across scenes; notes the real time since start-up every frame.</summary>
public sealed class ApplicationID : Component
{
    private static readonly RunStatic<ApplicationID?> InstanceSlot = new(null);
    public static ApplicationID? Instance => InstanceSlot.Value;

    public double RealtimeSinceStartup { get; set; }

    protected override void Awake()
    {
        // The IsAlive test lets a new copy take the slot once the recorded one has been destroyed.
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        InstanceSlot.Value = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update() => RealtimeSinceStartup = Time.RealtimeSinceStartup;
}
