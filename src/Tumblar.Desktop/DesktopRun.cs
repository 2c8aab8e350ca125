using Tumblar.Desktop.Automation;
using Tumblar.Desktop.CommandLine;
using Tumblar.Engine;

namespace Tumblar.Desktop;

/// <summary>
/// Runs the game to its end with a frame driver: a script, a number of frames, or until the game
/// or the player quits; then saves the asked-for screenshot of the last frame. The end always goes
/// through <see cref="GameHost.Quit"/> so quit notices and saves run. Returns the process exit code.
/// </summary>
public sealed class DesktopRun(DesktopOptions options, IFrameDriver driver, IUiAutomation ui, TextWriter errors)
{
    private volatile bool _interrupted;

    /// <summary>Asks the run to end at the next frame (Ctrl+C).</summary>
    public void Interrupt() => _interrupted = true;

    public int Run(IReadOnlyList<ScriptCommand>? script)
    {
        var host = driver.Host;
        var exit = 0;
        if (script != null)
        {
            var result = new ScriptRunner(driver, ui).Run(script);
            if (!result.Succeeded)
            {
                errors.WriteLine($"tumblar: {options.Script}: {result.Failure}");
                exit = 1;
            }
        }
        else
        {
            var frames = 0;
            while (!host.QuitRequested && !_interrupted && (options.Frames is not { } limit || frames < limit))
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
        return exit;
    }
}
