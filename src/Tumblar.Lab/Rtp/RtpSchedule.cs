using System.Text.Json.Nodes;
using Tumblar.Game.Board;
using Tumblar.Game.Presentation;

namespace Tumblar.Lab.Rtp;

/// <summary>
/// A board played as the game plays it: the operator document's difficulty schedule running, one
/// ball per repeat of a held Play, balls in flight across the switches; beside it the pinned tables'
/// figures mixed by the share of balls dropped under each.
/// </summary>
public static class RtpSchedule
{
    /// <summary>The figure as played and the pinned mix it is compared with.</summary>
    public sealed record Comparison(RtpRow Played, IReadOnlyDictionary<string, double> Shares, IReadOnlyList<RtpRow> Pinned)
    {
        public double Mix => Pinned.Sum(p => Shares.GetValueOrDefault(p.Difficulty) * p.Return);
        public double MixHalfWidth => Math.Sqrt(Pinned.Sum(p => Math.Pow(Shares.GetValueOrDefault(p.Difficulty) * p.HalfWidth, 2)));
        public double Difference => Played.Return - Mix;
        /// <summary>The two agree when they differ by less than their combined 95 % interval.</summary>
        public bool Agrees => Math.Abs(Difference) <= Math.Sqrt(Played.HalfWidth * Played.HalfWidth + MixHalfWidth * MixHalfWidth);
    }

    /// <summary>Balls dropped in one pass of the schedule at the hold-to-drop rate (at least one).</summary>
    public static int CycleDrops(string document)
    {
        var node = JsonNode.Parse(document)?["DynamicMagnetData"];
        var schedule = MagnetDocuments.ParseSchedule(node is JsonValue v && v.TryGetValue<string>(out var text) ? text : node?.ToJsonString());
        if (!schedule.EnableDynamicDifficulty) throw new ArgumentException("--schedule: the operator document's difficulty schedule is off");
        var seconds = schedule.Difficulties.Where(d => RtpRunner.Difficulties.Contains(d.Difficulty)).Sum(d => d.Duration);
        return Math.Max(1, (int)Math.Ceiling(seconds / HoldRepeat.Interval));
    }

    /// <summary>
    /// Plays each board under the schedule and the four tables pinned, with as many balls each, and
    /// compares them.
    /// </summary>
    public static IReadOnlyList<Comparison> Run(IReadOnlyList<(Mode Risk, int Rows)> boards, int balls, int seed, string document, int threads, Action<int>? onBalls = null)
    {
        var played = Played(boards, balls, seed, document, threads, onBalls);
        var pinned = RtpRunner.Run(RtpRunner.AllCases(boards.Select(b => b.Risk).Distinct(), boards.Select(b => b.Rows).Distinct()),
            balls, seed, document, threads, onBalls);
        return boards.Select((board, b) => new Comparison(played[b].Row, played[b].Shares,
            pinned.Where(p => p.Risk == board.Risk && p.Rows == board.Rows).ToList())).ToList();
    }

    /// <summary>
    /// Each board as played under the schedule, in batches of whole passes of it (each world starts
    /// the schedule afresh, so a part pass would weigh its first tables more; the balls are rounded up
    /// to whole batches), with the share of balls dropped under each table.
    /// </summary>
    public static IReadOnlyList<(RtpRow Row, IReadOnlyDictionary<string, double> Shares)> Played(IReadOnlyList<(Mode Risk, int Rows)> boards, int balls, int seed,
        string document, int threads, Action<int>? onBalls = null)
    {
        var cycle = CycleDrops(document);
        var batch = cycle * Math.Max(1, (int)Math.Round((double)RtpRunner.BatchSize / cycle));
        var jobs = new List<(int Board, RtpJob Job)>();
        for (var b = 0; b < boards.Count; b++)
        {
            var c = new RtpCase(boards[b].Risk, boards[b].Rows, RtpJob.Schedule);
            for (int start = 0, i = 0; start < balls; start += batch, i++)
                jobs.Add((b, new RtpJob(c.Risk, c.Rows, c.Difficulty, batch, RtpRunner.BatchSeed(seed, c, i), document)));
        }
        var results = RtpRunner.Play(jobs.Select(j => j.Job).ToList(), threads, onBalls);
        return boards.Select((board, b) =>
        {
            var mine = results.Where((_, i) => jobs[i].Board == b).ToList();
            var row = RtpRunner.Sum([new RtpCase(board.Risk, board.Rows, RtpJob.Schedule)], mine.Select(r => (0, r)))[0];
            IReadOnlyDictionary<string, double> shares = RtpRunner.Difficulties.ToDictionary(d => d, d => mine.Sum(r => (double)r.DropsByTable![d]) / row.Dropped);
            return (row, shares);
        }).ToList();
    }
}
