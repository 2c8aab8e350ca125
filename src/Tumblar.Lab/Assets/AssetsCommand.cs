/*
 * Builds the assets command, whose action hands the chosen folder to Run, which either writes
 * through AssetGenerator or compares without writing.
 */
using System.CommandLine;
using Tumblar.Cli;

namespace Tumblar.Lab.Assets;

/// <summary><c>assets</c>: writes the generated sounds, ball skins and pictures, or checks the shipped ones.</summary>
public static class AssetsCommand
{
    /// <summary>
    /// Relative, so it resolves against the current directory; without --out the command has to be
    /// started from the folder that contains src.
    /// </summary>
    private static readonly string DefaultFolder = Path.Combine("src", "Tumblar.Game", "Data");

    public static Command Create()
    {
        var outDir = CliOptions.Text("--out", "DIR", $"data folder; files go to DIR/Sounds, DIR/BallSkins, DIR/Pictures and DIR/Boards/Bonus/Sketches (default: {DefaultFolder})");
        var check = CliOptions.Flag("--check", "only compare with the files there; exit 1 when one differs");
        var command = new Command("assets", "Write the generated sounds, ball skins, pictures and bonus-board sketches.") { outDir, check };
        command.SetAction(r => Run(r.GetValue(outDir) ?? DefaultFolder, r.GetValue(check), r.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(string outDir, bool check, TextWriter output)
    {
        if (check)
        {
            var differs = AssetGenerator.Differences(outDir);
            foreach (var path in differs) output.WriteLine($"differs: {path}");
            // Missing files count as differences too, so an empty folder lists every asset and
            // exits with 1.
            return differs.Count == 0 ? 0 : 1;
        }
        foreach (var path in AssetGenerator.Write(outDir)) output.WriteLine($"wrote {path}");
        return 0;
    }
}
