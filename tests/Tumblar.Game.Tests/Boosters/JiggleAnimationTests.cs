/*
 * Runs a looping wobble on a bare object, with frames ticked by hand, and checks its start and
 * stop rules. The helper fills the fields before the first tick; the test then follows the private
 * tween through a repeated start, a stop and a restart.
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
        jiggle._target = target.transform;
        jiggle._delay = 1f;
        jiggle._duration = 0.5f;
        jiggle._zRotation = 20f;
        jiggle._vibrato = 0.5f;
        jiggle._elasticity = 4;
        jiggle._loopTime = 2;
        host.Tick(GameHost.TestFrameTime);
        return jiggle;
    }

    [Fact]
    public void A_second_start_keeps_one_wobble_and_a_stop_then_start_begins_afresh_from_rest()
    {
        using var run = new GameTestRun();
        var jiggle = Jiggle(run.Host);
        jiggle.StartAnim();
        var first = jiggle._tween;
        jiggle.StartAnim();
        Assert.Same(first, jiggle._tween);

        // Delay, two kicks, delay again: it keeps going until stopped.
        var moved = 0;
        for (var t = 0.0; t < 5; t += GameHost.TestFrameTime)
        {
            // Counts frames away from rest instead of checking one moment, because the delays
            // between kicks leave the rotation at zero.
            run.Host.Tick(GameHost.TestFrameTime);
            if (jiggle.transform.LocalRotation != 0f) moved++;
        }
        Assert.True(moved > 60);
        Assert.True(first!.IsActive);

        run.Host.Advance(1.2);        // in the middle of a kick
        jiggle.StopAnim();
        Assert.Equal(0f, jiggle.transform.LocalRotation);
        Assert.False(first.IsActive);
        // The rotation is spoilt by hand, so the zero expected below must come from StartAnim and
        // not be left over from StopAnim.
        jiggle.transform.LocalRotation = 7f;
        jiggle.StartAnim();
        Assert.NotSame(first, jiggle._tween);
        Assert.Equal(0f, jiggle.transform.LocalRotation);
        Assert.True(jiggle._started);
    }
}
