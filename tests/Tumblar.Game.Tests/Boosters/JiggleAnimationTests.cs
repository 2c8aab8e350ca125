/*
 * Checks that the button wobble runs as a single tween, which repeats until it is stopped. The
 * helper builds a target with short timings and ticks the host once before a test starts the
 * animation.
 */
using Tumblar.Engine;
using Tumblar.Game.Boosters;

namespace Tumblar.Game.Tests.Boosters;

public sealed class JiggleAnimationTests
{
    private static JiggleAnimation Jiggle(GameHost host)
    {
        var target = new GameObject("Button");
        var jiggle = target.AddComponent<JiggleAnimation>();
        jiggle.Target = target.Transform;
        jiggle.Delay = 1f;
        jiggle.Duration = 0.5f;
        jiggle.ZRotation = 20f;
        jiggle.Vibrato = 0.5f;
        jiggle.Elasticity = 4;
        jiggle.LoopTime = 2;
        host.Tick(GameHost.TestFrameTime);
        return jiggle;
    }

    [Fact]
    public void A_second_start_keeps_one_wobble_and_a_stop_then_start_begins_afresh_from_rest()
    {
        using var run = new GameTestRun();
        var jiggle = Jiggle(run.Host);
        jiggle.StartAnim();
        var first = jiggle.Tween;
        jiggle.StartAnim();
        Assert.Same(first, jiggle.Tween);

        // Delay, two kicks, delay again: it keeps going until stopped.
        var moved = 0;
        // Counts the frames in which the target is turned, over enough time for the wobble to
        // repeat after its first kicks.
        for (var t = 0.0; t < 5; t += GameHost.TestFrameTime)
        {
            run.Host.Tick(GameHost.TestFrameTime);
            if (jiggle.Transform.LocalRotation != 0f) moved++;
        }
        Assert.True(moved > 60);
        Assert.True(first!.IsActive);

        run.Host.Advance(1.2);        // in the middle of a kick
        jiggle.StopAnim();
        Assert.Equal(0f, jiggle.Transform.LocalRotation);
        Assert.False(first.IsActive);
        // A leftover angle is planted so that the restart has something to clear; without the
        // reset the new wobble would swing around 7 degrees instead of rest.
        jiggle.Transform.LocalRotation = 7f;
        jiggle.StartAnim();
        Assert.NotSame(first, jiggle.Tween);
        Assert.Equal(0f, jiggle.Transform.LocalRotation);
        Assert.True(jiggle.IsJiggling);
    }
}
