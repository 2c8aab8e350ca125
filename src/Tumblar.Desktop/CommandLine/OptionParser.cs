/*
 * Turns command-line arguments into a DesktopOptions. Each static option carries its own check or
 * converter, Build gathers them under the root command with the rules that span several options,
 * and Parse runs the parser and hands the result to Read. Read does no checking of its own and
 * expects a result without errors. A new option therefore needs a field here, a place in Build's
 * list, a line in Read and a property on DesktopOptions.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Tumblar.Cli;
using Tumblar.Desktop.Startup;
using Tumblar.Game.Scenes.Frame;
using Tumblar.Game.Scenes;

namespace Tumblar.Desktop.CommandLine;

/// <summary><c>tumblar</c>'s command line: its options, their checks and the rules between them.</summary>
public static class OptionParser
{
    /// <summary>
    /// Static initialisers run in textual order, so the option fields must stay above Command:
    /// Build would otherwise collect nulls.
    /// </summary>
    private static readonly Option<bool> Headless = CliOptions.Flag("--headless", "run without a window, at a fixed 60 Hz, as fast as possible");
    private static readonly Option<int?> Seed = CliOptions.WholeNumber("--seed", "seed of the run's random source");
    private static readonly Option<string?> DataDirectory = CliOptions.Text("--data-dir", "DIR", "folder for the player file, event log and preferences", CliOptions.FullPath);
    /// <summary>
    /// The converter hands back the text as typed, since it may be a URL; --script, by contrast, is
    /// turned into a full path.
    /// </summary>
    private static readonly Option<string?> RemoteConfig = CliOptions.Text("--remote-config", "PATH|URL", "remote configuration document to use instead of the shipped one",
        v => RemoteConfigProblem(v) is { } problem ? throw new OptionException($"--remote-config: {problem}") : v);
    private static readonly Option<double?> RemoteConfigDelay = CliOptions.Seconds("--remote-config-delay", "seconds before the remote configuration arrives");
    private static readonly Option<double?> AdsFill = CliOptions.Value<double>("--ads-fill", "0..1",
        "chance that an ad request is filled (default 1; 0: never a video)", "a fill rate from 0 to 1", v => Number(v, 0, 1, minIncluded: true));
    /// <summary>
    /// Zero is excluded here, while the fill rate and the start delay accept it.
    /// </summary>
    private static readonly Option<double?> AdsLength = CliOptions.Value<double>("--ads-length", "SECONDS",
        "length of a rewarded video or an interstitial (default 5, at most 120)", "a number of seconds above 0 and at most 120", v => Number(v, 0, 120, minIncluded: false));
    private static readonly Option<double?> AdsStartDelay = CliOptions.Value<double>("--ads-start-delay", "SECONDS",
        "seconds before the ad SDK has started (default 1, at most 60)", "a number of seconds from 0 to 60", v => Number(v, 0, 60, minIncluded: true));
    private static readonly Option<string?> Language = CliOptions.Choice("--lang", $"language of the game's words: {string.Join(" or ", Strings.Shipped)}", Strings.Shipped, "NAME");
    private static readonly Option<string?> Scene = CliOptions.Text("--scene", "NAME", "start in another scene of the build list (Play, or a test scene)");
    private static readonly Option<(int, int)?> Window = CliOptions.Value<(int, int)>("--window", "WxH", "window size in pixels, e.g. 540x960",
        "WIDTHxHEIGHT in pixels (each 160 to 16384)", Size);
    private static readonly Option<bool> Fullscreen = CliOptions.Flag("--fullscreen", "start full screen (F11 toggles)");
    private static readonly Option<int?> Frames = CliOptions.WholeNumber("--frames", "quit after N frames", min: 1);
    private static readonly Option<string?> Screenshot = CliOptions.Text("--screenshot", "PATH", "save a PNG of the window after the frames, or at the end", CliOptions.FullPath);
    private static readonly Option<string?> Script = CliOptions.Text("--script", "FILE",
        "run an automation script: wait, click, key, type, dump, quit, …", ExistingFile);
    private static readonly Option<bool> Verbose = CliOptions.Flag("--verbose", "also print the log's details (the log file always has them)");
    private static readonly Option<bool> Version = CliOptions.Flag("--version", "print the game's version and stop");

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
        AdsFill = result.GetValue(AdsFill),
        AdsLength = result.GetValue(AdsLength),
        AdsStartDelay = result.GetValue(AdsStartDelay),
        Language = result.GetValue(Language),
        Scene = result.GetValue(Scene),
        WindowSize = result.GetValue(Window),
        Fullscreen = result.GetValue(Fullscreen),
        Frames = result.GetValue(Frames),
        Screenshot = result.GetValue(Screenshot),
        Script = result.GetValue(Script),
        Verbose = result.GetValue(Verbose),
        Version = result.GetValue(Version),
    };

    private static RootCommand Build()
    {
        // The scene list is built only when completions are asked for, so an ordinary start does
        // not search for test scenes here. Completions merely suggest: no check in this class
        // refuses another name.
        Scene.CompletionSources.Add(_ => GameScenes.BuildList(TestScenes.Find()).Select(s => new System.CommandLine.Completions.CompletionItem(s.Name)));
        var root = CliParser.Root(new RootCommand("Tumblar, a pegboard game.")
        {
            Headless, Seed, DataDirectory, RemoteConfig, RemoteConfigDelay, AdsFill, AdsLength, AdsStartDelay, Language, Scene, Window, Fullscreen, Frames, Screenshot, Script,
            Verbose, Version,
        });
        // Checks combinations that no single option can judge. The else chain reports at most one
        // of them: --headless with both --screenshot and --fullscreen names only the screenshot.
        // --headless together with --frames or --script is allowed.
        root.Validators.Add(r =>
        {
            bool Given(Option o) => r.GetResult(o) != null;
            if (Given(Headless) && Given(Screenshot)) r.AddError("--screenshot needs a window; drop --headless");
            else if (Given(Frames) && Given(Script)) r.AddError("--frames and --script do not mix: the script decides when the run ends");
            else if (Given(Headless) && Given(Fullscreen)) r.AddError("--fullscreen needs a window; drop --headless");
        });
        return root;
    }

    /// <summary>
    /// Returns null for text that is not a finite number in the range. The maximum is always
    /// included, the minimum only on request: with min 0, "0" gives 0 for --ads-fill but null for
    /// --ads-length. The invariant culture makes "0.5" valid and "0,5" invalid on any system;
    /// exponents such as "1e1" are accepted.
    /// </summary>
    private static double? Number(string value, double min, double max, bool minIncluded) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n)
            && n <= max && (n > min || (minIncluded && n == min)) ? n : null;

    /// <summary>
    /// Lower-casing first lets "540X960" through as (540, 960). NumberStyles.None takes digits
    /// only, so signs and spaces are refused, as are a third part ("540x960x2") and a number too
    /// large for int. The limits match those WindowSettings.Load applies to a saved size.
    /// </summary>
    private static (int, int)? Size(string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 160 && h >= 160 && w <= 16384 && h <= 16384
            ? (w, h) : null;
    }

    /// <summary>
    /// Why a remote-configuration source cannot be used at all: a local path naming a folder, a pipe
    /// or a device. A missing or unreadable file is left to the loader, which reports it and falls back.
    /// </summary>
    public static string? RemoteConfigProblem(string source)
    {
        // An absolute address that is not a file, such as an http one, passes without being
        // contacted. A file: address is checked by its local path; text that is no absolute
        // address leaves uri null and is checked as a plain path.
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && !uri.IsFile) return null;
        var path = uri?.LocalPath ?? source;
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        return InputFile.Problem(path) is { WrongKind: true } problem ? $"{source} {problem.Message}" : null;
    }

    /// <summary>
    /// Returns the full path, while the error messages quote what the user typed. Unlike
    /// RemoteConfigProblem, which stops only sources of the wrong kind, this turns whatever problem
    /// InputFile finds into an error.
    /// </summary>
    private static string ExistingFile(string value)
    {
        var path = Path.GetFullPath(value);
        var info = new FileInfo(path);
        // "No such file" is kept for a name with nothing behind it. A folder or a link goes on to
        // InputFile.Problem, so that the message can say what is actually wrong with it.
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget == null) throw new OptionException($"--script: no such file: {value}");
        return InputFile.Problem(path) is { } problem ? throw new OptionException($"--script: {value} {problem.Message}") : path;
    }
}
