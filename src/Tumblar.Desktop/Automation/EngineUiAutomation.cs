/*
 * Adapts the engine's UiAutomation to the interface scripts use; both methods look it up from the
 * host on each call, and a click's result becomes null or the reason it failed.
 */
using Tumblar.Engine;
using Tumblar.Engine.Automation;

namespace Tumblar.Desktop.Automation;

/// <summary>Script access to the engine's widgets through <see cref="UiAutomation"/>.</summary>
public sealed class EngineUiAutomation(GameHost host) : IUiAutomation
{
    public IReadOnlyList<ButtonState> ActiveButtons() =>
        UiAutomation.Of(host).ActiveButtons().Select(b => new ButtonState(b.Path, b.Interactable)).ToList();

    public string? Click(string pathSuffix, float across = 0.5f)
    {
        var result = UiAutomation.Of(host).Click(pathSuffix, across);
        return result.Clicked ? null : result.Message;
    }
}
