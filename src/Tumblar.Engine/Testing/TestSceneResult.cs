namespace Tumblar.Engine.Testing;

/// <summary>How a test scene's steps went: all passed, or the first one that failed and why.</summary>
public sealed record TestSceneResult(string Scene, int StepCount, int Passed, string? FailedStep, string? Reason)
{
    public bool Succeeded => FailedStep == null && Passed == StepCount;

    public override string ToString() => Succeeded
        ? $"{Scene}: all {StepCount} steps passed"
        : $"{Scene}: step {Passed + 1}/{StepCount} '{FailedStep}' failed: {Reason}";
}
