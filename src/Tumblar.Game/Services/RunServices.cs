using Tumblar.Engine;

namespace Tumblar.Game.Services;

/// <summary>The services that live once per run and survive scene loads.</summary>
public static class RunServices
{
    /// <summary>Creates the service controller, the analytics controller and the application id unless the run has them.</summary>
    public static void EnsureCreated()
    {
        if (!ServiceController.Instance.IsAlive()) new GameObject(nameof(ServiceController)).AddComponent<ServiceController>();
        if (!ControllerFirebase.Instance.IsAlive()) new GameObject(nameof(ControllerFirebase)).AddComponent<ControllerFirebase>();
        if (!ApplicationID.Instance.IsAlive()) new GameObject(nameof(ApplicationID)).AddComponent<ApplicationID>();
    }
}
