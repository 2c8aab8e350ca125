/*
 * Checks the run's clock and its two sources of random numbers. The clock test advances a run one
 * second at a time under different time scales and compares scaled with unscaled totals. The
 * random tests draw from equally seeded pairs in step, then check the ranges and the spread of the
 * results.
 */
namespace Tumblar.Engine.Tests.Core;

public sealed class ClockAndRandomTests
{
    [Fact]
    public void Game_time_follows_the_time_scale_while_real_time_does_not()
    {
        using var run = new TestRun();
        var clock = run.Host.Time;
        run.Host.Advance(1);
        clock.TimeScale = 0.5f;
        run.Host.Advance(1);
        clock.TimeScale = -3f;                       // a negative scale is treated as a pause
        run.Host.Advance(1);
        // Game time adds 1 + 0.5 + 0 = 1.5 seconds while unscaled time adds 3; at 60 frames a
        // second that is 180 frames.
        Assert.Equal(1.5, clock.Time, 3);
        Assert.Equal(3.0, clock.UnscaledTime, 3);
        Assert.Equal(3.0, clock.RealtimeSinceStartup, 3);
        Assert.Equal(180, clock.FrameCount);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1 / 60f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Same_seed_same_numbers_and_ranges_are_half_open()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            Assert.Equal(a.Next(), b.Next());
            var v = a.Value();
            Assert.InRange(v, 0f, 0.99999994f);
            // Each draw on a is repeated on b, or the two would fall out of step and the next
            // comparison would fail.
            b.Value();
            var r = a.Range(3, 7);
            b.Range(3, 7);
            Assert.InRange(r, 3, 6);
            seen.Add(r);
        }
        Assert.Equal([3, 4, 5, 6], seen.Order());
        Assert.Equal(5, a.Range(5, 5));            // an empty range gives its start
        a.Reseed(42);
        Assert.Equal(new RandomSource(42).Next(), a.Next());
    }

    [Fact]
    public void A_seeded_draw_repeats_for_its_seed_and_consecutive_seeds_spread_evenly()
    {
        var (a, b) = (new SeededDraw(7), new SeededDraw(7));
        Assert.Equal((a.NextDouble(), a.NextDouble()), (b.NextDouble(), b.NextDouble()));

        // first draws of seeds 0, 1, 2, ... (as drops reseed from the run's sequence) fill ten bins evenly
        var bins = new int[10];
        for (var seed = 0; seed < 20_000; seed++)
        {
            var v = new SeededDraw(seed).NextDouble();
            Assert.InRange(v, 0.0, 0.9999999999);
            bins[(int)(v * 10)]++;
        }
        // 20,000 draws over ten bins average 2,000 each; the bounds allow 150 either way.
        Assert.All(bins, n => Assert.InRange(n, 1_850, 2_150));
    }
}
