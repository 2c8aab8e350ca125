/*
 * Turns the command line into one run of the game and an exit code. Main checks everything the
 * user supplied first (options, script, remote config variable), then claims the data folder,
 * opens the log there, builds the host and its frame driver, loads the scene and hands over to
 * DesktopRun. Each stage that fails prints one line to standard error and returns, so later stages
 * can rely on the earlier ones. Teardown runs in reverse: signals, driver, host, log, and the
 * folder claim last.
 */
using System.Diagnostics;
using Tumblar.Cli;
using Tumblar.Desktop.Automation;
using Tumblar.Desktop.Backend;
using Tumblar.Desktop.CommandLine;
using Tumblar.Desktop.Startup;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Economy;
using Tumblar.Game.Menu;
using Tumblar.Publisher;

namespace Tumblar.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            var parsed = CliParser.Parse(OptionParser.Command, args);
            // --help and the shell's completion requests are the parser's own.
            if (parsed.Action != null) return parsed.Invoke();
            options = OptionParser.Read(parsed);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"tumblar: {e.Message}");
            return CliParser.BadCommandLine;
        }
        if (options.Version)
        {
            Console.WriteLine($"tumblar {Credits.Version}");
            return 0;
        }

        // Stays null without --script, and the run is then given no commands. A file that cannot
        // be read counts as a bad command line, while one that is read but does not parse returns
        // 1.
        IReadOnlyList<ScriptCommand>? script = null;
        try
        {
            if (options.Script != null) script = ScriptParser.Parse(InputFile.ReadText(options.Script));
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"tumblar: {options.Script}: {e.Message}");
            return 1;
        }
        catch (InputFileException e)
        {
            Console.Error.WriteLine($"tumblar: --script: {options.Script} {e.Message}");
            return CliParser.BadCommandLine;
        }

        // Checked only when the option is absent, since the option takes precedence here; a
        // variable that is unset or empty passes. The value is only validated at this point, not
        // copied into the options.
        if (options.RemoteConfig == null && Environment.GetEnvironmentVariable(RemoteConfigSettings.EnvironmentVariable) is { Length: > 0 } fromEnvironment
            && OptionParser.RemoteConfigProblem(fromEnvironment) is { } remoteProblem)
        {
            Console.Error.WriteLine($"tumblar: {RemoteConfigSettings.EnvironmentVariable}: {remoteProblem}");
            return CliParser.BadCommandLine;
        }

        // Nothing is written before the data folder is known to be usable and ours alone.
        var folders = new DataFolders(GameLaunch.HostOptions(options));
        using var claim = DataFolderClaim.Claim(folders.PersistentData, Console.Error);
        if (claim == null) return CliParser.BadCommandLine;

        using var log = LogFile.Open(folders.PersistentData, problem => Console.Error.WriteLine($"tumblar: {problem}"));
        // Gives a windowed host its real time in seconds, counted from here. A headless host gets
        // null instead.
        var clock = Stopwatch.StartNew();
        GameHost host;
        IFrameDriver driver;
        try
        {
            (host, var fonts) = GameLaunch.CreateHost(options, options.Headless ? null : () => clock.Elapsed.TotalSeconds);
            // The log file gets each line first, details included; the terminal gets details only
            // with the verbose option.
            host.Log.Sink = line =>
            {
                log.Write(line);
                if (line.Level != LogLevel.Detail || options.Verbose) PrintLine(line);
            };
            // Held for the whole run: a folder deleted under the game is locked again before it is written anew.
            host.SetService(claim);
            // CreateHost disposes the host if it fails itself, but once it has returned, the host
            // is Main's to release. The using block below is not reached when the driver's
            // constructor throws, so it is disposed here.
            try
            {
                // The render list is passed as a lambda, so the render system is looked up when
                // the window asks, not now, before LoadGame has configured the game.
                driver = options.Headless ? new HeadlessFrameDriver(host) : new RaylibWindow(host, options, fonts, () => host.GetSystem<RenderSystem>().RenderList);
            }
            catch
            {
                host.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException)
        {
            Console.Error.WriteLine($"tumblar: {e.Message}");
            return 1;
        }

        using (host)
        {
            // The finally runs inside the host's using block, so the driver is released while the
            // host it was built on still exists, also when the scene name is wrong.
            try
            {
                if (GameLaunch.LoadGame(host, options.Scene) is { } sceneProblem)
                {
                    Console.Error.WriteLine($"tumblar: {sceneProblem}");
                    return CliParser.BadCommandLine;
                }
                var run = new DesktopRun(options, driver, new EngineUiAutomation(host), Console.Error);
                using var signals = new StopSignals(run);
                var exit = run.Run(script);
                // A player file that exists but cannot be read stops the game untouched (the start's own check catches most cases first).
                if (PlayerFileUnreadable.Of(host) is { } unreadable)
                {
                    Console.Error.WriteLine($"tumblar: {unreadable.Message}");
                    return PlayerFileUnreadable.ExitCode;
                }
                return exit;
            }
            finally
            {
                (driver as IDisposable)?.Dispose();
            }
        }
    }

    private static void PrintLine(LogLine line)
    {
        // After SIGHUP the terminal may be gone; losing the line must not stop the save that follows.
        try { (line.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line.ToString()); }
        catch (IOException) { }
    }
}
