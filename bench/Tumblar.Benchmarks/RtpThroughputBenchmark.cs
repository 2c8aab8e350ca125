using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tumblar.Game.Board;
using Tumblar.Lab.Rtp;

namespace Tumblar.Benchmarks;

/// <summary>
/// Throughput of the rtp lab: each of N threads plays one batch of 2,500 balls on the 14-row board
/// (Mid risk, Medium table, shipped document) in a world of its own, world start-up included. One
/// operation is all N batches, so with perfect scaling its time does not grow with N; balls per
/// second per core = 2,500 / time. An operation takes a fraction of a second, so the first ones still
/// run code the JIT has not finished optimising (on one thread for longer, with fewer calls to count):
/// hence the long warm-up, and the median is the figure.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 20, iterationCount: 15)]
[GcServer(true)]
[MedianColumn]
public class RtpThroughputBenchmark
{
    public const int BallsPerThread = RtpRunner.BatchSize;

    private string _document = "";
    private RtpCase[] _cases = [];

    [Params(1, 2, 4, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _document = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "RemoteConfig", "defaults.json"));
        // One case per thread, so that each thread plays exactly one batch.
        _cases = Enumerable.Range(0, Threads).Select(_ => new RtpCase(Mode.Mid, 14, "Medium")).ToArray();
    }

    [Benchmark]
    public long OneBatchPerThread() => RtpRunner.Run(_cases, BallsPerThread, seed: 1, _document, Threads).Sum(r => r.Collected);
}
