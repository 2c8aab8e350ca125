using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Tumblar.Game.Board;

namespace Tumblar.Lab.Rtp;

/// <summary>The figures of one board under one difficulty table, summed over its batches.</summary>
public sealed record RtpRow(Mode Risk, int Rows, string Difficulty, long Dropped, long Collected, long Stalled,
    long[] Landings, double[] Multipliers, double LongestSeconds, double WallSeconds)
{
    public double Return => RtpStatistics.Return(Landings, Multipliers, Dropped);
    public double HalfWidth => RtpStatistics.ReturnHalfWidth(Landings, Multipliers, Dropped);
    public double FairReturn => RtpStatistics.FairReturn(Multipliers);
    public double TotalVariation => RtpStatistics.TotalVariation(Landings);
    public double ChiSquare => RtpStatistics.ChiSquare(Landings);
    /// <summary>Balls per second of one core's time.</summary>
    public double BallsPerSecond => WallSeconds > 0 ? Dropped / WallSeconds : 0;
}

/// <summary>A board and table to measure.</summary>
public readonly record struct RtpCase(Mode Risk, int Rows, string Difficulty);

/// <summary>A batch of the run's plan: the case it belongs to (its index), its place among the case's batches, and the job.</summary>
public readonly record struct PlannedBatch(int Case, int Batch, RtpJob Job);

/// <summary>
/// Splits every case into fixed batches, each with its own seed drawn from the run's seed and the
/// batch, and plays them in worlds on parallel threads. The batches do not depend on the thread
/// count or the order they run in, so the same seed gives the same figures.
/// </summary>
public static class RtpRunner
{
    public const int BatchSize = 2500;

    public static string[] Difficulties { get; } = ["Easy", "Medium", "Hard", "Lucky"];

    public static IReadOnlyList<RtpCase> AllCases(IEnumerable<Mode>? risks = null, IEnumerable<int>? rows = null, IEnumerable<string>? difficulties = null) =>
        (from risk in risks ?? Enum.GetValues<Mode>()
         from r in rows ?? Enumerable.Range(8, 7)
         from d in difficulties ?? Difficulties
         select new RtpCase(risk, r, d)).ToList();

    public static IReadOnlyList<RtpRow> Run(IReadOnlyList<RtpCase> cases, int balls, int seed, string document, int threads,
        Action<int>? onBalls = null, int batchSize = BatchSize) =>
        Run(cases, RtpBalls.All(balls), seed, document, threads, onBalls, batchSize);

    /// <summary>Every case with the balls of its risk mode.</summary>
    public static IReadOnlyList<RtpRow> Run(IReadOnlyList<RtpCase> cases, RtpBalls balls, int seed, string document, int threads,
        Action<int>? onBalls = null, int batchSize = BatchSize)
    {
        var world = WorldDocument(document);
        return Run(cases.Select(c => (c, world, balls.For(c.Risk))).ToList(), seed, threads, onBalls, batchSize);
    }

    /// <summary>Each case with a world document of its own (already made by <see cref="WorldDocument"/>) and its own balls.</summary>
    public static IReadOnlyList<RtpRow> Run(IReadOnlyList<(RtpCase Case, string Document, int Balls)> cases, int seed, int threads,
        Action<int>? onBalls = null, int batchSize = BatchSize)
    {
        var jobs = Plan(cases, seed, batchSize);
        var results = Play(jobs.Select(j => j.Job).ToList(), threads, onBalls);
        return Sum(cases.Select(c => c.Case).ToList(), jobs.Select((j, i) => (j.Case, results[i])));
    }

    /// <summary>
    /// The run's batches in a fixed order: each case's, in case order, each with its seed. A shard of
    /// the run plays the batches its place in this order gives it (<see cref="RtpShard"/>).
    /// </summary>
    public static IReadOnlyList<PlannedBatch> Plan(IReadOnlyList<(RtpCase Case, string Document, int Balls)> cases, int seed, int batchSize = BatchSize)
    {
        var jobs = new List<PlannedBatch>();
        for (var i = 0; i < cases.Count; i++)
        {
            var (c, document, balls) = cases[i];
            for (int start = 0, batch = 0; start < balls; start += batchSize, batch++)
                jobs.Add(new PlannedBatch(i, batch, new RtpJob(c.Risk, c.Rows, c.Difficulty, Math.Min(batchSize, balls - start), BatchSeed(seed, c, batch), document)));
        }
        return jobs;
    }

    /// <summary>Plays the batches on parallel threads; the results come back in the batches' order.</summary>
    public static IReadOnlyList<RtpBatch> Play(IReadOnlyList<RtpJob> jobs, int threads, Action<int>? onBalls = null)
    {
        var results = new RtpBatch?[jobs.Count];
        var next = -1;
        var failures = new ConcurrentQueue<Exception>();
        var workers = Enumerable.Range(0, Math.Max(1, Math.Min(threads, jobs.Count))).Select(_ => new Thread(() =>
        {
            int i;
            while (failures.IsEmpty && (i = Interlocked.Increment(ref next)) < jobs.Count)
            {
                try
                {
                    results[i] = RtpWorld.Play(jobs[i]);
                    onBalls?.Invoke(jobs[i].Balls);
                }
                catch (Exception e) { failures.Enqueue(e); }
            }
        }) { IsBackground = true, Name = "rtp-world" }).ToList();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        if (failures.TryDequeue(out var failure)) throw new InvalidOperationException($"a world failed: {failure.Message}", failure);
        return results!;
    }

    /// <summary>Each case's figures from its batches' results, wherever they were played.</summary>
    public static IReadOnlyList<RtpRow> Sum(IReadOnlyList<RtpCase> cases, IEnumerable<(int Case, RtpBatch Result)> batches)
    {
        var perCase = batches.ToLookup(b => b.Case, b => b.Result);
        return cases.Select((c, i) => Sum(c, perCase[i].ToList())).ToList();
    }

    private static RtpRow Sum(RtpCase c, List<RtpBatch> batches)
    {
        var landings = new long[c.Rows + 1];
        foreach (var b in batches)
            for (var k = 0; k < landings.Length; k++) landings[k] += b.Landings[k];
        return new RtpRow(c.Risk, c.Rows, c.Difficulty, batches.Sum(b => (long)b.Dropped), batches.Sum(b => (long)b.Collected),
            batches.Sum(b => (long)b.Stalled), landings, batches[0].Multipliers, batches.Max(b => b.LongestSeconds),
            batches.Sum(b => b.WallSeconds));
    }

    /// <summary>A batch's seed from the run's seed and the batch's place; stable across runs and platforms.</summary>
    public static int BatchSeed(int seed, RtpCase c, int batch)
    {
        var h = Mix((ulong)(uint)seed);
        foreach (var part in new ulong[] { (ulong)c.Risk, (ulong)c.Rows, (ulong)Array.IndexOf(Difficulties, c.Difficulty), (ulong)batch })
            h = Mix(h ^ part);
        return (int)(h & 0x7FFFFFFF);
    }

    /// <summary>SplitMix64's finaliser: every input bit reaches every output bit.</summary>
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The operator document with the schedule off, so the table a batch selects stays in force.</summary>
    public static string WorldDocument(string document)
    {
        JsonObject doc;
        try
        {
            doc = JsonNode.Parse(document) as JsonObject ?? throw new ArgumentException("the remote document is not a JSON object");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ArgumentException($"the remote document is not valid JSON: {e.Message}");
        }
        doc["DynamicMagnetData"] = new JsonObject { ["Difficulties"] = new JsonArray(), ["EnableDynamicDifficulty"] = false };
        return doc.ToJsonString();
    }
}
