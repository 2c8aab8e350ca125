namespace Tumblar.Engine;

/// <summary>A device that can pulse (a phone's vibration motor, a gamepad's rumble).</summary>
public interface IHapticsDevice
{
    void SoftImpact();
}

/// <summary>Desktops have no vibration motor: pulses are counted (for tests) and otherwise felt nowhere.</summary>
public sealed class NoHapticsDevice : IHapticsDevice
{
    public int Pulses { get; private set; }
    public void SoftImpact() => Pulses++;
}

/// <summary>Static facade over the run's haptics device.</summary>
public static class Haptics
{
    public static IHapticsDevice Device => GameHost.Current.GetService<IHapticsDevice>(_ => new NoHapticsDevice());
    public static void SoftImpact() => Device.SoftImpact();
}
