/*
 * Checks that the current run is tracked per thread: several runs can tick at once without seeing
 * each other, and one thread can hold two runs and switch between them. Slot is the probe for
 * this, since Slot.Value reads the current run's own copy, or -1 where that run has written none.
 * In the threaded test the workers only record, and the asserts wait until all have been joined;
 * the other test drives creation, MakeCurrent and Dispose by hand.
 */
namespace Tumblar.Engine.Tests.Core;

public sealed class CurrentHostTests
{
    private static readonly RunStatic<int> Slot = new(-1);

    /// <summary>Checks on every frame that the run it belongs to is the current one, and keeps a per-run value.</summary>
    private sealed class Witness : Component
    {
        public int Id;
        public int Mismatches;
        protected internal override void Awake() => Slot.Value = Id;
        protected internal override void Update()
        {
            // Ids run from 0 to 3, so neither another worker's id nor the default -1 can pass for
            // this run's own value.
            if (GameHost.Current != GameObject.Host || Slot.Value != Id || Time.FrameCount != GameObject.Host.Time.FrameCount) Mismatches++;
            Slot.Value = Id;
        }
    }

    [Fact]
    public void Hosts_ticked_on_different_threads_at_once_each_see_only_themselves()
    {
        const int Threads = 4, Frames = 300;
        var start = new Barrier(Threads);
        var results = new (int Mismatches, long Frames, bool CurrentBefore)[Threads];
        var workers = Enumerable.Range(0, Threads).Select(id => new Thread(() =>
        {
            // Read before the TestRun exists, because creating one makes its host current.
            var currentBefore = GameHost.HasCurrent;
            using var run = new TestRun(seed: id);
            run.Host.Scenes.SetBuildList([new SceneBuilder("S", _ => new GameObject("W").AddComponent<Witness>().Id = id)]);
            run.Host.Scenes.LoadScene(0);
            var witness = EngineObject.FindObjectOfType<Witness>()!;
            // Holds each worker until all four have loaded their scene, so that their frames
            // overlap.
            start.SignalAndWait();
            for (var f = 0; f < Frames; f++)
            {
                run.Host.Tick(GameHost.TestFrameTime);
                // Another thread's frame in between must not disturb this one's current run.
                if (f % 50 == 0) Thread.Yield();
            }
            // Each worker writes only its own element, so the array needs no lock; it is read
            // after the joins.
            results[id] = (witness.Mismatches, run.Host.Time.FrameCount, currentBefore);
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        Assert.All(results, r => Assert.Equal((0, Frames, false), r));
    }

    [Fact]
    public void Make_current_switches_runs_on_one_thread_and_dispose_leaves_another_current_run_alone()
    {
        using var first = new TestRun();
        Slot.Value = 1;
        var second = new TestRun();
        Assert.Same(second.Host, GameHost.Current);
        Assert.Equal(-1, Slot.Value);
        first.Host.MakeCurrent();
        Assert.Equal(1, Slot.Value);
        second.Dispose();
        Assert.Same(first.Host, GameHost.Current);
        first.Host.Dispose();
        Assert.False(GameHost.HasCurrent);
    }
}
