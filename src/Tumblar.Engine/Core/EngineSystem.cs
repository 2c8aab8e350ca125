namespace Tumblar.Engine;

/// <summary>
/// A subsystem of the run (physics, tweens, UI input, rendering) that hooks into fixed places of the
/// frame. Systems are created on first use by <see cref="GameHost.GetSystem{T}"/> and called in the
/// order they were created.
/// </summary>
public abstract class EngineSystem
{
    protected internal GameHost Host { get; internal set; } = null!;

    /// <summary>Before the updates: pointer and keyboard dispatch.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>One fixed step of <see cref="Clock.FixedDeltaTime"/>, after the components' <c>FixedUpdate</c>.</summary>
    protected internal virtual void OnFixedStep(float dt) { }

    /// <summary>After routines and calls, before <c>LateUpdate</c>: tweens.</summary>
    protected internal virtual void OnAnimate(float dt) { }

    /// <summary>After the deferred destroys: the render list.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>When the run ends.</summary>
    protected internal virtual void OnShutdown() { }
}
