/*
 * Runs the built executable as a child process and checks its exit code and its output, both
 * streams together, against the credits' version and the log file in its data folder.
 */
using Tumblar.Desktop;
using Tumblar.Game.Menu;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>What <c>tumblar</c> says on its terminal: its version, and no stand-in chatter unless asked (the log file has it all).</summary>
public sealed class StartOutputTests
{
    [Fact]
    public void Version_prints_what_the_credits_show()
    {
        using var game = new TumblarProcess("--version");
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal($"tumblar {Credits.Version}", game.Output.Trim());
        // The pattern has no end anchor, so a suffix after the three numbers is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", Credits.Version);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stand_ins_chatter_goes_to_the_log_file_and_to_the_terminal_only_when_verbose(bool verbose)
    {
        using var folder = new TempFolder("tumblar-log-");
        string[] args = ["--headless", "--seed", "1", "--data-dir", folder.Path, "--frames", "420", "--ads-start-delay", "0"];
        using var game = new TumblarProcess(verbose ? [.. args, "--verbose"] : args);
        // Waiting first matters: it drains the output, and the log is read only after the child
        // has ended.
        Assert.Equal(0, game.WaitForExit());
        const string chatter = "LoadBannerOnSDKInitialization called";
        Assert.Contains(chatter, File.ReadAllText(folder[LogFile.FileName]));
        Assert.Equal(verbose, game.Output.Contains(chatter, StringComparison.Ordinal));
        Assert.Contains("Remote configuration:", game.Output);
    }
}
