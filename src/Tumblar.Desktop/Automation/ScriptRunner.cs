using Tumblar.Engine;
using Tumblar.Engine.Input;

namespace Tumblar.Desktop.Automation;

/// <summary>The outcome of a script: success, or the first failing line and why.</summary>
public sealed record ScriptResult(bool Succeeded, bool Quit, string? Failure = null)
{
    public static ScriptResult Done { get; } = new(true, false);
}

/// <summary>
/// Runs automation commands against a host through a frame driver. Waits count unscaled game time,
/// so a paused game (time scale 0) still lets a script wait; each click, key and type is followed by
/// one frame so its effects are visible to the next command. When <paramref name="stopRequested"/>
/// turns true the script ends before the next frame, as if it had quit.
/// </summary>
public sealed class ScriptRunner(IFrameDriver driver, IUiAutomation ui, Func<bool>? stopRequested = null)
{
    /// <summary>Ends the script from inside a command that runs frames.</summary>
    private sealed class StopException : Exception;

    private GameHost Host => driver.Host;

    public ScriptResult Run(IEnumerable<ScriptCommand> commands)
    {
        foreach (var command in commands)
        {
            try
            {
                if (StopRequested() || !Execute(command)) return new ScriptResult(true, true);
            }
            catch (StopException)
            {
                return new ScriptResult(true, true);
            }
            catch (ScriptException e)
            {
                return new ScriptResult(false, false, e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return new ScriptResult(false, false, new ScriptException(command.Line, command.Text, e.Message).Message);
            }
        }
        return ScriptResult.Done;
    }

    /// <summary>Runs one command; false when the script should stop because the game quit.</summary>
    private bool Execute(ScriptCommand c)
    {
        ScriptException Fail(string reason) => new(c.Line, c.Text, reason);
        switch (c.Verb)
        {
            case ScriptVerb.Wait:
            {
                var end = Host.Time.UnscaledTime + c.Seconds - 1e-6;
                do Frame(c);
                while (Host.Time.UnscaledTime < end);
                break;
            }
            case ScriptVerb.WaitScene:
            {
                var end = Host.Time.UnscaledTime + c.Seconds;
                while (Host.Scenes.ActiveScene.Name != c.Argument)
                {
                    if (Host.Time.UnscaledTime >= end - 1e-6)
                        throw Fail($"the active scene is still '{Host.Scenes.ActiveScene.Name}' after {c.Seconds:0.###} s");
                    Frame(c);
                }
                break;
            }
            case ScriptVerb.Click:
                Host.MakeCurrent();
                if (ui.Click(c.Argument, c.Across) is { } why) throw Fail(why);
                Frame(c);
                break;
            case ScriptVerb.Key:
                InputState.Of(Host).TapKey(Enum.Parse<Key>(c.Argument));
                Frame(c);
                break;
            case ScriptVerb.Pad:
                InputState.Of(Host).TapPad(Enum.Parse<PadButton>(c.Argument));
                Frame(c);
                break;
            case ScriptVerb.Type:
                InputState.Of(Host).Type(c.Argument);
                Frame(c);
                break;
            case ScriptVerb.Screenshot:
                if (driver.ScreenshotUnavailableReason is { } reason) throw Fail(reason);
                driver.Screenshot(c.Argument);
                break;
            case ScriptVerb.Dump:
                new StateDumper(Host, ui).Save(c.Argument);
                break;
            case ScriptVerb.Quit:
                Host.Quit();
                return false;
        }
        return !Host.QuitRequested;
    }

    private bool StopRequested() => stopRequested?.Invoke() == true;

    private void Frame(ScriptCommand c)
    {
        if (StopRequested()) throw new StopException();
        if (!driver.RunFrame()) throw new ScriptException(c.Line, c.Text, "the window was closed");
    }
}
