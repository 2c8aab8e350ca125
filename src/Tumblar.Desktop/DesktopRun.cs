using Tumblar.Desktop.Automation;
using Tumblar.Desktop.CommandLine;
using Tumblar.Engine;

namespace Tumblar.Desktop;

/// <summary>
/// Runs the game to its end with a frame driver: a script, a number of frames, or until the game
/// or the player quits, or a stop is asked for (a signal); then saves the asked-for screenshot of the
/// last frame. The end always goes through <see cref="GameHost.Quit"/> so quit notices and saves run.
/// Returns the process exit code.
/// </summary>
public sealed class DesktopRun(DesktopOptions options, IFrameDriver driver, IUiAutomation ui, TextWriter errors)
{
    private readonly Lock _gate = new();
    private string? _stopReason;
    private int _stopExitCode;

    /// <summary>True once a stop was asked for.</summary>
    public bool Stopping
    {
        get { lock (_gate) return _stopReason != null; }
    }

    /// <summary>
    /// Asks the run to end at the next frame, exiting with <paramref name="exitCode"/>; may come from
    /// any thread. True for the first request; false when one was already made and has not ended the run.
    /// </summary>
    public bool Stop(string reason, int exitCode)
    {
        lock (_gate)
        {
            if (_stopReason != null) return false;
            _stopReason = reason;
            _stopExitCode = exitCode;
            return true;
        }
    }

    public int Run(IReadOnlyList<ScriptCommand>? script)
    {
        var host = driver.Host;
        var exit = 0;
        if (script != null)
        {
            var result = new ScriptRunner(driver, ui, () => Stopping).Run(script);
            if (!result.Succeeded)
            {
                errors.WriteLine($"tumblar: {options.Script}: {result.Failure}");
                exit = 1;
            }
        }
        else
        {
            var frames = 0;
            while (!host.QuitRequested && !Stopping && (options.Frames is not { } limit || frames < limit))
            {
                if (!driver.RunFrame()) break;
                frames++;
            }
        }

        if (options.Screenshot is { } path && driver.ScreenshotUnavailableReason == null)
        {
            try { driver.Screenshot(path); }
            catch (IOException e)
            {
                errors.WriteLine($"tumblar: {e.Message}");
                exit = exit == 0 ? 1 : exit;
            }
        }
        host.Quit();
        lock (_gate)
        {
            if (_stopReason == null) return exit;
            // A hang-up may have taken the terminal with it; the exit code still tells.
            try { errors.WriteLine($"tumblar: {_stopReason}: the game saved and quit"); }
            catch (IOException) { }
            return _stopExitCode;
        }
    }
}
