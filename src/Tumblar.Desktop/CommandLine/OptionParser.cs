using System.Globalization;

namespace Tumblar.Desktop.CommandLine;

/// <summary>A command line that cannot be run; the message says why.</summary>
public sealed class OptionException(string message) : Exception(message);

/// <summary>Parses <c>tumblar</c>'s options. Values follow the option as the next word or after '='.</summary>
public static class OptionParser
{
    public const string Usage = """
        Usage: tumblar [options]

          --headless                   run without a window, at a fixed 60 Hz, as fast as possible
          --seed N                     seed of the run's random source
          --data-dir DIR               folder for the player file, event log and preferences
          --remote-config PATH|URL     remote configuration document to use instead of the shipped one
          --remote-config-delay SEC    seconds before the remote configuration arrives
          --ads-fill 0..1              chance that an ad request is filled (default 1; 0: never a video)
          --ads-length SECONDS         length of a rewarded video or an interstitial (default 5, at most 120)
          --ads-start-delay SECONDS    seconds before the ad SDK has started (default 1, at most 60)
          --lang NAME                  language, e.g. English or Chinese
          --scene NAME                 start in another scene of the build list (e.g. Gallery)
          --window WxH                 window size in pixels, e.g. 540x960
          --fullscreen                 start full screen (F11 toggles)
          --frames N                   quit after N frames
          --screenshot PATH            save a PNG of the window after the frames, or at the end
          --script FILE                run an automation script (wait, wait-scene, click, key, type,
                                       screenshot, dump, quit)
          --help                       print this help
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionException($"{arg} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inline != null) throw new OptionException($"{arg} takes no value");
            }

            switch (arg)
            {
                case "--help" or "-h": NoValue(); o = o with { Help = true }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--fullscreen": NoValue(); o = o with { Fullscreen = true }; break;
                case "--seed": o = o with { Seed = Integer(arg, Value(), int.MinValue) }; break;
                case "--frames": o = o with { Frames = Integer(arg, Value(), 1) }; break;
                case "--data-dir": o = o with { DataDirectory = Path.GetFullPath(NonEmpty(arg, Value())) }; break;
                case "--remote-config": o = o with { RemoteConfig = NonEmpty(arg, Value()) }; break;
                case "--remote-config-delay": o = o with { RemoteConfigDelay = Seconds(arg, Value()) }; break;
                case "--ads-fill": o = o with { AdsFill = Number(arg, Value(), 0, 1, minIncluded: true, "a fill rate from 0 to 1") }; break;
                case "--ads-length": o = o with { AdsLength = Number(arg, Value(), 0, 120, minIncluded: false, "a number of seconds above 0 and at most 120") }; break;
                case "--ads-start-delay": o = o with { AdsStartDelay = Number(arg, Value(), 0, 60, minIncluded: true, "a number of seconds from 0 to 60") }; break;
                case "--lang": o = o with { Language = NonEmpty(arg, Value()) }; break;
                case "--scene": o = o with { Scene = NonEmpty(arg, Value()) }; break;
                case "--window": o = o with { WindowSize = Size(arg, Value()) }; break;
                case "--screenshot": o = o with { Screenshot = Path.GetFullPath(NonEmpty(arg, Value())) }; break;
                case "--script": o = o with { Script = ExistingFile(arg, Value()) }; break;
                default: throw new OptionException($"Unknown option: {args[i]} (see --help)");
            }
        }

        if (o.Headless && o.Screenshot != null) throw new OptionException("--screenshot needs a window; drop --headless");
        if (o.Frames != null && o.Script != null) throw new OptionException("--frames and --script do not mix: the script decides when the run ends");
        if (o.Headless && o.Fullscreen) throw new OptionException("--fullscreen needs a window; drop --headless");
        return o;
    }

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new OptionException($"{option} needs a value") : value;

    private static int Integer(string option, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new OptionException(min == int.MinValue ? $"{option} needs a whole number, not '{value}'" : $"{option} needs a whole number of at least {min}, not '{value}'");
        return n;
    }

    private static double Seconds(string option, string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
            throw new OptionException($"{option} needs a number of seconds of at least 0, not '{value}'");
        return s;
    }

    private static double Number(string option, string value, double min, double max, bool minIncluded, string what)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n)
            || n > max || n < min || (!minIncluded && n == min))
            throw new OptionException($"{option} needs {what}, not '{value}'");
        return n;
    }

    private static (int, int) Size(string option, string value)
    {
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w >= 160 && h >= 160 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new OptionException($"{option} needs WIDTHxHEIGHT in pixels (each 160 to 16384), not '{value}'");
    }

    private static string ExistingFile(string option, string value)
    {
        var path = Path.GetFullPath(NonEmpty(option, value));
        return File.Exists(path) ? path : throw new OptionException($"{option}: no such file: {value}");
    }
}
