using System.Diagnostics;

namespace Tumblar.Desktop.Automation;

/// <summary>Milliseconds since the operating system started this process (runtime start-up included), for start-up figures.</summary>
public static class ProcessAge
{
    private static readonly DateTime Started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double Milliseconds => (DateTime.UtcNow - Started).TotalMilliseconds;
}
