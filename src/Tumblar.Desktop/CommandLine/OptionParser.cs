using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Tumblar.Cli;
using Tumblar.Game.Presentation;
using Tumblar.Game.Scenes;

namespace Tumblar.Desktop.CommandLine;

/// <summary><c>tumblar</c>'s command line: its options, their checks and the rules between them.</summary>
public static class OptionParser
{
    private static readonly Option<bool> Headless = CliOptions.Flag("--headless", "run without a window, at a fixed 60 Hz, as fast as possible");
    private static readonly Option<int?> Seed = CliOptions.WholeNumber("--seed", "seed of the run's random source");
    private static readonly Option<string?> DataDirectory = CliOptions.Text("--data-dir", "DIR", "folder for the player file, event log and preferences", CliOptions.FullPath);
    private static readonly Option<string?> RemoteConfig = CliOptions.Text("--remote-config", "PATH|URL", "remote configuration document to use instead of the shipped one");
    private static readonly Option<double?> RemoteConfigDelay = CliOptions.Seconds("--remote-config-delay", "seconds before the remote configuration arrives");
    private static readonly Option<string?> Language = CliOptions.Choice("--lang", $"language of the game's words: {string.Join(" or ", Strings.Shipped)}", Strings.Shipped, "NAME");
    private static readonly Option<string?> Scene = CliOptions.Text("--scene", "NAME", "start in another scene of the build list (Play, or a test scene)");
    private static readonly Option<(int, int)?> Window = CliOptions.Value<(int, int)>("--window", "WxH", "window size in pixels, e.g. 540x960",
        "WIDTHxHEIGHT in pixels (each 160 to 16384)", Size);
    private static readonly Option<bool> Fullscreen = CliOptions.Flag("--fullscreen", "start full screen (F11 toggles)");
    private static readonly Option<int?> Frames = CliOptions.WholeNumber("--frames", "quit after N frames", min: 1);
    private static readonly Option<string?> Screenshot = CliOptions.Text("--screenshot", "PATH", "save a PNG of the window after the frames, or at the end", CliOptions.FullPath);
    private static readonly Option<string?> Script = CliOptions.Text("--script", "FILE",
        "run an automation script: wait, click, key, type, dump, quit, …", ExistingFile);

    /// <summary>The root command; parse with <see cref="CliParser.Parse"/>, read with <see cref="Read"/>.</summary>
    public static RootCommand Command { get; } = Build();

    /// <summary>The help text, as <c>--help</c> prints it.</summary>
    public static string Usage => CliParser.Help(Command, Command);

    /// <summary>Parses and reads <paramref name="args"/>; throws <see cref="OptionException"/> on a mistake.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args) => Read(CliParser.Parse(Command, args));

    /// <summary>The options of a command line that parsed without errors.</summary>
    public static DesktopOptions Read(ParseResult result) => new()
    {
        Help = result.Action is HelpAction,
        Headless = result.GetValue(Headless),
        Seed = result.GetValue(Seed),
        DataDirectory = result.GetValue(DataDirectory),
        RemoteConfig = result.GetValue(RemoteConfig),
        RemoteConfigDelay = result.GetValue(RemoteConfigDelay),
        Language = result.GetValue(Language),
        Scene = result.GetValue(Scene),
        WindowSize = result.GetValue(Window),
        Fullscreen = result.GetValue(Fullscreen),
        Frames = result.GetValue(Frames),
        Screenshot = result.GetValue(Screenshot),
        Script = result.GetValue(Script),
    };

    private static RootCommand Build()
    {
        Scene.CompletionSources.Add(_ => GameScenes.BuildList().Select(s => new System.CommandLine.Completions.CompletionItem(s.Name)));
        var root = CliParser.Root(new RootCommand("Tumblar, a pegboard game.")
        {
            Headless, Seed, DataDirectory, RemoteConfig, RemoteConfigDelay, Language, Scene, Window, Fullscreen, Frames, Screenshot, Script,
        });
        root.Validators.Add(r =>
        {
            bool Given(Option o) => r.GetResult(o) != null;
            if (Given(Headless) && Given(Screenshot)) r.AddError("--screenshot needs a window; drop --headless");
            else if (Given(Frames) && Given(Script)) r.AddError("--frames and --script do not mix: the script decides when the run ends");
            else if (Given(Headless) && Given(Fullscreen)) r.AddError("--fullscreen needs a window; drop --headless");
        });
        return root;
    }

    private static (int, int)? Size(string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 160 && h >= 160 && w <= 16384 && h <= 16384
            ? (w, h) : null;
    }

    private static string ExistingFile(string value)
    {
        var path = Path.GetFullPath(value);
        return File.Exists(path) ? path : throw new OptionException($"--script: no such file: {value}");
    }
}
