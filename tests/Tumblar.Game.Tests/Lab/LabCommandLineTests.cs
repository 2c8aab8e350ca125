/*
 * Runs the tumblar-lab command tree in process and checks its contract with a shell: exit code,
 * standard output and error text. Each test passes words through Run, which hands them to
 * CliParser with in-memory writers and returns the three results. Refused command lines must leave
 * output empty and put the reason on the first error line, with help after it.
 */
using Tumblar.Cli;

namespace Tumblar.Game.Tests.Lab;

public class LabCommandLineTests
{
    /// <summary>
    /// Fresh writers for each call keep one command's text out of the next, and nothing reaches the
    /// real console.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = CliParser.Run("tumblar-lab", Tumblar.Lab.Program.Command(), args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("drops|--rows|20", "--rows needs a whole number from 8 to 14, not '20'", "drops [options]")]
    [InlineData("drops|--rows|eight", "--rows needs a whole number from 8 to 14, not 'eight'", "drops [options]")]
    [InlineData("drops|--risk|low", "--risk needs one of Low, Mid, High, not 'low'", "drops [options]")]
    [InlineData("drops|--balls|0", "--balls needs a whole number of at least 1, not '0'", "drops [options]")]
    [InlineData("drops|--difficulty|Brutal", "--difficulty needs one of Easy, Medium, Hard, Lucky, not 'Brutal'", "drops [options]")]
    [InlineData("drops|--seed", "--seed needs a value", "drops [options]")]
    [InlineData("boards|--check=yes", "--check takes no value", "Usage:")]
    [InlineData("assets|--out", "--out needs a value", "assets [options]")]
    [InlineData("assets|--colour", "Unknown option: --colour (see --help)", "assets [options]")]
    [InlineData("paint", "unexpected word 'paint' (see --help)", "Commands:")]
    public void Bad_command_lines_exit_2_with_the_reason_and_the_commands_help(string args, string message, string help)
    {
        // One case is one string, so 'drops|--rows|20' becomes the three arguments drops, --rows
        // and 20.
        var (code, output, errors) = Run(args.Split('|'));
        Assert.Equal(CliParser.BadCommandLine, code);
        Assert.Equal("", output);
        // Only the first error line must match exactly; the help is looked for in the whole text,
        // so its layout may change.
        Assert.Equal($"tumblar-lab: {message}", errors.Split('\n')[0]);
        Assert.Contains(help, errors);
    }

    [Fact]
    public void Without_a_command_the_tool_lists_its_commands_and_exits_2()
    {
        var (code, _, errors) = Run();
        Assert.Equal(CliParser.BadCommandLine, code);
        foreach (var command in new[] { "boards", "assets", "drops" }) Assert.Contains(command, errors);
    }

    [Fact]
    public void Help_is_the_commands_own_and_exits_0()
    {
        var (code, output, _) = Run("drops", "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--balls <N>", "--seed <N>", "--risk <Low|Mid|High>", "--rows <8..14>", "--difficulty <NAME>" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void A_command_runs_with_the_values_given()
    {
        // With --check, data that matches what is in the --out folder gives exit code 0 and no
        // text on either writer.
        var (code, output, errors) = Run("boards", "--check", "--out", Path.Combine(AppContext.BaseDirectory, "Data", "Boards"));
        Assert.Equal("", errors);
        Assert.Equal("", output);
        Assert.Equal(0, code);
    }
}
