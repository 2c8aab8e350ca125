/*
 * Runs DropSimulation once for each selected combination of risk mode, row count and magnet table,
 * printing one line per run. Create supplies the defaults and passes the filters on to Run, which
 * walks the full grid and skips what they exclude. Stalled balls are summed over the runs and
 * alone decide between exit codes 0 and 1; the return to player is only reported.
 */
using System.CommandLine;
using Tumblar.Cli;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;
using Tumblar.Game.Scenes;

namespace Tumblar.Lab.Drops;

/// <summary>
/// <c>drops</c>: plays balls headless on every board under every magnet table (or the ones named)
/// and reports where they landed, the median and longest fall and the return to player; exits 1 if any stalled.
/// </summary>
public static class DropsCommand
{
    public static Command Create()
    {
        var balls = CliOptions.WholeNumber("--balls", "balls per board and table (default 500)", min: 1);
        var seed = CliOptions.WholeNumber("--seed", "seed of the drops (default 1)");
        // The choices are the enum's own names, which Run later compares with risk.ToString().
        var risk = CliOptions.Choice("--risk", "only this risk mode", Enum.GetNames<Mode>());
        var rows = CliOptions.WholeNumber("--rows", "only the board with this many rows", BoardAuthoring.MinRows, BoardAuthoring.MaxRows,
            helpName: $"{BoardAuthoring.MinRows}..{BoardAuthoring.MaxRows}");
        var difficulty = CliOptions.Choice("--difficulty", $"only this magnet table ({string.Join(", ", DropSimulation.Difficulties)})",
            DropSimulation.Difficulties, helpName: "NAME");
        var command = new Command("drops", "Drop balls on every board under every magnet table; report landings, stalls and RTP.")
        {
            balls, seed, risk, rows, difficulty,
        };
        // An absent filter stays null, which Run reads as no restriction.
        command.SetAction(r => Run(r.GetValue(balls) ?? 500, r.GetValue(seed) ?? 1, r.GetValue(risk), r.GetValue(rows), r.GetValue(difficulty),
            r.InvocationConfiguration.Output));
        return command;
    }

    private static int Run(int balls, int seed, string? onlyRisk, int? onlyRows, string? onlyDifficulty, TextWriter output)
    {
        output.WriteLine("risk  rows difficulty  dropped collected caught stalled median longest   RTP");
        var stalledAll = 0;
        foreach (var risk in Enum.GetValues<Mode>())
            for (var rows = BoardAuthoring.MinRows; rows <= BoardAuthoring.MaxRows; rows++)
                foreach (var difficulty in DropSimulation.Difficulties)
                {
                    // Filters combine: a combination runs only if it passes each one given. With
                    // --rows alone, that board is still played for every risk mode and table.
                    if ((onlyRows != null && rows != onlyRows) || (onlyRisk != null && risk.ToString() != onlyRisk)
                        || (onlyDifficulty != null && difficulty != onlyDifficulty)) continue;
                    // Each combination gets the same seed, so narrowing the run with filters does
                    // not change the arguments of those that remain.
                    var r = DropSimulation.Run(risk, rows, difficulty, balls, seed);
                    stalledAll += r.Stalled;
                    // The return is a ratio, shown as a percentage: 0.985 prints as 98.5%. Column
                    // widths follow the header line above.
                    output.WriteLine($"{r.Risk,-5} {r.Rows,4} {r.Difficulty,-10} {r.Dropped,8} {r.Collected,9} {r.Caught,6} {r.Stalled,7} {r.MedianSeconds,5:0.00}s {r.LongestSeconds,6:0.0}s {r.ReturnToPlayer * 100,6:0.0}%  [{string.Join(" ", r.Landings)}]");
                }
        output.WriteLine(stalledAll == 0 ? "no ball stalled" : $"{stalledAll} balls stalled");
        return stalledAll == 0 ? 0 : 1;
    }
}
