/*
 * Checks scenes made of named steps, run by TestSceneRunner or by hand with a key. NewRun
 * registers a Probe scene whose Build calls the lambda of the test, and that lambda only adds
 * steps; they run later, in the order added. Loading the scene is thus what builds the list, and
 * errors in adding a step appear at that point.
 */
using Tumblar.Engine.Automation;
using Tumblar.Engine.Input;
using Tumblar.Engine.Testing;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.Testing;

public sealed class VisualTestSceneTests
{
    /// <summary>Counts its frames; its steps are given by the test.</summary>
    private sealed class Counter : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// Step, Until and Check pass on to the methods of the base class, so that a lambda outside the
    /// class can add steps. The Counter is created in Build and starts at zero with each load.
    /// </summary>
    private sealed class Probe(Action<Probe, Counter> steps) : VisualTestScene("Probe")
    {
        protected override void Build(Scene scene) => steps(this, new GameObject("Counter").AddComponent<Counter>());

        public void Step(string name, Action action) => AddStep(name, action);
        public void Until(string name, Func<bool> condition, double timeout) => AddUntilStep(name, condition, timeout);
        public void Check(string name, Func<bool> condition) => AddAssert(name, condition);
    }

    /// <summary>
    /// The caller owns the returned run and must dispose it. The scene is registered as a factory,
    /// so nothing is built until it is loaded.
    /// </summary>
    private static TestRun NewRun(Action<Probe, Counter> steps)
    {
        var run = new TestRun();
        run.Host.Scenes.SetBuildList([VisualTestScene.Entry(() => new Probe(steps))]);
        return run;
    }

    [Fact]
    public void Runner_runs_every_step_in_order_and_waits_on_the_manual_clock()
    {
        var order = new List<string>();
        using var run = NewRun((p, counter) =>
        {
            p.Step("first", () => order.Add("first"));
            // Reads GameHost.Current because the local run is still being assigned where this
            // lambda is written.
            p.Until("a second passes", () => GameHost.Current.Time.Time >= 1, 5);
            p.Check("frames went by", () => counter.Frames >= 60);
            p.Step("last", () => order.Add("last"));
        });

        var result = TestSceneRunner.Run(run.Host, "Probe");
        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(["first", "last"], order);
        Assert.Equal(4, result.Passed);
        // The wait has to end soon after its condition holds: the upper bound leaves 0.2 s, or 12
        // frames at 60 Hz, for everything else.
        Assert.InRange(run.Host.Time.Time, 1, 1.2);
    }

    /// <summary>
    /// Steps are numbered from 1, so the failing one between "setup" and "after" is 2/3. The same
    /// message must reach both the result and the error log, and "after" must not run.
    /// </summary>
    [Theory]
    [InlineData("check", "step 2/3 'check' failed: the condition does not hold")]
    [InlineData("until", "step 2/3 'until' failed: not true within 0.5 s")]
    [InlineData("throw", "step 2/3 'throw' failed: InvalidOperationException: broken")]
    public void First_failing_step_stops_the_run_and_is_named(string kind, string message)
    {
        var ran = false;
        using var run = NewRun((p, _) =>
        {
            p.Step("setup", () => { });
            switch (kind)
            {
                case "check": p.Check("check", () => false); break;
                case "until": p.Until("until", () => false, 0.5); break;
                default: p.Step("throw", () => throw new InvalidOperationException("broken")); break;
            }
            p.Step("after", () => ran = true);
        });
        var result = TestSceneRunner.Run(run.Host, "Probe");
        Assert.False(result.Succeeded);
        Assert.Equal($"Probe: {message}", result.ToString());
        Assert.False(ran);
        Assert.Contains(run.Host.Log.Errors, l => l.Text.Contains(message));
    }

    [Fact]
    public void By_hand_each_press_of_the_key_runs_one_step_and_the_overlay_names_it()
    {
        var done = new List<int>();
        using var run = NewRun((p, _) =>
        {
            p.Step("one", () => done.Add(1));
            p.Step("two", () => done.Add(2));
        });
        run.Host.Scenes.LoadScene("Probe");
        var input = InputState.Of(run.Host);
        var overlay = UiAutomation.Of(run.Host).FindByPath("StepLabel")!.GetComponent<Label>()!;
        // The test ends the input frame itself after each tick, so that a tap doesn't count as new
        // in the next frame.
        void Frame() { run.Host.Tick(GameHost.TestFrameTime); input.EndFrame(); }

        // Half a second without a key shows that the steps don't run by themselves.
        for (var i = 0; i < 30; i++) Frame();
        Assert.Empty(done);
        Assert.StartsWith("Probe 1/2 one", overlay.Text);
        input.TapKey(TestStepper.NextKey);
        Frame();
        // A second frame without a new tap: the list must still hold one entry, so one press can't
        // run two steps.
        Frame();
        Assert.Equal([1], done);
        Assert.StartsWith("Probe 2/2 two", overlay.Text);
        input.TapKey(TestStepper.NextKey);
        Frame();
        Assert.Equal([1, 2], done);
        Assert.Equal("Probe: all 2 steps passed", overlay.Text);
    }

    [Fact]
    public void Until_step_needs_a_positive_finite_timeout()
    {
        // The condition is already true, so the error comes from adding the step, not from
        // waiting. NaN is the awkward case because a plain test for "zero or less" is false for
        // it.
        using var run = NewRun((p, _) => p.Until("never", () => true, double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => run.Host.Scenes.LoadScene("Probe"));
    }
}
