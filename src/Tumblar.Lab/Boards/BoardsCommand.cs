/*
 * Turns each row count from MinRows to MaxRows into a JSON layout and either writes it or compares
 * it with the file there. Create binds the options to Run, which builds the text the same way in
 * both modes, so a check compares what a write would leave.
 */
using System.CommandLine;
using Tumblar.Cli;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;

namespace Tumblar.Lab.Boards;

/// <summary><c>boards</c>: writes the board layouts from the peg layout operation, or checks the shipped ones.</summary>
public static class BoardsCommand
{
    /// <summary>
    /// Relative, so the default resolves against the working directory.
    /// </summary>
    private static readonly string DefaultFolder = Path.Combine("src", "Tumblar.Game", "Data", "Boards");

    public static Command Create()
    {
        var outDir = CliOptions.Text("--out", "DIR", $"folder of the layouts (default: {DefaultFolder})");
        var check = CliOptions.Flag("--check", "only compare with the files there; exit 1 when one differs");
        var command = new Command("boards", $"Write the board layouts ({BoardData.FileName(BoardAuthoring.MinRows)} .. {BoardData.FileName(BoardAuthoring.MaxRows)}).")
        {
            outDir, check,
        };
        command.SetAction(r => Run(r.GetValue(outDir) ?? DefaultFolder, r.GetValue(check), r.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(string outDir, bool check, TextWriter output)
    {
        var differs = 0;
        Directory.CreateDirectory(outDir);
        for (var rows = BoardAuthoring.MinRows; rows <= BoardAuthoring.MaxRows; rows++)
        {
            var path = Path.Combine(outDir, BoardData.FileName(rows));
            // The final newline is part of the comparison: a file lacking only that counts as
            // different.
            var json = BoardAuthoring.Author(rows).ToJson() + "\n";
            if (check)
            {
                // Testing existence first makes a missing layout a difference instead of an
                // exception.
                var same = File.Exists(path) && File.ReadAllText(path) == json;
                if (!same) { differs++; output.WriteLine($"differs: {path}"); }
                continue;
            }
            File.WriteAllText(path, json);
            output.WriteLine($"wrote {path}");
        }
        // Writing never raises the count, so only a check can return 1.
        return differs == 0 ? 0 : 1;
    }
}
