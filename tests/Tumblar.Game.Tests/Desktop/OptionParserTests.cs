/*
 * Pins down how command line arguments become an options object, and what the user is told when
 * they cannot. Most tests call OptionParser.Parse and look at the fields it filled or at the
 * message of the OptionException it threw. One theory goes through Program.Main instead, to check
 * the exit code and the exact line on the error stream. The theories hold a whole command line in
 * one string, with a bar between arguments, and split it before the call.
 */
using Tumblar.Cli;
using Tumblar.Desktop;
using Tumblar.Desktop.CommandLine;

namespace Tumblar.Game.Tests.Desktop;

// Both classes swap the process-wide Console.Error: they must not run side by side.
[Collection("Console.Error")]
public class OptionParserTests
{
    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // The parser refuses a script path that does not exist, so a real file is made here; it is
        // empty, and its path alone is compared.
        var script = Path.GetTempFileName();
        try
        {
            // Both spellings are covered, a value after a space and one after an equals sign. The
            // seed -5 starts with a dash and must still be taken as a value, not as another
            // option.
            var o = OptionParser.Parse(["--seed", "-5", "--data-dir=/tmp/d", "--remote-config", "http://localhost/rc.json",
                "--remote-config-delay", "2.5", "--lang", "Chinese", "--window", "1280x720", "--fullscreen",
                "--screenshot", "shot.png", "--script", script]);
            Assert.Equal(-5, o.Seed);
            Assert.Equal("/tmp/d", o.DataDirectory);
            Assert.Equal("http://localhost/rc.json", o.RemoteConfig);
            Assert.Equal(2.5, o.RemoteConfigDelay);
            Assert.Equal("Chinese", o.Language);
            Assert.Equal((1280, 720), o.WindowSize);
            Assert.True(o.Fullscreen);
            Assert.Null(o.Frames);
            // Parsed on its own, because --frames together with --script is an error.
            Assert.Equal(3, OptionParser.Parse(["--frames", "3"]).Frames);
            // The relative name comes back as a full path, resolved against the current directory.
            Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
            Assert.Equal(script, o.Script);
            Assert.False(o.Headless);
        }
        finally { File.Delete(script); }
    }

    /// <summary>
    /// Each message is only a fragment that must occur in the full text. The --lang|--headless case
    /// shows that a following option is not swallowed as the missing value.
    /// </summary>
    [Theory]
    [InlineData("--seed|ten", "--seed needs a whole number")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--frames|0", "at least 1")]
    [InlineData("--window|540", "WIDTHxHEIGHT")]
    [InlineData("--window|10x10", "WIDTHxHEIGHT")]
    [InlineData("--remote-config-delay|-1", "at least 0")]
    [InlineData("--script|/no/such/file.script", "no such file")]
    [InlineData("--headless|--screenshot|a.png", "needs a window")]
    [InlineData("--headless=yes", "takes no value")]
    [InlineData("--colour", "Unknown option: --colour")]
    [InlineData("--lang|--headless", "--lang needs a value")]
    public void Bad_command_lines_say_what_is_wrong(string args, string message)
    {
        var e = Assert.Throws<OptionException>(() => OptionParser.Parse(args.Split('|')));
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Here the message is the whole line after the program's name. "--data-dir|" splits into the
    /// option and an empty string, so an empty value is reported like a missing one. NaN and
    /// Infinity parse as doubles in .NET, so they need refusing apart from text that is no number.
    /// </summary>
    [Theory]
    [InlineData("--window|0x0", "--window needs WIDTHxHEIGHT in pixels (each 160 to 16384), not '0x0'")]
    [InlineData("--seed|1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--frames|-3", "--frames needs a whole number of at least 1, not '-3'")]
    [InlineData("--remote-config-delay|NaN", "--remote-config-delay needs a number of seconds of at least 0, not 'NaN'")]
    [InlineData("--remote-config-delay=Infinity", "--remote-config-delay needs a number of seconds of at least 0, not 'Infinity'")]
    [InlineData("--data-dir|", "--data-dir needs a value")]
    [InlineData("--fullscreen|--headless", "--fullscreen needs a window; drop --headless")]
    [InlineData("--fullscreen=no", "--fullscreen takes no value")]
    [InlineData("--lang|Klingon", "--lang needs one of English, Chinese, not 'Klingon'")]
    [InlineData("play", "unexpected word 'play' (see --help)")]
    public void Bad_values_exit_2_with_one_line_that_names_the_option(string args, string message)
    {
        var errors = new StringWriter();
        var previous = Console.Error;
        // Main reports to the process-wide error stream. The finally below puts the old one back
        // even when the assertion fails, or later tests would write into this buffer.
        Console.SetError(errors);
        try { Assert.Equal(2, Program.Main(args.Split('|'))); }
        finally { Console.SetError(previous); }
        // Comparing the whole output, less its line end, also proves that nothing else was
        // printed, such as a stack trace or the usage text.
        Assert.Equal($"tumblar: {message}", errors.ToString().TrimEnd());
    }

    [Fact]
    public void A_script_decides_when_the_run_ends_so_frames_cannot_be_given_too()
    {
        // The test assembly stands in for a script because it is a file sure to exist; the error
        // must then be about the mix and not about a missing file.
        var script = typeof(OptionParserTests).Assembly.Location;
        Assert.Contains("do not mix", Assert.Throws<OptionException>(() => OptionParser.Parse(["--frames", "5", "--script", script])).Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // The space after --remote-config matters: without it the longer --remote-config-delay
        // would satisfy the check even if the shorter option were not listed.
        foreach (var option in new[] { "--headless", "--seed", "--data-dir", "--remote-config ", "--remote-config-delay", "--lang", "--window", "--fullscreen", "--frames", "--screenshot", "--script", "--help" })
            Assert.Contains(option, OptionParser.Usage);
        Assert.True(OptionParser.Parse(["--help"]).Help);
    }
}

public class AdOptionTests
{
    [Fact]
    public void The_ad_options_land_in_their_fields_and_are_listed()
    {
        // These values sit on the limits: 0 is allowed for the fill rate and the start delay, and
        // 120 is the longest length accepted, as 121 is refused below.
        var o = OptionParser.Parse(["--ads-fill", "0", "--ads-length=120", "--ads-start-delay", "0"]);
        Assert.Equal((0.0, 120.0, 0.0), (o.AdsFill, o.AdsLength, o.AdsStartDelay));
        Assert.Equal(0.25, OptionParser.Parse(["--ads-fill", "0.25"]).AdsFill);
        // Null means the option was not given, which stays distinct from a given fill rate of 0.
        Assert.Null(OptionParser.Parse([]).AdsFill);
        foreach (var option in new[] { "--ads-fill", "--ads-length", "--ads-start-delay" })
            Assert.Contains(option, OptionParser.Usage);
    }

    /// <summary>
    /// The length must be above 0 while the start delay may be 0, so their lower limits are tested
    /// with 0 and -1. NaN is false in every ordering comparison, so a check for "below 0 or above
    /// 1" alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData("--ads-fill|1.5", "--ads-fill needs a fill rate from 0 to 1")]
    [InlineData("--ads-fill|-0.1", "--ads-fill needs a fill rate")]
    [InlineData("--ads-fill|NaN", "--ads-fill needs a fill rate")]
    [InlineData("--ads-length|0", "--ads-length needs a number of seconds above 0")]
    [InlineData("--ads-length|121", "at most 120")]
    [InlineData("--ads-length|five", "--ads-length needs")]
    [InlineData("--ads-start-delay|-1", "--ads-start-delay needs a number of seconds from 0 to 60")]
    [InlineData("--ads-start-delay|61", "from 0 to 60")]
    [InlineData("--ads-start-delay|Infinity", "from 0 to 60")]
    public void Bad_ad_options_say_what_is_wrong(string args, string message)
    {
        var e = Assert.Throws<OptionException>(() => OptionParser.Parse(args.Split('|')));
        Assert.Contains(message, e.Message);
    }
}
