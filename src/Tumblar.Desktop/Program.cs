using System.Diagnostics;
using Tumblar.Desktop.Automation;
using Tumblar.Desktop.Backend;
using Tumblar.Desktop.CommandLine;
using Tumblar.Desktop.Text;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Game.Scenes;

namespace Tumblar.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        IReadOnlyList<ScriptCommand>? script = null;
        try
        {
            options = OptionParser.Parse(args);
            if (options.Help)
            {
                Console.Out.Write(OptionParser.Usage);
                return 0;
            }
            if (options.Script != null) script = ScriptParser.Parse(File.ReadAllText(options.Script));
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"tumblar: {e.Message}");
            return 2;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"tumblar: {e.Message}");
            return 1;
        }

        var clock = Stopwatch.StartNew();
        using var host = new GameHost(new GameHostOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            Language = options.Language,
            RealTime = options.Headless ? null : () => clock.Elapsed.TotalSeconds,
        });
        host.Log.Sink = line => (line.Level == LogLevel.Error ? Console.Error : Console.Out).WriteLine(line.ToString());
        host.SetService(new LaunchSettings
        {
            RemoteConfigSource = options.RemoteConfig,
            RemoteConfigDelay = options.RemoteConfigDelay,
            AdsFill = options.AdsFill,
            AdsLength = options.AdsLength,
            AdsStartDelay = options.AdsStartDelay,
        });

        IFrameDriver driver;
        try
        {
            // Headless runs measure text with the same fonts, so layout matches the window's.
            var fonts = FontSet.Load(Path.Combine(host.Folders.Resources, "Fonts"));
            host.SetService<ITextMeasurer>(fonts);
            driver = options.Headless ? new HeadlessFrameDriver(host) : new RaylibWindow(host, options, fonts, () => host.GetSystem<RenderSystem>().RenderList);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or InvalidDataException)
        {
            Console.Error.WriteLine($"tumblar: {e.Message}");
            return 1;
        }

        try
        {
            GameStart.Configure(host);
            var scenes = GameScenes.BuildList();
            host.Scenes.SetBuildList(scenes);
            var first = options.Scene == null ? 0 : scenes.ToList().FindIndex(s => s.Name == options.Scene);
            if (first < 0)
            {
                Console.Error.WriteLine($"tumblar: --scene: no scene named '{options.Scene}' (scenes: {string.Join(", ", scenes.Select(s => s.Name))})");
                return 2;
            }
            host.Scenes.LoadScene(first);
            var run = new DesktopRun(options, driver, new EngineUiAutomation(host), Console.Error);
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                run.Interrupt();
            };
            return run.Run(script);
        }
        finally
        {
            (driver as IDisposable)?.Dispose();
        }
    }
}
