/*
 * Tests the sketch command of tumblar-lab, which turns a picture and a grid size into board data.
 * Run passes the arguments to the command-line parser inside the test process and captures output,
 * errors and exit code, so no program is started. The tests cover the shipped boards, a grid that
 * does not match, bad options and a file that is no picture.
 */
using Tumblar.Cli;
using Tumblar.Game.Board;
using Tumblar.Game.Board.Authoring;

namespace Tumblar.Game.Tests.Lab;

public sealed class SketchCommandTests
{
    private static readonly string Data = Path.Combine(AppContext.BaseDirectory, "Data");

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = CliParser.Run("tumblar-lab", Tumblar.Lab.Program.Command(), args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Rows carry just the key; the test looks the board up again by it, so keys must be unique for
    /// Single to succeed.
    /// </summary>
    public static TheoryData<string> Boards => new(BonusBoardAuthoring.Boards.Select(b => b.Key));

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_shipped_bonus_board_passes_its_check(string key)
    {
        var board = BonusBoardAuthoring.Boards.Single(b => b.Key == key);
        // With --check the file given by --out is what the result is compared with. A match is
        // silent and exits 0; a difference prints a line and exits 1, as the next test shows.
        var (code, output, errors) = Run("sketch", Path.Combine(Data, board.SketchPath), "--rows", board.Rows.ToString(), "--cols", board.Cols.ToString(),
            "--out", Path.Combine(Data, board.DataPath), "--check");
        Assert.Equal(("", ""), (output, errors));
        Assert.Equal(0, code);
    }

    [Fact]
    public void A_different_grid_fails_the_check_and_without_out_the_data_goes_to_the_output()
    {
        var heart = BonusBoardAuthoring.Boards[0];
        var sketch = Path.Combine(Data, heart.SketchPath);
        var (code, output, _) = Run("sketch", sketch, "--rows", "6", "--cols", "5", "--out", Path.Combine(Data, heart.DataPath), "--check");
        Assert.Equal(1, code);
        Assert.StartsWith("differs: ", output);

        (code, output, _) = Run("sketch", sketch, "--rows", "6", "--cols", "5");
        Assert.Equal(0, code);
        // The command got --rows 6 and --cols 5, yet Rows reads 5, so do not take this property
        // for the --rows number.
        Assert.Equal(5, BoardData.FromJson(output).Rows);
    }

    /// <summary>
    /// The values 0 and 1001 lie just outside the accepted 1 to 1000. The test never creates x.png,
    /// so the complaint must be about the options and not the picture.
    /// </summary>
    [Theory]
    [InlineData("sketch|x.png|--rows|0|--cols|5", "--rows needs a whole number from 1 to 1000, not '0'")]
    [InlineData("sketch|x.png|--rows|4|--cols|1001", "--cols needs a whole number from 1 to 1000, not '1001'")]
    [InlineData("sketch|x.png|--cols|5", "Option '--rows' is required.")]
    public void Bad_grid_options_exit_2_naming_the_option(string args, string message)
    {
        var (code, _, errors) = Run(args.Split('|'));
        Assert.Equal(CliParser.BadCommandLine, code);
        Assert.Equal($"tumblar-lab: {message}", errors.Split('\n')[0]);
    }

    [Fact]
    public void A_file_that_is_not_a_picture_is_reported_in_one_line()
    {
        // The random part keeps test runs that share the temporary folder apart.
        var path = Path.Combine(Path.GetTempPath(), $"not-a-sketch-{Guid.NewGuid():N}.png");
        File.WriteAllText(path, "hello");
        try
        {
            var (code, _, errors) = Run("sketch", path, "--rows", "4", "--cols", "4");
            Assert.Equal(1, code);
            Assert.StartsWith($"tumblar-lab: {path}: not a picture this tool can read", errors);
            Assert.Single(errors.TrimEnd().Split('\n'));
        }
        finally { File.Delete(path); }
    }
}
