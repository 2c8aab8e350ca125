namespace Tumblar.Engine.Testing;

public enum TestStepKind
{
    /// <summary>Runs its action once.</summary>
    Action,
    /// <summary>Runs frames until its condition holds; fails after its timeout.</summary>
    Until,
    /// <summary>Checks its condition once; fails when it does not hold.</summary>
    Assert,
}

/// <summary>One named step of a <see cref="VisualTestScene"/>.</summary>
public sealed record TestStep(string Name, TestStepKind Kind, Action? Action, Func<bool>? Condition, double Timeout);
