/*
 * Puts a command line over LadderGenerator, which builds the documents: Create reads the options
 * and Run either writes both files or lists those that differ, with exit code 1 if there are any.
 */
using System.CommandLine;
using Tumblar.Cli;

namespace Tumblar.Lab.Ladders;

/// <summary><c>ladders</c>: writes the shipped leaderboard documents, or checks them.</summary>
public static class LaddersCommand
{
    /// <summary>
    /// Relative, so it resolves against the working directory.
    /// </summary>
    private static readonly string DefaultFolder = Path.Combine("src", "Tumblar.Game", "Data", "DefaultJSONData");

    public static Command Create()
    {
        var outDir = CliOptions.Text("--out", "DIR", $"folder of the ladders (default: {DefaultFolder})");
        var check = CliOptions.Flag("--check", "only compare with the files there; exit 1 when one differs");
        var command = new Command("ladders", "Write the leaderboard ladders (LeaderboardEnglish.json, LeaderboardChinese.json).")
        {
            outDir, check,
        };
        command.SetAction(r => Run(r.GetValue(outDir) ?? DefaultFolder, r.GetValue(check), r.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(string outDir, bool check, TextWriter output)
    {
        if (check)
        {
            // Only reads the folder; a file that does not exist is listed as differing too.
            var differs = LadderGenerator.Differences(outDir);
            foreach (var path in differs) output.WriteLine($"differs: {path}");
            return differs.Count == 0 ? 0 : 1;
        }
        foreach (var path in LadderGenerator.Write(outDir)) output.WriteLine($"wrote {path}");
        return 0;
    }
}
