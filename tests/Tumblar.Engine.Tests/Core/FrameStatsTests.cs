/*
 * Checks the per-frame statistics of a run and the rolling median. Allocation is measured with one
 * component that allocates a chosen number of bytes per update, first disabled and then enabled.
 * RollingMedian is tested without a run, by feeding it values directly.
 */
namespace Tumblar.Engine.Tests.Core;

public class FrameStatsTests
{
    private sealed class Allocator : Component
    {
        public static int Bytes;
        public static object? Kept;
        /// <summary>
        /// Storing the array in a static field keeps it reachable, so the allocation cannot be
        /// optimised away.
        /// </summary>
        protected internal override void Update() => Kept = new byte[Bytes];
    }

    [Fact]
    public void A_frame_counts_the_bytes_its_updates_allocate_and_an_idle_frame_none()
    {
        using var run = new TestRun();
        var allocator = new GameObject("Allocator").AddComponent<Allocator>();
        allocator.Enabled = false;
        run.Host.Advance(0.5);
        Assert.Equal(0, run.Host.Stats.AllocatedBytes);
        Assert.Equal(0, run.Host.Stats.MedianAllocatedBytes);

        Allocator.Bytes = 100_000;
        allocator.Enabled = true;
        run.Host.Advance(0.1);
        // The range allows up to 1,000 bytes above the payload, which must cover the array's own
        // header.
        Assert.InRange(run.Host.Stats.AllocatedBytes, 100_000, 101_000);
        Assert.True(run.Host.Stats.TickMs >= run.Host.Stats.PhysicsMs + run.Host.Stats.RenderListMs);
    }

    /// <summary>
    /// The values arrive unsorted: 4, 1, 3, 2 sorts to 1, 2, 3, 4, whose middle pair gives (2 + 3)
    /// / 2 = 2.5. With no values the median is 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0)]
    [InlineData(new double[] { 3 }, 3)]
    [InlineData(new double[] { 5, 1, 3 }, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    public void The_rolling_median_is_the_middle_value_or_the_mean_of_the_middle_two(double[] values, double median)
    {
        var m = new RollingMedian();
        foreach (var v in values) m.Add(v);
        Assert.Equal(median, m.Median);
    }

    [Fact]
    public void The_rolling_median_forgets_values_older_than_its_window()
    {
        var m = new RollingMedian();
        for (var i = 0; i < RollingMedian.DefaultWindow; i++) m.Add(1000);
        // A second full window pushes out every 1000; if they were still counted, the median would
        // be 500.5.
        for (var i = 0; i < RollingMedian.DefaultWindow; i++) m.Add(1);
        Assert.Equal(1, m.Median);
    }
}
