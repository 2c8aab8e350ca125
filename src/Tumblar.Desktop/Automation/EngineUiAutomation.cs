using Tumblar.Engine;
using Tumblar.Engine.UI;

namespace Tumblar.Desktop.Automation;

/// <summary>Script access to the engine's widgets through <see cref="UiSystem"/>.</summary>
public sealed class EngineUiAutomation(GameHost host) : IUiAutomation
{
    public IReadOnlyList<ButtonState> ActiveButtons() =>
        UiSystem.Of(host).ActiveButtons().Select(b => new ButtonState(b.Path, b.Interactable)).ToList();

    public string? Click(string pathSuffix)
    {
        var result = UiSystem.Of(host).Click(pathSuffix);
        return result.Clicked ? null : result.Message;
    }
}
