using System.CommandLine;
using Tumblar.Cli;
using Tumblar.Lab.Assets;
using Tumblar.Lab.Boards;
using Tumblar.Lab.Drops;
using Tumblar.Lab.Ladders;

namespace Tumblar.Lab;

/// <summary>Headless tools for designers and operators.</summary>
public static class Program
{
    /// <summary>The tool's commands, each built in its own file; a new command is one more line here.</summary>
    public static RootCommand Command() => CliParser.Root(new RootCommand("Headless tools for designers and operators.")
    {
        BoardsCommand.Create(),
        AssetsCommand.Create(),
        DropsCommand.Create(),
        LaddersCommand.Create(),
        Sketch.SketchCommand.Create(),
        Rtp.RtpCommand.Create(),
        Report.ReportCommand.Create(),
        Config.ConfigCommand.Create(),
    });

    public static int Main(string[] args) => CliParser.Run("tumblar-lab", Command(), args, Console.Out, Console.Error);
}
