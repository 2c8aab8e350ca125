using System.Runtime.InteropServices;

namespace Tumblar.Desktop;

/// <summary>
/// SIGINT (Ctrl+C), SIGTERM and SIGHUP end the run at its next frame through the normal quit path,
/// so quit notices and saves run, instead of killing the process. A second signal while the run is
/// still ending is not held back: a game stuck in a frame can still be stopped.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private static readonly (PosixSignal Signal, string Name, int Number)[] Handled =
    [
        (PosixSignal.SIGINT, "SIGINT", 2),
        (PosixSignal.SIGTERM, "SIGTERM", 15),
        (PosixSignal.SIGHUP, "SIGHUP", 1),
    ];

    private readonly List<PosixSignalRegistration> _registrations = new();

    public StopSignals(DesktopRun run)
    {
        foreach (var (signal, name, number) in Handled)
        {
            try
            {
                // Exit codes follow the shell's convention for a signal: 128 + its number.
                _registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = run.Stop(name, 128 + number)));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform offers every signal; those it has are still handled.
            }
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
