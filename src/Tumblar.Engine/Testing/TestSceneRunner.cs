using Tumblar.Engine.Input;

namespace Tumblar.Engine.Testing;

/// <summary>Runs a test scene of the host's build list headless: every step in turn, on the host's clock.</summary>
public static class TestSceneRunner
{
    public static TestSceneResult Run(GameHost host, string sceneName)
    {
        host.Scenes.LoadScene(sceneName);
        var stepper = host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<TestStepper>()).FirstOrDefault(s => s != null)
            ?? throw new InvalidOperationException($"Scene {sceneName} is not a test scene");
        stepper.Automatic = true;

        // Every step takes at least a frame and an until-step at most its timeout, so this bound is
        // only reached when the scene itself stops the stepper (a load, a destroy).
        var steps = stepper.Steps;
        var frames = steps.Count + 60 + (int)Math.Ceiling(steps.Sum(s => s.Timeout) / GameHost.TestFrameTime);
        var input = InputState.Of(host);
        for (var i = 0; i < frames && !stepper.IsFinished; i++)
        {
            host.Tick(GameHost.TestFrameTime);
            input.EndFrame();
        }
        if (stepper.IsFinished) return stepper.Result;
        var stuck = stepper.Result;
        return stuck with { FailedStep = steps[stuck.Passed].Name, Reason = "the stepper stopped running" };
    }
}
