/*
 * Renders the help of the root command and of rtp, and compares the listed names with the real
 * subcommands.
 */
using System.CommandLine;
using Tumblar.Cli;

namespace Tumblar.Lab.Tests;

public sealed class HelpTests
{
    [Theory]
    [InlineData("")]
    [InlineData("rtp")]
    public void Help_lists_every_command_in_one_line(string command)
    {
        var root = Program.Command();
        var parent = command.Length == 0 ? (Command)root : root.Subcommands.Single(c => c.Name == command);
        var help = CliParser.Help(parent, root).Split('\n');
        var lines = help.SkipWhile(l => l != "Commands:").Skip(1).TakeWhile(l => l.Trim().Length > 0).ToList();
        // The first word of each line is the name, so order and count must match too.
        Assert.Equal(parent.Subcommands.Select(c => c.Name), lines.Select(l => l.Trim().Split(' ')[0]));
        Assert.NotEmpty(lines);
    }
}
