/*
 * Runs the lab's command line in-process to show that work split over shards and merged again
 * gives the same bytes as one undivided run, for both plain runs and calibration grids. Each test
 * plays the whole run first, then the three shards into files of their own, then the merge, and
 * compares the resulting files. Damaged or mismatched parts must be refused, and the shard
 * notation itself is checked last.
 */
using Tumblar.Cli;
using Tumblar.Lab.Rtp;

namespace Tumblar.Lab.Tests;

[Collection(LabCommandCollection.Name)]
public sealed class ShardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own directory and the
    /// fixed file names below cannot collide between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tumblar-shard-test-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Standard output is thrown away; callers compare the exit code and the exact error text, so
    /// (0, "") means success without a single complaint.
    /// </summary>
    private (int Code, string Errors) Lab(params string[] args)
    {
        var errors = new StringWriter();
        var code = CliParser.Run("tumblar-lab", Program.Command(), args, new StringWriter(), errors);
        return (code, errors.ToString());
    }

    private string F(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Three_shards_merge_into_the_one_machine_run_byte_for_byte()
    {
        // Two batches per board (2,500 and 100 balls), eight batches spread over three shards.
        string[] run = ["rtp", "--rows", "8", "--risk", "Low,High", "--difficulty", "Lucky,Hard", "--balls", "2600", "--seed", "5", "--threads", "4"];
        var one = Lab([.. run, "--csv", F("one.csv")]);
        for (var i = 1; i <= 3; i++) Assert.Equal((0, ""), Lab([.. run, "--shard", $"{i}/3", "--csv", F($"part-{i}.csv")]));
        // Parts are handed over as 3, 1, 2 to show that the merge does not depend on their order
        // on the command line.
        var merged = Lab("rtp", "merge", F("part-3.csv"), F("part-1.csv"), F("part-2.csv"), "--csv", F("merged.csv"));
        Assert.Equal(one, merged);
        Assert.Equal(File.ReadAllBytes(F("one.csv")), File.ReadAllBytes(F("merged.csv")));

        // Parts that are not one whole run are refused in one line.
        File.WriteAllLines(F("other-seed.csv"), File.ReadAllLines(F("part-3.csv")).Select(l => l == "#seed=5" ? "#seed=6" : l));
        // Dropping a whole last line leaves a readable part that lacks one batch, while cutting 30
        // characters leaves a broken last line, so the two reach different errors.
        File.WriteAllLines(F("unfinished.csv"), File.ReadAllLines(F("part-2.csv")).SkipLast(1));
        File.WriteAllText(F("cut.csv"), File.ReadAllText(F("part-2.csv"))[..^30]);
        (string[] Parts, string Error)[] refused =
        [
            (["part-1.csv", "part-2.csv"], "shard 3/3 is missing (2 of 3 parts given)"),
            (["part-1.csv", "part-2.csv", "part-2.csv", "part-3.csv"], $"shard 2/3 is given twice: {F("part-2.csv")} and {F("part-2.csv")}"),
            (["part-1.csv", "part-2.csv", "other-seed.csv"], $"{F("other-seed.csv")} was made with seed=6, {F("part-1.csv")} with seed=5: parts of different runs"),
            (["part-1.csv", "unfinished.csv", "part-3.csv"], $"{F("unfinished.csv")} lacks batch 1 of High 8 Hard (shard 2/3 plays it): the part is unfinished or damaged"),
            (["part-1.csv", "cut.csv", "part-3.csv"], $"{F("cut.csv")} line 14: not 9 collectors"),
            (["one.csv"], $"{F("one.csv")} is not a part of a sharded run (no '#tumblar-lab … part I/N' first line)"),
        ];
        foreach (var (parts, error) in refused)
            Assert.Equal((CliParser.BadCommandLine, $"tumblar-lab rtp merge: {error}\n"), Lab(["rtp", "merge", .. parts.Select(F), "--csv", F("refused.csv")]));
        // Checked after the loop, as all the refused merges name the same output: none of them may
        // leave a file behind.
        Assert.False(File.Exists(F("refused.csv")));
    }

    [Fact]
    public void A_sharded_calibration_grid_finishes_into_the_same_magnet_data()
    {
        string[] calibrate = ["rtp", "--calibrate", "Easy=97,Medium=94,Hard=90", "--rows", "8", "--balls", "40", "--seed", "3", "--threads", "4"];
        Lab([.. calibrate, "--out", F("one.json")]);
        // A calibration shard writes its share of the grid as CSV; only calibrate-merge, holding
        // all the parts, can turn it into the JSON that the undivided run writes directly.
        for (var i = 1; i <= 3; i++) Assert.Equal((0, ""), Lab([.. calibrate, "--shard", $"{i}/3", "--csv", F($"grid-{i}.csv")]));
        Assert.Equal((0, ""), Lab("rtp", "calibrate-merge", F("grid-1.csv"), F("grid-2.csv"), F("grid-3.csv"), "--out", F("merged.json"), "--threads", "4"));
        Assert.Equal(File.ReadAllBytes(F("one.json")), File.ReadAllBytes(F("merged.json")));
        Assert.Equal((CliParser.BadCommandLine, $"tumblar-lab rtp merge: {F("grid-1.csv")} is a part of a calibration grid, not of an rtp run\n"),
            Lab("rtp", "merge", F("grid-1.csv"), F("grid-2.csv"), F("grid-3.csv")));
    }

    /// <summary>
    /// A count of 0 marks text that must be refused. 10,000 shards are still accepted, 10,001 are
    /// not.
    /// </summary>
    [Theory]
    [InlineData("1/1", 1, 1)]
    [InlineData("3/3", 3, 3)]
    [InlineData("2/10000", 2, 10000)]
    [InlineData("0/3", 0, 0)]
    [InlineData("4/3", 0, 0)]
    [InlineData("1/0", 0, 0)]
    [InlineData("-1/3", 0, 0)]
    [InlineData("1/10001", 0, 0)]
    [InlineData("1/3/4", 0, 0)]
    [InlineData("one/3", 0, 0)]
    public void A_shard_is_I_of_N_counted_from_1(string text, int index, int count)
    {
        if (count == 0)
        {
            Assert.Throws<ArgumentException>(() => RtpShard.Parse("--shard", text));
            return;
        }
        var shard = RtpShard.Parse("--shard", text);
        // The expected index and count are compared by value, so Parse must keep the index counted
        // from 1 as typed.
        Assert.Equal(new RtpShard(index, count), shard);
        // Every place of a plan belongs to exactly one shard.
        Assert.All(Enumerable.Range(0, 50), place => Assert.Single(Enumerable.Range(1, count), i => new RtpShard(i, count).Takes(place)));
    }
}
