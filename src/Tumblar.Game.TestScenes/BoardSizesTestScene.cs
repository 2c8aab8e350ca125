/*
 * Queues, for each risk and row count, one step that clicks the two buttons and one assertion on
 * the resulting board.
 */
using Tumblar.Engine.Automation;
using Tumblar.Game.Board;

namespace Tumblar.Game.TestScenes;

/// <summary>Every board: each risk at 8 to 14 rows, picked with the buttons, with its camera.</summary>
public sealed class BoardSizesTestScene : PlayTestScene
{
    public BoardSizesTestScene() : base("BoardSizes") { }

    internal override void AddSteps(PlayAccess play)
    {
        foreach (var risk in Enum.GetValues<Mode>())
            for (var rows = PlayAccess.FewestRows; rows <= PlayAccess.MostRows; rows++)
            {
                // Copies for the lambdas: a `for` variable is shared by its closures, so steps run
                // later would otherwise see the final row count.
                var (r, n) = (risk, rows);
                AddStep($"pick {r}, {n} rows", () =>
                {
                    UiInput.Click(play.RiskButton(r).GameObject).EnsureClicked();
                    UiInput.Click(play.RowButton(n).GameObject).EnsureClicked();
                });
                // For 8 rows: peg rows of 3 to 10 and 9 collectors.
                AddAssert($"{r}, {n} rows: {n} rows of 3 to {n + 2} pegs, {n + 1} collectors, its camera", () =>
                    play.Risk == r && play.Rows == n && play.Collectors.Count == n + 1
                    && play.PegRows.SequenceEqual(Enumerable.Range(3, n)) && play.ShowsCameraFor(n));
            }
    }
}
